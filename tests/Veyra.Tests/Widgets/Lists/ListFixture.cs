using Veyra.Engine.UI;

namespace Veyra.Tests.Widgets.Lists;

/// <summary>
/// A vertical scroll view of 300 x 400 on a canvas, its content anchored at the top, and a list component of the given type
/// and fields beside it. Item templates are rows of 300 x 100 with a label, under the content.
/// </summary>
internal static class ListFixture
{
    public static string Json(string listType, string fields, int templates = 1) => $$"""
        { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
          { "name": "View", "rect": { "size": [300, 400] },
            "components": [{ "type": "RectMask" }, { "type": "ScrollView", "content": "View/Content", "horizontal": false, "movementType": "Clamped" },
              { "type": "{{listType}}", "scrollRect": "View:ScrollView", "content": "View/Content", {{fields}} }],
            "children": [{ "name": "Content", "rect": { "anchor": [0, 1], "size": [300, 0] }, "children": [
              {{string.Join(", ", Enumerable.Range(0, templates).Select(i => $$"""
              { "name": "Item{{i}}", "rect": { "anchor": [0, 1], "size": [300, 100] }, "components": [{ "type": "Label" }] }
              """))}} ] }] }] }
        """;

    public static ScrollView View(SceneObject canvas) => canvas.Transform.Find("View")!.Owner.GetComponent<ScrollView>()!;

    public static RectTransform Content(SceneObject canvas) => (RectTransform)canvas.Transform.Find("View/Content")!;

    /// <summary>Puts the scroll offset there and runs the frame in which the view reports it.</summary>
    public static void ScrollTo(TestWorld world, SceneObject canvas, float offset)
    {
        Content(canvas).AnchoredPosition = new Vector2(0, offset);
        world.Step();
    }

    public static string Shows(Component item) => item.Owner.GetComponent<Label>()!.Text;
}
