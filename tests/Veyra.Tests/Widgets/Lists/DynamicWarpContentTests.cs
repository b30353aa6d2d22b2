/*
 * Tests a scrolling list that builds items for the rows near its view and reuses them as it moves.
 * Make builds a fresh canvas from the fixture's JSON, and each test then drives the list through
 * its methods or the scroll offset and steps the world, since deferred work such as size changes
 * and scroll reports lands in a later frame. Expected positions come from row sizes, the 10-unit
 * gap and the 20 extra units of content. Item labels carry the row or id given to the initialize
 * callback, so a reused item with stale data shows up as wrong text.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using static Veyra.Tests.Widgets.Lists.ListFixture;

namespace Veyra.Tests.Widgets.Lists;

public sealed class DynamicWarpContentTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The extra fields are pasted straight after the last default field, so a non-empty string
    /// must begin with a comma. Two templates are made, which lets a row choose index 0 or 1.
    /// </summary>
    private (SceneObject Canvas, UIDynamicWarpContent List) Make(string fields = "")
    {
        var canvas = m_World.Instantiate(Json("UIDynamicWarpContent", $$"""
            "arrangement": "Vertical", "cellWidth": 300, "cellHeight": 100, "cellHeightSpace": 10, "extraViewSize": [0, 20],
            "goItemTemplateList": ["View/Content/Item0", "View/Content/Item1"] {{fields}}
            """, templates: 2));
        var list = canvas.Transform.Find("View")!.Owner.GetComponent<UIDynamicWarpContent>()!;
        list.onInitializeItem = (go, row, template) => go.GetComponent<Label>()!.Text = $"row {row} t{template}";
        m_World.Step();
        return (canvas, list);
    }

    /// <summary>
    /// Rows go down from the top, so offsets are zero or negative. Single also fails the test if
    /// the row has no live item or has two.
    /// </summary>
    private static float Y(UIDynamicWarpContent list, int row) => list.LiveItems.Single(item => item.Index == row).Transform.LocalPosition.Y;

    [Fact]
    public void Rows_take_their_own_sizes_and_templates_and_size_changes_apply_once_in_the_next_frame()
    {
        var (canvas, list) = Make();
        var sizes = new[] { 50f, 80f, 0f };
        var asked = new List<int>();
        // Records which rows are asked for their size. The 0 for row 2 means no size of its own,
        // so that row falls back to the cellHeight of 100.
        list.onGetItemSize = row => { asked.Add(row); return sizes[row]; };
        list.Init([0, 1, 0]);

        // Three rows, two gaps of 10 and the extra view size of 20 make 270.
        Assert.Equal(50 + 80 + 100 + 20 + 20, Content(canvas).Size.Y);
        // Each row starts one row size and one gap below the last: 0, then -(50 + 10) = -60, then
        // -60 - (80 + 10) = -150.
        Assert.Equal([0f, -60f, -150f], [Y(list, 0), Y(list, 1), Y(list, 2)]);
        Assert.Equal(["row 0 t0", "row 1 t1", "row 2 t0"], list.LiveItems.OrderBy(item => item.Index).Select(Shows));
        Assert.Equal([100f, 100f], list.GetTeplateHeightList()!);

        asked.Clear();
        list.SetItemSizeData(0, 30);
        list.SetItemSizeData(1, 40);
        list.SetItemSizeData(1, 40);
        // The new sizes wait for the next frame, so row 1 still stands below a row of 50. After
        // the step it stands at -(30 + 10) = -40, and row 2 at -40 - (40 + 10) = -90.
        Assert.Equal(-60, Y(list, 1));
        m_World.Step();
        Assert.Equal([-40f, -90f], [Y(list, 1), Y(list, 2)]);
        Assert.Equal(30 + 40 + 100 + 20 + 20, Content(canvas).Size.Y);
        // The callback would still answer 50 and 80 for rows 0 and 1. Asking them again would undo
        // the sizes just set, so only row 2 may be asked.
        Assert.All(asked, row => Assert.Equal(2, row));
    }

    [Fact]
    public void New_rows_keep_the_view_at_the_end_when_it_was_there_and_where_it_was_otherwise()
    {
        var (canvas, list) = Make();
        list.Init(10);
        list.MoveToEnd(immediately: true);
        m_World.Step();
        Assert.True(list.IsMoveEnd());

        list.ChangeAllItem(20);
        m_World.Step();
        Assert.True(list.IsMoveEnd());
        // Twenty rows at a pitch of 110, less the gap after the last and plus the extra 20, make
        // 2210. The view covers 400 of that, so the end lies at offset 1810.
        Assert.Equal(20 * 110 - 10 + 20 - 400, Content(canvas).AnchoredPosition.Y, 0.5f);

        // At 500 the view is away from both ends, and its top edge cuts row 4, which spans 440 to
        // 540. That row must still be live after the count changes.
        ScrollTo(m_World, canvas, 500);
        list.ChangeAllItem(30);
        m_World.Step();
        Assert.Equal(500, Content(canvas).AnchoredPosition.Y);
        Assert.Contains(list.LiveItems, item => item.Index == 4);
    }

    [Fact]
    public void A_move_to_a_position_stays_within_the_list_and_an_eased_move_holds_the_users_scrolling()
    {
        var (canvas, list) = Make();
        list.Init(10);
        var view = View(canvas);
        // Far beyond the content's length, so the target has to be cut down to the last valid
        // offset.
        list.MoveToPosition(99999, immediately: true);
        Assert.True(list.IsMoveEnd());
        list.MoveToPosition(0, immediately: true);
        Assert.Equal(0, Content(canvas).AnchoredPosition.Y, 0.01f);
        // A script's 0/0 changes nothing, rather than leaving the content at no number for good.
        list.MoveToPosition(float.NaN, immediately: true);
        list.SetMoveSpeed(float.NaN);
        Assert.Equal(0, Content(canvas).AnchoredPosition.Y, 0.01f);

        list.MoveTo(9, immediately: false);
        m_World.Step();
        Assert.True(list.IsMove);
        // The list turns off the view's own scrolling during an eased move, so that a drag can't
        // pull against it, and must turn it on again when the move ends.
        Assert.False(view.Vertical);
        m_World.Run(3);
        Assert.False(list.IsMove);
        Assert.True(view.Vertical);
        Assert.True(list.IsMoveEnd());

        list.MoveToStart(immediately: false);
        m_World.Step();
        // Disabling the list in mid-move must also give the scrolling back, or the view would stay
        // locked with nothing left to finish the move.
        list.Enabled = false;
        Assert.True(view.Vertical);

        // One row of 100 in a view of 400 leaves no distance to scroll, and the move must cope
        // with that.
        list.Init(1);
        list.MoveTo(0, immediately: true);
        Assert.Empty(m_World.Errors);
    }

    // Two rows are shorter than the view, 400 high and 300 wide: the scroll view has nowhere to go, and reports only its ends.
    [Theory]
    [InlineData("", "start")]
    [InlineData("", "row 0")]
    [InlineData(""", "arrangement": "Horizontal", "cellWidth": 100""", "row 1")]
    [InlineData(""", "arrangement": "Horizontal", "cellWidth": 100""", "end")]
    public void An_eased_move_in_a_list_shorter_than_its_view_ends_and_gives_the_scrolling_back(string fields, string move)
    {
        var (canvas, list) = Make(fields);
        list.Init(2);
        var view = View(canvas);
        m_World.Step();
        // Taken before the move, because a move in a list this short has no distance to cover and
        // should leave the content in place.
        var at = Content(canvas).AnchoredPosition;
        switch (move)
        {
            case "start":
                list.MoveToStart(immediately: false);
                break;
            case "end":
                list.MoveToEnd(immediately: false);
                break;
            default:
                // The last character of the case name is the row number: "row 1" gives '1' - '0' =
                // 1.
                list.MoveTo(move[^1] - '0', immediately: false);
                break;
        }
        m_World.Run(1);
        Assert.False(list.IsMove);
        // Only the axis the list runs along is given back, so the check follows the arrangement.
        Assert.True(list.arrangement == UIDynamicWarpContent.Arrangement.Vertical ? view.Vertical : view.Horizontal);

        // Rows that make the list longer later leave the view where it was.
        list.AddItem(10, false);
        m_World.Run(1);
        Assert.Equal(at, Content(canvas).AnchoredPosition);
    }

    // The list's user is told of each item as the list walks its items, and may start the list again from there.
    [Theory]
    [InlineData("clear", "init")]
    [InlineData("change", "init")]
    [InlineData("scroll", "init")]
    [InlineData("delete", "clear")]
    public void A_callback_that_starts_the_list_again_while_it_walks_its_items_has_the_last_word(string during, string does)
    {
        var (canvas, list) = Make();
        list.Init(10);
        // The first callback is kept and called from the new one, so labels are still written and
        // can be checked at the end.
        var init = list.onInitializeItem!;
        var armed = true;
        void Again()
        {
            if (!armed)
                return;
            // Disarmed before the restart, because Init and Clear can themselves call back into
            // this function and would otherwise recurse.
            armed = false;
            if (does == "init")
                list.Init(3);
            else
                list.Clear();
        }
        // Hooked up only after the first Init, so that filling the list the first time doesn't use
        // up the single restart.
        list.onClearItem = _ => Again();
        list.onInitializeItem = (go, row, template) => { init(go, row, template); if (during == "delete") Again(); };

        switch (during)
        {
            case "clear":
                list.Clear();
                break;
            case "change":
                list.ChangeAllItem(10);
                break;
            case "scroll":
                // Moves three whole rows of 110 past the top, so items are released while the list
                // handles the scroll.
                ScrollTo(m_World, canvas, 3 * 110);
                break;
            default:
                list.DelItem(0);
                break;
        }
        m_World.Step();
        Assert.False(armed);
        var live = () => string.Join(" ", list.LiveItems.Select(item => item.Owner.Name).Order(StringComparer.Ordinal));
        // The restart made inside the callback decides the result: the outer walk must not go on
        // to add rows from the old count of 10. Item names are two-digit row numbers, hence the
        // ordinal sort.
        Assert.Equal(does == "init" ? (3, "00 01 02") : (0, ""), (list.dataCount, live()));
        Assert.All(list.LiveItems, item => Assert.Equal($"row {item.Index} t0", Shows(item)));

        // Every item went to its pool once: the next rows get items of their own.
        list.Init(10);
        // Rows 0 to 3 start at 0, 110, 220 and 330, inside the view of 400, and the list keeps one
        // more row alive. An item pooled twice would be handed to two rows and lower the distinct
        // count.
        Assert.Equal("00 01 02 03 04", live());
        Assert.Equal(5, list.LiveItems.Distinct().Count());
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Random_adds_deletes_inserts_size_changes_and_scrolls_show_every_row_with_its_template_and_data()
    {
        foreach (var immediately in new[] { true, false })
        {
            var (canvas, list) = Make($", \"createImmediately\": {(immediately ? "true" : "false")}");
            // Fixed seeds make a failing run repeatable.
            var random = new Random(immediately ? 3 : 5);
            // This is the model the list is compared with. Sizes are 0, 40, 80 or 120, where 0
            // stands for the default of 100.
            var rows = Enumerable.Range(0, 40).Select(i => (Id: i, Template: random.Next(2), Size: random.Next(0, 4) * 40)).ToList();
            // Ids never repeat, so a label shows which row's data an item holds even after inserts
            // and deletes have shifted the indexes.
            var next = 40;
            list.onGetItemSize = row => { Assert.InRange(row, 0, rows.Count - 1); return rows[row].Size; };
            list.onInitializeItem = (go, row, template) =>
            {
                Assert.InRange(row, 0, rows.Count - 1);
                go.GetComponent<Label>()!.Text = $"id {rows[row].Id} t{template}";
            };
            list.Init([.. rows.Select(row => row.Template)]);
            for (var step = 0; step < 400; step++)
            {
                switch (random.Next(7))
                {
                    case 0 when rows.Count > 0:
                        var at = random.Next(rows.Count);
                        // The model changes before the list is told, here and in the cases below,
                        // because the list may call back during the call and the callbacks read
                        // the model.
                        rows.RemoveAt(at);
                        list.DelItem(at);
                        break;
                    case 1:
                        var place = random.Next(rows.Count + 1);
                        // The place may equal the count, which appends. InsertItem is given no
                        // template, so the model expects template 0.
                        rows.Insert(place, (next++, 0, random.Next(0, 4) * 40));
                        list.InsertItem(place);
                        break;
                    case 2 when rows.Count > 0:
                        var changed = random.Next(rows.Count);
                        rows[changed] = rows[changed] with { Size = random.Next(1, 4) * 40 };
                        list.SetItemSizeData(changed, (int)rows[changed].Size);
                        break;
                    case 3:
                        // Goes up to two rows outside the list at either end, so out-of-range
                        // targets are tried as well.
                        list.MoveTo(random.Next(-2, rows.Count + 2), random.Next(2) == 0);
                        break;
                    case 4:
                        list.MoveToPosition(random.Next(-100, rows.Count * 100), random.Next(2) == 0);
                        break;
                    default:
                        Content(canvas).AnchoredPosition = new Vector2(0, random.Next(-50, Math.Max(1, rows.Count * 100)));
                        break;
                }
                // One or two frames are often too few for an eased move to finish, so the next
                // change lands in the middle of it.
                m_World.Step(random.Next(1, 3));
                Assert.Equal(rows.Count, list.dataCount);
                var shown = list.LiveItems.Select(item => item.Index).ToList();
                Assert.Equal(shown.Count, shown.Distinct().Count());
                // Works out every row's top afresh from the model. With sizes 80 and 0, row 1
                // starts at -90 and row 2 at -90 - 110 = -200.
                var expectedY = 0f;
                var tops = new float[rows.Count];
                for (var i = 0; i < rows.Count; i++)
                {
                    tops[i] = expectedY;
                    expectedY -= (rows[i].Size == 0 ? 100 : rows[i].Size) + 10;
                }
                foreach (var item in list.LiveItems)
                {
                    Assert.Equal($"id {rows[item.Index].Id} t{rows[item.Index].Template}", Shows(item));
                    Assert.Equal(rows[item.Index].Template, item.uiIndex);
                    Assert.Equal(tops[item.Index], item.Transform.LocalPosition.Y, 0.01f);
                }
            }
            Assert.Empty(m_World.Errors);
            canvas.DestroyNow();
        }
    }

    /// <summary>
    /// Each case puts a zero where the layout may divide or count by it: items per line, row pitch,
    /// column width and view count. Such a division in floats gives infinity or NaN rather than an
    /// exception, so positions are checked as well as errors.
    /// </summary>
    [Theory]
    [InlineData("\"maxPerLine\": 0", 5)]
    [InlineData("\"cellHeight\": 0, \"cellHeightSpace\": 0", 5)]
    [InlineData("\"arrangement\": \"Horizontal\", \"cellWidth\": 0", 5)]
    [InlineData("\"viewCount\": 0", 1)]
    public void Lists_of_degenerate_shapes_place_every_item_at_a_number_and_never_throw(string fields, int rows)
    {
        var (canvas, list) = Make($", {fields}");
        list.Init(rows);
        // Covers the start, a small offset, one far past the end and one before the start.
        foreach (var offset in new[] { 0f, 50, 1e6f, -30 })
        {
            ScrollTo(m_World, canvas, offset);
            list.MoveTo(rows - 1, immediately: false);
            list.MoveToPosition(offset, immediately: true);
            // Deleting and then inserting leaves the count as it was, so rows - 1 stays a valid
            // target on each pass. With a single row the list is empty in between.
            list.DelItem(0);
            list.InsertItem(0);
            m_World.Step(2);
        }
        Assert.All(list.LiveItems, item => Assert.True(float.IsFinite(item.Transform.LocalPosition.Y) && float.IsFinite(item.Transform.LocalPosition.X)));
        Assert.True(float.IsFinite(View(canvas).VerticalNormalizedPosition) && float.IsFinite(View(canvas).HorizontalNormalizedPosition));
        Assert.Empty(m_World.Errors);
    }
}
