/*
 * Checks a scrolling list that keeps items for the rows near the view and reuses them through a
 * pool. Make builds the list from the fixture's JSON and hooks its callbacks, which write each
 * row's text and log to m_Heard. The tests then call Init, MoveTo, DelItem and the like or scroll
 * the content, step the world, and compare the log, the live items and the content's offset. The
 * numbers share one geometry: a row is 100 high with a gap of 10, so lines are 110 apart, in a
 * view 400 high.
 */
using Veyra.Host.UI.Widgets;
using static Veyra.Tests.Widgets.Lists.ListFixture;

namespace Veyra.Tests.Widgets.Lists;

public sealed class WarpContentTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly List<string> m_Heard = [];

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The extra fields are pasted after the last one in the JSON, so a non-empty argument must
    /// begin with a comma.
    /// </summary>
    private (SceneObject Canvas, UIWarpContent List) Make(string fields = "")
    {
        // The Replace puts a Frame object beside Content for selFrame to find. It depends on the
        // fixture's exact text: if that changes, Replace returns the JSON as it was and the list
        // has no frame.
        var canvas = m_World.Instantiate(Json("UIWarpContent", $$"""
            "arrangement": "Vertical", "cellWidth": 300, "cellHeight": 100, "cellHeightSpace": 10, "goItemTemplate": "View/Content/Item0",
            "selFrame": "View/Frame" {{fields}}
            """).Replace("""{ "name": "Content",""", """{ "name": "Frame", "rect": {} }, { "name": "Content",""", StringComparison.Ordinal));
        var list = canvas.Transform.Find("View")!.Owner.GetComponent<UIWarpContent>()!;
        list.onInitializeItem = (go, row) => { go.GetComponent<Veyra.Engine.UI.Label>()!.Text = $"row {row}"; m_Heard.Add($"init {row}"); };
        list.onClearItem = (go, row) => m_Heard.Add($"clear {row}");
        m_World.Step();
        return (canvas, list);
    }

    /// <summary>
    /// Empties the log as it reads it, so each check covers only what happened since the last one.
    /// </summary>
    private string Heard()
    {
        var all = string.Join(", ", m_Heard);
        m_Heard.Clear();
        return all;
    }

    /// <summary>
    /// Sorted by name, so the checks do not depend on the order of LiveItems. Two-digit names sort
    /// in the same order as their rows.
    /// </summary>
    private static string Live(UIWarpContent list) => string.Join(" ", list.LiveItems.Select(item => item.Owner.Name).Order(StringComparer.Ordinal));

    [Fact]
    public void Items_come_one_a_frame_then_from_the_pool_at_once_named_and_placed_by_row()
    {
        var (canvas, list) = Make();
        list.Init(0);
        // An empty list has height 0, not the -10 that rows * 110 - 10 would give.
        Assert.Equal(0, Content(canvas).Size.Y);

        list.Init(20);
        Assert.Equal(20 * 110 - 10, Content(canvas).Size.Y);
        // Init alone makes no item here; the five steps that follow bring one each.
        Assert.Equal("", Heard());
        m_World.Step(5);
        Assert.Equal("init 0, init 1, init 2, init 3, init 4", Heard());
        Assert.Equal("00 01 02 03 04", Live(list));
        // Row 3 lies 3 * 110 = 330 below the content's top.
        Assert.Equal(new Vector3(0, -330, 0), list.LiveItems[3].Transform.LocalPosition);

        list.Clear();
        Assert.Equal("clear 0, clear 1, clear 2, clear 3, clear 4", Heard());
        list.Init(12);
        // No step lies between Init and this check: items waiting in the pool are bound within the
        // call, unlike new ones.
        Assert.Equal("init 0, init 1, init 2, init 3, init 4", Heard());
        Assert.Equal(5, list.GetChildInstanceCount());

        // 775 is 5 past the top of row 7, so rows 0 to 6 are out of view and their items are free
        // for later rows.
        ScrollTo(m_World, canvas, 7 * 110 + 5);
        Assert.Equal("07 08 09 10 11", Live(list));
        Assert.Equal("row 7", Shows(list.LiveItems.Single(item => item.Index == 7)));
    }

    [Fact]
    public void Each_edge_is_told_once_until_the_view_has_left_it_and_the_top_shows_the_first_line()
    {
        var (canvas, list) = Make(""", "createImmediately": true""");
        list.SetWarpDragToEndEvent(() => m_Heard.Add("top"), () => m_Heard.Add("end"));
        list.Init(10);
        // The last offset of the scroll: 1090 of content less 400 of view is 690.
        var bottom = 10 * 110 - 10 - 400;
        Heard();

        ScrollTo(m_World, canvas, bottom);
        // One unit back is not enough to leave the edge, so "end" must not be told again.
        ScrollTo(m_World, canvas, bottom - 1);
        Assert.Equal("end", string.Join(", ", m_Heard.Where(line => !line.StartsWith("init", StringComparison.Ordinal) && !line.StartsWith("clear", StringComparison.Ordinal))));
        m_Heard.Clear();
        // 300 is well away from both edges, which arms them again; the next visits to the bottom
        // and the top are each told once.
        ScrollTo(m_World, canvas, 300);
        ScrollTo(m_World, canvas, bottom);
        ScrollTo(m_World, canvas, 300);
        ScrollTo(m_World, canvas, 0);
        Assert.Equal("end, top", string.Join(", ", m_Heard.Where(line => line is "top" or "end")));
        Assert.Equal(0, list.curScrollPerLineIndex);
    }

    /// <summary>
    /// Row 3 starts at 330, less the gap of 10 is 320. Row -4 is held at 0, and row 99 at the end,
    /// 1100 - 10 - 400 = 690.
    /// </summary>
    [Theory]
    [InlineData(3, 320)]
    [InlineData(-4, 0)]
    [InlineData(99, 690)]
    public void Moving_to_a_row_stops_a_gap_short_of_its_line_and_no_further_than_the_end(int row, float offset)
    {
        var (canvas, list) = Make(""", "createImmediately": true""");
        list.Init(10);
        list.MoveTo(row, immediately: true);
        Assert.Equal(offset, Content(canvas).AnchoredPosition.Y);

        list.MoveToEnd(immediately: true);
        Assert.True(list.IsMoveEnd());

        list.MoveToStart(immediately: false);
        m_World.Step();
        Assert.True(list.IsMove);
        // After one frame the content must be strictly between the end it left and the start,
        // which tells a glide from a jump.
        Assert.InRange(Content(canvas).AnchoredPosition.Y, 1, 689);
        m_World.Run(3);
        Assert.False(list.IsMove);
        Assert.Equal(0, Content(canvas).AnchoredPosition.Y);
        Assert.Equal("00 01 02 03 04", Live(list));
    }

    [Fact]
    public void Deleting_rows_moves_the_selection_and_keeps_the_frame_and_a_fully_shown_list_destroys_the_last_item()
    {
        var (canvas, list) = Make(""", "createImmediately": true""");
        var frame = canvas.Transform.Find("View/Frame")!.Owner;
        list.Init(4);
        list.SetSelectByIndex(3);
        Assert.True(frame.IsActive);
        // The frame is a child of the selected item, so it would perish with that item unless the
        // list takes it back first.
        Assert.Same(list.LiveItems.Single(item => item.Index == 3).Transform, frame.Transform.Parent);
        var last = list.LiveItems.Single(item => item.Index == 3).Owner;
        Heard();

        list.DelItem(3);
        // A destroyed object can live on until the frame ends, so a step comes before the check.
        m_World.Step();
        Assert.False(last.Exists());
        Assert.True(frame.Exists());
        Assert.Equal(-1, list.CurSelIndex);

        list.SetSelectByIndex(1);
        list.DelItem(1);
        // Row 2 moves up into the deleted place, so the selection keeps index 1 and the frame sits
        // on the item now bound as row 1.
        Assert.Equal(1, list.CurSelIndex);
        Assert.Equal("row 1", Shows(frame.Transform.Parent!.Owner.GetComponent<UIWarpContentItem>()!));
        // Only rows 0 to 2 and then 0 to 1 remain, so nothing may ask for row 3 again.
        Assert.DoesNotContain("init 3", Heard());
    }

    [Fact]
    public void A_cleared_list_shows_no_selection_frame_on_the_rows_that_come_after()
    {
        var (canvas, list) = Make(""", "createImmediately": true""");
        var frame = canvas.Transform.Find("View/Frame")!.Owner;
        list.Init(10);
        list.SetSelectByIndex(0);
        list.Clear();
        list.AddItem(10, false);
        list.MoveTo(0, immediately: true);
        // The pooled items return for the same row numbers, and row 0 was the selected one;
        // neither the index nor the frame may come back with it.
        Assert.Equal(("00 01 02 03 04", -1), (Live(list), list.CurSelIndex));
        Assert.False(frame.IsActive);
    }

    // The list's user is told of each item as the list walks its items, and may start the list again from there.
    [Theory]
    [InlineData("clear", "init")]
    [InlineData("scroll", "init")]
    [InlineData("delete", "clear")]
    [InlineData("bind", "clear")]
    [InlineData("bind", "init")]
    public void A_callback_that_starts_the_list_again_while_it_walks_its_items_has_the_last_word(string during, string does)
    {
        var (canvas, list) = Make(""", "createImmediately": true""");
        list.Init(10);
        // Kept so that the wrappers below still log and write the texts that the checks read.
        var (clear, init) = (list.onClearItem, list.onInitializeItem!);
        var armed = true;
        void Again()
        {
            if (!armed)
                return;
            // Cleared before the restart, because Init calls the callbacks again and would
            // otherwise come back here without end.
            armed = false;
            if (does == "init")
                list.Init(3);
            else
                list.Clear();
        }
        // In the "bind" cases only the init callback restarts the list; in the "delete" cases
        // whichever callback comes first does.
        list.onClearItem = (go, row) => { clear?.Invoke(go, row); if (during != "bind") Again(); };
        list.onInitializeItem = (go, row) => { init(go, row); if (during is "delete" or "bind") Again(); };

        switch (during)
        {
            case "clear":
                list.Clear();
                break;
            case "scroll":
                ScrollTo(m_World, canvas, 3 * 110);
                break;
            case "bind":
                list.Init(10);
                break;
            default:
                list.DelItem(0);
                break;
        }
        m_World.Step();
        // Proves that the callback did run, without which the checks below would say nothing about
        // a restart.
        Assert.False(armed);
        // The walk that was interrupted must not carry on afterwards and bring back its own row
        // count or items.
        Assert.Equal(does == "init" ? (3, "00 01 02") : (0, ""), (list.dataCount, Live(list)));
        Assert.All(list.LiveItems, item => Assert.Equal($"row {item.Index}", Shows(item)));

        // Every item went to the pool once: the next rows get five items of their own.
        list.Init(10);
        Assert.Equal(("00 01 02 03 04", 5), (Live(list), list.GetChildInstanceCount()));
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Random_adds_deletes_inserts_and_scrolls_never_throw_never_ask_for_a_missing_row_and_show_the_right_rows()
    {
        foreach (var immediately in new[] { false, true })
        {
            var (canvas, list) = Make($", \"createImmediately\": {(immediately ? "true" : "false")}");
            // The model of what the list should show. It is changed before the matching call on
            // the list, because the list may bind items within that call and the callback reads
            // the texts from here.
            var rows = Enumerable.Range(0, 30).Select(i => $"id {i}").ToList();
            var next = 30;
            list.onInitializeItem = (go, row) =>
            {
                Assert.InRange(row, 0, rows.Count - 1);
                go.GetComponent<Veyra.Engine.UI.Label>()!.Text = rows[row];
            };
            list.Init(rows.Count);
            // Fixed seeds repeat the same steps on every run, so a failure can be replayed.
            var random = new Random(immediately ? 7 : 11);
            for (var step = 0; step < 400; step++)
            {
                switch (random.Next(6))
                {
                    case 0:
                        rows.Add($"id {next++}");
                        list.AddItem(1, false);
                        break;
                    case 1 when rows.Count > 0:
                        var at = random.Next(rows.Count);
                        rows.RemoveAt(at);
                        list.DelItem(at);
                        break;
                    case 2:
                        var place = random.Next(rows.Count + 1);
                        rows.Insert(place, $"id {next++}");
                        list.InsertItem(place);
                        break;
                    case 3:
                        // The target runs from -2 to one past the row count, so rows outside the
                        // list are asked for too.
                        list.MoveTo(random.Next(-2, rows.Count + 2), random.Next(2) == 0);
                        break;
                    // Taken for 4 and 5, and also for 1 when there is no row to delete.
                    default:
                        Content(canvas).AnchoredPosition = new Vector2(0, random.Next(-50, Math.Max(1, rows.Count * 110)));
                        break;
                }
                m_World.Step(random.Next(1, 3));
                Assert.Equal(rows.Count, list.dataCount);
                var shown = list.LiveItems.Select(item => item.Index).ToList();
                // No row may be held by two items at once.
                Assert.Equal(shown.Count, shown.Distinct().Count());
                foreach (var item in list.LiveItems)
                {
                    Assert.Equal(rows[item.Index], Shows(item));
                    Assert.Equal(list.GetLocalPositionByIndex(item.Index), item.Transform.LocalPosition);
                }
            }
            Assert.Empty(m_World.Errors);
            canvas.DestroyNow();
        }
    }

    /// <summary>
    /// The shapes give zeros where the layout might divide, no items in a line, no distance between
    /// lines or no view count, and lastly one row that does not fill its line of three.
    /// </summary>
    [Theory]
    [InlineData("\"maxPerLine\": 0", 5)]
    [InlineData("\"cellHeight\": 0, \"cellHeightSpace\": 0", 5)]
    [InlineData("\"viewCount\": 0", 5)]
    [InlineData("\"maxPerLine\": 3", 1)]
    public void Lists_of_degenerate_shapes_place_every_item_at_a_number_and_never_throw(string fields, int rows)
    {
        var (canvas, list) = Make($", \"createImmediately\": true, {fields}");
        list.Init(rows);
        foreach (var offset in new[] { 0f, 50, 1e6f, -30 })
        {
            ScrollTo(m_World, canvas, offset);
            // One past the last row and not immediate, so the glide is still under way when the
            // delete and insert change the list. With a single row, the list is empty between
            // those two calls.
            list.MoveTo(rows, immediately: false);
            list.DelItem(0);
            list.InsertItem(0);
            m_World.Step(2);
        }
        // A division by zero in floats does not throw but yields NaN or infinity, so the positions
        // are checked as well as the errors.
        Assert.All(list.LiveItems, item => Assert.True(float.IsFinite(item.Transform.LocalPosition.Y)));
        Assert.True(float.IsFinite(Content(canvas).AnchoredPosition.Y));
        Assert.Empty(m_World.Errors);
    }
}
