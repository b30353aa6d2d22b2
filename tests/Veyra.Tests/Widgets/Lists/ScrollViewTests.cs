/*
 * Tests three scrolling widgets with simulated input: a drum that turns four places to show its
 * rows, a pager that settles on a page, and a list nested in a pager. Drum and Pager build the
 * scenes, and both send the widget's row or page reports to Heard. Moves and scroll reports take
 * frames, so a test runs the world before it reads where things ended up. Expected positions
 * follow from the sizes in the JSON.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Lists;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    private TestWorld World => m_Screen.World;

    private SphereScollView Drum(int rows)
    {
        var canvas = m_Screen.Show("""
            { "name": "Drum", "rect": { "size": [300, 200] },
              "components": [{ "type": "ScrollView", "content": "Drum/Content", "horizontal": false, "movementType": "Unrestricted" },
                { "type": "SphereScollView", "scrollRect": "Drum:ScrollView", "rotRoot": "Drum/Ring", "template": "Drum/Row" }],
              "children": [{ "name": "Content", "rect": { "anchor": [0.5, 1], "size": [300, 0] } }, { "name": "Ring", "rect": {} },
                { "name": "Row", "rect": {}, "components": [{ "type": "Label" }] }] }
            """);
        var drum = canvas.Transform.Find("Drum")!.Owner.GetComponent<SphereScollView>()!;
        // The first callback fills a place with its row, and the second records the rows reported
        // as current.
        drum.OnInitItem(rows, (go, row) => go.GetComponent<Label>()!.Text = $"row {row}", row => Heard.Add(row));
        return drum;
    }

    private List<int> Heard { get; } = [];

    /// <summary>
    /// Places hold rows in ring order, so the indexes are sorted to compare which rows show, not
    /// where. Inactive places are left out.
    /// </summary>
    private static string Rows(SphereScollView drum) => string.Join(" ", drum.Items.Where(item => item.Owner.IsActive).Select(item => item.dataIndex).Order());

    [Fact]
    public void A_drum_rings_its_rows_and_turning_it_brings_the_next_rows_round()
    {
        var drum = Drum(10);
        // Where each place turns the ring's up direction: about x, by 90 degrees a place.
        Assert.Equal(["0 1 0", "0 0 1", "0 -1 0", "0 0 -1"], drum.Items.Select(item =>
            string.Join(" ", new[] { Vector3.Transform(Vector3.UnitY, item.Transform.LocalRotation) }.SelectMany(v => new[] { v.X, v.Y, v.Z }).Select(c => MathF.Round(c) + 0f))));
        // The view's height of 200 plus 800 for each of ten rows, which leaves a scroll range of
        // 8000.
        Assert.Equal(200 + 800 * 10, ((RectTransform)drum.scrollRect!.Content!).Size.Y);
        Assert.Equal("0 1 2 3", Rows(drum));
        Assert.Equal([0], Heard);

        drum.scrollRect.VerticalNormalizedPosition = 0.5f;
        World.Step();
        Assert.Equal(4, drum.CurDataIndex);
        Assert.Equal("4 5 6 7", Rows(drum));
        Assert.Equal(4, Heard[^1]);

        drum.MoveTo(3, 0, 0.5f);
        // Runs a little longer than the move's 0.5, so the final position is read after it has
        // ended.
        World.Run(0.6f);
        Assert.Equal(0.2f, drum.scrollRect.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void A_drum_of_fewer_rows_than_places_hides_the_rest_and_one_of_none_divides_by_nothing()
    {
        Assert.Equal("0 1", Rows(Drum(2)));
        // With no rows the content is exactly as high as the view. The scroll range is then 0, and
        // both the offset and the row count are zero divisors to avoid.
        var empty = Drum(0);
        empty.scrollRect!.VerticalNormalizedPosition = 0.3f;
        empty.MoveTo(2, 0, 0.2f);
        World.Step(10);
        Assert.Equal("", Rows(empty));
        Assert.Empty(World.Errors);
    }

    [Fact]
    public void A_drum_built_again_without_its_template_has_no_places_and_scrolling_it_does_nothing()
    {
        var drum = Drum(10);
        drum.template!.DestroyNow();
        // Setting this makes the drum build itself again in the next frame, now with its template
        // destroyed.
        drum.test = true;
        World.Step();
        drum.scrollRect!.VerticalNormalizedPosition = 0.5f;
        World.Step();
        Assert.Empty(drum.Items);
        Assert.Empty(World.Errors);
    }

    /// <summary>
    /// Pages are 1024 wide in a view of 720, so centring the first puts the content at (720 - 1024)
    /// / 2 = -152. The argument is pasted after the first page's components and must begin with a
    /// comma.
    /// </summary>
    private UICenterOnChild Pager(string listInPage = "")
    {
        var canvas = m_Screen.Show($$"""
            { "name": "Pager", "rect": { "position": [-360, 0], "pivot": [0, 0.5], "size": [720, 400] },
              "components": [{ "type": "RectMask" }, { "type": "UICenterOnChild", "content": "Pager/Content", "vertical": false, "inertia": false,
                "movementType": "Unrestricted" }],
              "children": [{ "name": "Content", "rect": { "anchor": [0, 0.5], "position": [-152, 0], "size": [3072, 400] }, "children": [
                { "name": "P0", "rect": { "anchor": [0, 0.5], "pivot": [0, 0.5], "size": [1024, 400] }, "components": [{ "type": "Image" }] {{listInPage}} },
                { "name": "P1", "rect": { "anchor": [0, 0.5], "pivot": [0, 0.5], "position": [1024, 0], "size": [1024, 400] }, "components": [{ "type": "Image" }] },
                { "name": "P2", "rect": { "anchor": [0, 0.5], "pivot": [0, 0.5], "position": [2048, 0], "size": [1024, 400] }, "components": [{ "type": "Image" }] } ] }] }
            """);
        var pager = canvas.Transform.Find("Pager")!.Owner.GetComponent<UICenterOnChild>()!;
        pager.SetCenterEvent(page => Heard.Add(page));
        return pager;
    }

    private static float X(UICenterOnChild pager) => pager.Content!.LocalPosition.X;

    [Fact]
    public void A_pager_centres_the_nearest_page_after_a_slow_drag_and_turns_one_page_on_a_swipe()
    {
        var pager = Pager();
        // Each further page lies 1024 to the left: -152 - 1024 = -1176, then -2200.
        Assert.Equal([-152f, -1176f, -2200f], pager.ChildrenPosition);

        // Moves 900 in 100 steps, only 9 a step, so speed plays no part. The content ends near
        // -1052, which is closer to page 1 at -1176 than to page 0 at -152.
        World.Drag(new Vector2(980, 360), new Vector2(80, 360), steps: 100);
        Assert.Equal([1], Heard);
        World.Run(2);
        Assert.Equal(-1176, X(pager), 0.05f);
        Assert.False(pager.IsMoving);

        // Moves 300 in 3 steps. By distance page 1 would still be nearest, at about 300 against
        // 724, so it is the speed that turns the page.
        World.Drag(new Vector2(900, 360), new Vector2(600, 360), steps: 3);
        // The page is reported on release, before the content has finished easing to it.
        Assert.Equal([1, 2], Heard);
        World.Run(2);
        Assert.Equal(-2200, X(pager), 0.05f);

        var states = new List<bool>();
        pager.SetMoveStateEvent(states.Add);
        // The last page is 2, so index 5 must neither move the content nor add a report. The jump
        // to page 0 gives the single false.
        pager.MoveToIndex(5, true);
        pager.MoveToIndex(0, true);
        Assert.Equal(-152, X(pager));
        Assert.Equal([false], states);
    }

    [Fact]
    public void A_sideways_drag_on_a_list_inside_a_pager_moves_the_pager_and_a_dragged_item_scrolls_its_list_without_a_click()
    {
        var pager = Pager("""
            , "children": [{ "name": "List", "rect": { "anchor": [0, 0.5], "pivot": [0, 0.5], "position": [152, 0], "size": [600, 300] },
                "components": [{ "type": "Image" }, { "type": "ScrollView", "content": "Pager/Content/P0/List/Rows", "horizontal": false, "inertia": false,
                  "movementType": "Unrestricted" }, { "type": "ScrollViewLayers", "parentScrollRect": "Pager:UICenterOnChild" }],
                "children": [{ "name": "Rows", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "size": [600, 1000] }, "children": [
                  { "name": "Row", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "size": [600, 100] },
                    "components": [{ "type": "Image" }, { "type": "UIDragScrollRect", "multiScroll": true }] }] }] }]
            """);
        var list = pager.Content!.Find("P0/List")!.Owner.GetComponent<ScrollView>()!;
        var rows = (RectTransform)list.Content!;
        var row = rows.Find("Row")!.Owner;
        var clicks = 0;
        var listener = EventTriggerListener.Get(row);
        listener.onClick.Add(() => clicks++);
        World.Step();
        // Screen y grows upwards. The list covers 280 to 880 across and 210 to 510 up, so this
        // point is on the row in its top 100 units, and the background point used below is under
        // the row.
        var rowAt = new Vector2(800, 470);

        // Shows that a plain click at this point reaches the row, so that zero clicks after a drag
        // means something.
        World.Click(rowAt);
        Assert.Equal(1, clicks);
        clicks = 0;

        var background = new Vector2(800, 300);
        // Ten times as far sideways as up, so the drag belongs to the pager and the list must not
        // scroll at all.
        World.Drag(background, background + new Vector2(-200, 20), steps: 10);
        Assert.Equal(0, rows.AnchoredPosition.Y);
        Assert.True(X(pager) < -152 - 100);
        Assert.Equal(0, clicks);
        // The list's own scrolling must be on again once the drag has passed to the pager and
        // ended.
        Assert.True(list.Vertical);
        World.Run(2);

        // Puts the pager back at once, so that the next drag starts with the row under the same
        // point.
        pager.MoveToIndex(0, true);
        World.Step();
        World.Drag(rowAt, rowAt + new Vector2(0, 120), steps: 10);
        var scrolled = rows.AnchoredPosition.Y;
        // Allows the list to fall up to 20 short of the pointer's 120, for movement used before
        // the drag takes hold.
        Assert.InRange(scrolled, 100, 120);
        Assert.Equal(-152, X(pager), 0.5f);
        Assert.Equal(0, clicks);
        World.Drag(rowAt, rowAt + new Vector2(-200, 10), steps: 10);
        // A mostly sideways drag leaves the list where the last one put it and moves the pager
        // instead.
        Assert.Equal(scrolled, rows.AnchoredPosition.Y);
        Assert.True(X(pager) < -152 - 100);
        World.Run(2);
        pager.MoveToIndex(0, true);
        World.Step();

    }
}
