using Veyra.Engine.Scene;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Bench;

/// <summary>Scrolling a recycled list costs as much in a hundred thousand rows as in a hundred, with as many live items.</summary>
internal sealed class ListBench : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        foreach (var type in new[] { "UIWarpContent", "UIDynamicWarpContent" })
        {
            // Both lists live in one world, and their rounds take turns: each frame scrolls one and leaves the other still.
            using var world = new TestWorld();
            var large = new Scroller(world, type, 100_000);
            var small = new Scroller(world, type, 100);
            world.Step(3);
            var kind = type == "UIWarpContent" ? "fixed rows" : "rows of their own heights";
            yield return Figure.AtMost($"A frame scrolling a list of 100,000 {kind} / one of 100", Measure.Ratio(large.Frames, small.Frames), 1.2);
            yield return Figure.AtMost($"Live items of those two lists, the large one's less the small one's", large.Live - small.Live, 0);
        }
    }

    /// <summary>A vertical list of 400 units' view with rows of about 100, scrolled back and forth around its middle.</summary>
    private sealed class Scroller
    {
        private readonly TestWorld m_World;
        private readonly RectTransform m_Content;
        private readonly float m_Middle;
        private int m_Frame;

        public Scroller(TestWorld world, string type, int rows)
        {
            m_World = world;
            var template = type == "UIWarpContent" ? "\"goItemTemplate\": \"View/Content/Item\"" : "\"goItemTemplateList\": [\"View/Content/Item\"]";
            var canvas = world.Instantiate($$"""
                { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
                  { "name": "View", "rect": { "size": [300, 400] },
                    "components": [{ "type": "RectMask" }, { "type": "ScrollView", "content": "View/Content", "horizontal": false, "movementType": "Unrestricted" },
                      { "type": "{{type}}", "arrangement": "Vertical", "createImmediately": true, "cellWidth": 300, "cellHeight": 100,
                        "cellHeightSpace": 10, "scrollRect": "View:ScrollView", "content": "View/Content", {{template}} }],
                    "children": [{ "name": "Content", "rect": { "anchor": [0, 1], "size": [300, 0] }, "children": [
                      { "name": "Item", "rect": { "anchor": [0, 1], "size": [300, 100] }, "components": [{ "type": "Image" }, { "type": "Label" }] }] }] }] }
                """);
            var view = canvas.Transform.Find("View")!;
            m_Content = (RectTransform)view.Find("Content")!;
            if (view.Owner.GetComponent<UIWarpContent>() is { } fixedList)
            {
                fixedList.onInitializeItem = (go, row) => go.GetComponent<Label>()!.Text = Names[row % Names.Length];
                fixedList.Init(rows);
            }
            else
            {
                var dynamic = view.Owner.GetComponent<UIDynamicWarpContent>()!;
                dynamic.onGetItemSize = row => 60 + row % 5 * 20;
                dynamic.onInitializeItem = (go, row, _) => go.GetComponent<Label>()!.Text = Names[row % Names.Length];
                dynamic.Init(rows);
            }
            m_Middle = m_Content.Size.Y / 2;
        }

        /// <summary>Item objects shown now, pooled ones not counted.</summary>
        public int Live => m_Content.Children.ToArray().Count(child => child.Owner.IsActive);

        private static readonly string[] Names = [.. Enumerable.Range(0, 100).Select(i => $"row {i}")];

        /// <summary>Thirty frames, each moving the view by a third of a row or so, so that lines come and go.</summary>
        public void Frames()
        {
            for (var i = 0; i < 30; i++)
            {
                var step = m_Frame++ % 60;
                m_Content.AnchoredPosition = new Vector2(0, m_Middle + (step < 30 ? step : 60 - step) * 37 - 555);
                m_World.Step();
            }
        }
    }
}
