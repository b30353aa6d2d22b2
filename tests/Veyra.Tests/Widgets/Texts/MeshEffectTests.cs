/*
 * Checks the components that change a graphic's mesh or material: outline, mirrors and gradient.
 * Some tests take a picture with m_Screen.Shot and look at single pixels, others read the
 * vertices, where exact positions, uvs and colours can be compared. In the pictures the centre is
 * at (640, 360) and y runs upwards, so a sample point is the centre plus an offset in the layout's
 * units.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Texts;

public sealed class MeshEffectTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    [Fact]
    public void An_outline_rings_a_white_square_in_its_colour_and_leaves_the_square_white()
    {
        m_Screen.Show("""
            { "name": "Square", "rect": { "size": [40, 40] },
              "components": [{ "type": "Image", "sprite": "white" }, { "type": "Outline", "outlineColor": "red", "outlineWidth": 6 }] }
            """, new() { ["white"] = new Sprite { Texture = UIScreen.Solid(16, 16, Color32.White), Area = new Rect(0, 0, 16, 16) } });

        var picture = m_Screen.Shot();
        Assert.True(picture.Shows("white", 640, 360) && picture.Shows("white", 640 - 18, 360 + 18), "the square itself");
        // The square spans 620 to 660 by 340 to 380 and the ring adds 6, so these points lie 2 or
        // 3 outside an edge. The points 30 from the centre are 10 outside and must show the
        // background.
        foreach (var (x, y) in new[] { (640 - 23, 360), (640 + 22, 360), (640, 360 + 22), (640, 360 - 23) })
            Assert.True(picture.Shows("red", x, y), $"the ring at ({x}, {y}): {picture[x, y]}");
        Assert.True(picture.Shows("navy", 640 - 30, 360) && picture.Shows("navy", 640, 360 + 30), "beyond the width");
    }

    [Fact]
    public void An_outline_grows_each_glyph_quad_and_runs_its_texture_on_over_the_border()
    {
        // A glyph from (0, 0) to (10, 20) with uv from (0.1, 0.2) to (0.2, 0.4), as two triangles.
        var mesh = new UIMesh();
        mesh.AddQuad(new Rect(0, 0, 10, 20), Rect.FromCorners(new(0.1f, 0.2f), new(0.2f, 0.4f)), Color32.White);
        var triangles = new List<Vertex>();
        mesh.ToTriangles(triangles);
        // A seventh vertex that belongs to no whole triangle; it must be left where it is.
        triangles.Add(triangles[0]);
        Outline._ProcessVertices(triangles, 2);

        var lowerLeft = triangles[0];
        Assert.Equal(new Vector2(-2, -2), lowerLeft.Position);
        // The uv runs 0.1 over 10 units across and 0.2 over 20 up, 0.01 a unit either way, so 2
        // units of growth move it by 0.02: 0.1 to 0.08 and 0.2 to 0.18.
        Assert.Equal(0.08f, lowerLeft.Uv.X, 4);
        Assert.Equal(0.18f, lowerLeft.Uv.Y, 4);
        // All six vertices carry the glyph's uv bounds from before the growth, lowest corner
        // first.
        Assert.All(triangles.Take(6), vertex => Assert.Equal(new Vector4(0.1f, 0.2f, 0.2f, 0.4f), vertex.Custom0));
        Assert.Equal(Vector2.Zero, triangles[6].Position);

        // A triangle with an edge of no length grows without a texture to run on, and without NaN.
        var flat = new List<Vertex> { new(Vector2.Zero, Vector2.Zero, Color32.White), new(Vector2.Zero, Vector2.One, Color32.White), new(Vector2.One, Vector2.One, Color32.White) };
        Outline._ProcessVertices(flat, 1);
        Assert.All(flat, vertex => Assert.True(float.IsFinite(vertex.Uv.X) && float.IsFinite(vertex.Uv.Y)));
    }

    [Theory]
    [InlineData(0.005f, true)]
    [InlineData(0.02f, false)]
    public void Outlines_of_one_width_and_nearly_one_colour_share_a_material(float difference, bool shared)
    {
        // The same request in both cases, so only the second colour decides: 0.005 apart in green
        // still finds this material, 0.02 apart does not.
        var first = Outline.GetMaterial(3, new Color(0.5f, 0.5f, 0.5f));
        var second = Outline.GetMaterial(3, new Color(0.5f, 0.5f + difference, 0.5f));
        Assert.NotNull(first);
        Assert.Equal(shared, ReferenceEquals(first, second));
        // The width counts as well: the same colour at another width has its own material.
        Assert.NotSame(first, Outline.GetMaterial(4, new Color(0.5f, 0.5f, 0.5f)));
    }

    // An 8 x 8 texture in four colours: red lower left, lime lower right, blue upper left, yellow upper right.
    private static Texture Quarters()
    {
        var texture = new Texture(8, 8);
        // Colours are stored row by row from the bottom, so y < 4 is the lower half.
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                texture.Colors[y * 8 + x] = (x < 4, y < 4) switch
                {
                    (true, true) => new Color32(255, 0, 0),
                    (false, true) => new Color32(0, 255, 0),
                    (true, false) => new Color32(0, 0, 255),
                    _ => new Color32(255, 255, 0),
                };
        return texture;
    }

    [Theory]
    [InlineData("Horizontal", "red lime lime red / blue yellow yellow blue")]
    [InlineData("Vertical", "red lime / blue yellow / blue yellow / red lime")]
    [InlineData("Quater", "red lime lime red / blue yellow yellow blue / blue yellow yellow blue / red lime lime red")]
    public void A_mirror_draws_the_texture_in_one_part_and_its_mirror_image_in_the_rest(string direction, string rows)
    {
        var canvas = m_Screen.Show($$"""
            { "name": "Picture", "rect": { "size": [200, 200] },
              "components": [{ "type": "RawImage", "texture": "quarters" }, { "type": "RawImageMirror", "direction": "{{direction}}" }] }
            """, new() { ["quarters"] = Quarters() });
        var picture = m_Screen.Shot();

        // Rows from the bottom; each row's cells are equal shares of the width.
        var expected = rows.Split(" / ").Select(row => row.Split(' ')).ToArray();
        for (var r = 0; r < expected.Length; r++)
            for (var c = 0; c < expected[r].Length; c++)
            {
                // The picture covers 540 to 740 by 260 to 460, and the sample is the middle of a
                // cell. With four columns of 50, the first is at x = 565; with two rows of 100,
                // the first is at y = 310.
                var (x, y) = (540 + (int)((c + 0.5f) * 200 / expected[r].Length), 260 + (int)((r + 0.5f) * 200 / expected.Length));
                Assert.True(picture.Shows(expected[r][c], x, y), $"{direction} at ({x}, {y}) shows {picture[x, y]}, not {expected[r][c]}");
            }

        var graphic = canvas.GetComponentInChildren<RawImage>()!;
        var triangles = new List<Vertex>();
        graphic.Mesh.ToTriangles(triangles);
        // Two triangles for each part: two parts make 4, and the four of "Quater" make 8.
        Assert.Equal(direction == "Quater" ? 8 : 4, triangles.Count / 3);
    }

    [Fact]
    public void An_image_mirror_leaves_a_sliced_image_alone_and_sizes_a_simple_one_for_its_mirror()
    {
        var sprite = new Sprite { Texture = Quarters(), Area = new Rect(0, 0, 8, 8), Border = new Vector4(2) };
        var canvas = m_Screen.Show("""
            { "name": "Sliced", "rect": { "size": [100, 50] }, "components": [{ "type": "Image", "sprite": "s", "imageType": "Sliced" }, { "type": "ImageMirror" }] },
            { "name": "Simple", "rect": { "size": [100, 50] }, "components": [{ "type": "Image", "sprite": "s" }, { "type": "ImageMirror", "direction": "Quater" }] }
            """, new() { ["s"] = sprite });
        var sliced = canvas.Transform.Find("Sliced")!.Owner.GetComponent<Image>()!;
        var plain = sliced.Mesh.Vertices.ToArray();
        // Takes the mirror away to get the plain sliced mesh; the vertices copied before must
        // equal it.
        sliced.GetComponent<ImageMirror>()!.Enabled = false;
        Assert.Equal(plain, sliced.Mesh.Vertices.ToArray());

        var mirror = canvas.Transform.Find("Simple")!.Owner.GetComponent<ImageMirror>()!;
        mirror.SetNativeSize();
        // Twice the sprite's 8 in both directions, as this direction mirrors both ways.
        Assert.Equal(new Vector2(16, 16), mirror.rectTrans!.Size);
    }

    [Fact]
    public void A_gradient_colours_the_top_of_a_two_line_text_and_the_bottom_of_the_last_line()
    {
        var canvas = m_Screen.Show("""
            { "name": "Title", "rect": { "size": [400, 200] },
              "components": [{ "type": "Label", "text": "HHH\nHHH", "fontSize": 60 }, { "type": "UIGradient", "topColor": "yellow", "bottomColor": "red" }] },
            { "name": "Bar", "rect": { "position": [0, -250], "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "UIGradient", "topColor": "lime", "bottomColor": "blue" }] }
            """);
        var label = canvas.GetComponentInChildren<Label>()!;
        var vertices = label.Mesh.Vertices.ToArray();
        // The highest and lowest vertices of the whole text are compared, so both lines must share
        // one gradient.
        var top = vertices.MaxBy(vertex => vertex.Position.Y);
        var bottom = vertices.MinBy(vertex => vertex.Position.Y);
        Assert.Equal(new Color32(255, 255, 0), top.Color);
        Assert.Equal(new Color32(255, 0, 0), bottom.Color);
        // The edges between the two lines must hold mixed colours; with a gradient for each line
        // they would be pure yellow or red.
        Assert.Contains(vertices, vertex => vertex.Color.G is > 40 and < 215);

        var picture = m_Screen.Shot();
        // The bar's centre is at 360 - 250 = 110 and it is 100 high, so the points lie 5 inside
        // its top and bottom edges.
        var (high, low) = (picture[640, 110 + 45], picture[640, 110 - 45]);
        Assert.True(high.G > 200 && high.B < 40 && low.B > 200 && low.G < 40, $"{high} above, {low} below");

        var builds = Graphic.RebuildCount;
        var gradient = label.GetComponent<UIGradient>()!;
        gradient.TopColor = new Color(1, 1, 0);
        m_Screen.Shot();
        // Setting the colour it already has, yellow, must not cause a rebuild even when the screen
        // is drawn again.
        Assert.Equal(builds, Graphic.RebuildCount);
        gradient.TopColor = new Color(0, 1, 1);
        // A colour that differs does reach the mesh, and reading the mesh is enough to see it,
        // with no picture taken in between.
        Assert.Equal(new Color32(0, 255, 255), label.Mesh.Vertices.ToArray().MaxBy(vertex => vertex.Position.Y).Color);
    }
}
