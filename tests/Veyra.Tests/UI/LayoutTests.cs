/*
 * Each test builds a small scene from JSON on a fresh screen, lets frames run, and compares the
 * resulting rectangles with numbers worked out by hand. Show already runs one frame, so sizes can
 * be read as soon as it returns, while a change made afterwards needs another World.Step before it
 * shows. World coordinates have the canvas centre as origin and y pointing up, so expected corners
 * are often negative.
 */
using Veyra.Engine.Text;
using Veyra.Engine.UI;

namespace Veyra.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new LayoutTests for each test case, so no test sees the canvas or display
    /// size that another one left behind.
    /// </summary>
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    [Fact]
    public void Linear_groups_share_the_room_by_the_sizes_that_children_want()
    {
        var canvas = m_Screen.Show("""
            { "name": "Row", "rect": { "size": [400, 100] }, "components": [{ "type": "HorizontalLayout", "spacing": 10, "padding": [5, 5, 0, 0], "childForceExpandWidth": false }],
              "children": [
                { "name": "Fixed", "components": [{ "type": "LayoutElement", "preferredWidth": 100, "flexibleWidth": 0 }] },
                { "name": "Stretchy", "components": [{ "type": "LayoutElement", "preferredWidth": 50, "flexibleWidth": 1 }] },
                { "name": "Ignored", "rect": { "position": [0, 200], "size": [10, 10] }, "components": [{ "type": "LayoutElement", "ignoreLayout": true }] }
              ] },
            { "name": "Column", "rect": { "position": [0, 200], "size": [300, 100] },
              "components": [{ "type": "VerticalLayout", "childForceExpandHeight": false }, { "type": "ContentSizeFitter", "verticalFit": "PreferredSize" }],
              "children": [
                { "name": "Short", "components": [{ "type": "Label", "text": "one line", "fontSize": 20 }] },
                { "name": "Long", "components": [{ "type": "Label", "text": "a line that is long enough to wrap in three hundred units of width", "fontSize": 20 }] }
              ] }
            """);
        RectTransform Rect(string path) => (RectTransform)canvas.Transform.Find(path)!;

        // 400 less padding 10 and a gap 10 leaves 380: 100 for the fixed one, 50 + the spare 230 for the stretchy one.
        // The canvas's world is centred on the camera, a unit to the pixel.
        Assert.Equal(new Rect(-195, -50, 100, 100), Rect("Row/Fixed").WorldRect);
        // The row's left edge is -200. Padding 5, the fixed 100 and the gap 10 put this child at
        // -85, and its width 280 ends at 195, which is the right padding. A gap for the ignored
        // child would make it narrower.
        Assert.Equal(new Rect(-85, -50, 280, 100), Rect("Row/Stretchy").WorldRect);
        Assert.Equal(new Vector2(0, 200), Rect("Row/Ignored").AnchoredPosition);

        var long_ = Rect("Column/Long").Owner.GetComponent<Label>()!;
        Assert.True(long_.Layout.Lines.Count >= 2);
        // The fitter replaces the column's given height of 100 with the sum of its two labels.
        Assert.Equal(Rect("Column/Short").Size.Y + Rect("Column/Long").Size.Y, Rect("Column").Size.Y, 0.01f);

        // A text that grows lays its group out again in the next frame.
        long_.Text += " and then some more words so that it takes yet another line";
        // This height is read after the text changed but before a frame runs, so it is still the
        // old one; moving it below the step would compare the new height with itself.
        var before = Rect("Column").Size.Y;
        m_Screen.World.Step();
        Assert.True(Rect("Column").Size.Y > before);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(720, 1280)]
    public void A_scaled_canvas_follows_the_window(int width, int height)
    {
        var canvas = m_Screen.Show("""{ "name": "Bar", "rect": { "stretch": [10, 0, 10, 0] } }""");
        var scaler = canvas.AddComponent<CanvasScaler>();
        (scaler.ReferenceResolution, scaler.MatchWidthOrHeight) = (new Vector2(1280, 720), 0.5f);
        (m_Screen.World.Display.Width, m_Screen.World.Display.Height) = (width, height);
        m_Screen.World.Step();

        // The scale is interpolated between logarithms: 1680 x 720 gives the square root of
        // 1.3125, about 1.146, and 720 x 1280 gives 1, as its two ratios cancel out.
        var expected = MathF.Pow(2, float.Lerp(MathF.Log2(width / 1280f), MathF.Log2(height / 720f), 0.5f));
        Assert.Equal(expected, canvas.GetComponent<Canvas>()!.ScaleFactor, 0.001f);
        var bar = (RectTransform)canvas.Transform.Find("Bar")!;
        Assert.Equal(width / expected - 20, bar.Size.X, 0.01f);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left()
    {
        var canvas = m_Screen.Show("""
            { "name": "Grid", "rect": { "size": [250, 250] }, "components": [{ "type": "GridLayout", "cellSize": [50, 40], "spacing": [10, 5] }],
              "children": [{ "name": "0" }, { "name": "1" }, { "name": "2" }, { "name": "3" }, { "name": "4" }, { "name": "5" }] }
            """);
        // Min is the lower left corner, so a cell's expected y is the grid's top, 125, less the
        // cell's height.
        Vector2 Corner(string name) => ((RectTransform)canvas.Transform.Find("Grid/" + name)!).WorldRect.Min;

        // Four cells of 50 and three gaps of 10 fit in 250.
        Assert.Equal(new Vector2(-125, 125 - 40), Corner("0"));
        Assert.Equal(new Vector2(-125 + 3 * 60, 125 - 40), Corner("3"));
        // The fifth cell starts the second row: 40 of cell, 5 of spacing and 40 of its own height
        // make 85.
        Assert.Equal(new Vector2(-125, 125 - 85), Corner("4"));
    }
}
