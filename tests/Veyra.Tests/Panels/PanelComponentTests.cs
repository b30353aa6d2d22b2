/*
 * Tests two host classes without booting a game: UIPanelBase, through an empty panel, and
 * ControlLuaBehaviour, which hands out ids for the elements of a panel or item. Each test builds a
 * small object from a JSON template in a TestWorld, adds the behaviour and reads its state,
 * letting time run where an animation matters.
 */
using Veyra.Engine.Animation;
using Veyra.Host.UI.Panels;

namespace Veyra.Tests.Panels;

public sealed class PanelComponentTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The overrides are empty so that the test sees just what the base class does by itself.
    /// </summary>
    private sealed class PlainPanel : UIPanelBase
    {
        protected override void OnPanelStart() { }

        protected override void OnRemove() { }

        protected override void OnShow() { }

        protected override void OnClose() { }
    }

    [Fact]
    public void A_host_panel_is_initialised_once_started_and_once_its_opening_animation_has_played_to_the_end()
    {
        // The clip doesn't loop and lasts 1 second, so there is a definite end to wait for.
        var opening = new AnimationClip { Loop = false, Length = 1, Curves = [new PropertyCurve { Property = AnimatedProperty.ScaleX, Keys = [new(0, 0), new(1, 1)] }] };
        var controller = new AnimatorController { States = [new() { Name = "open", Clip = opening }], DefaultState = "open" };
        var animated = m_World.Instantiate("""
            { "name": "Animated", "rect": {}, "children": [{ "name": "Body", "rect": {}, "components": [{ "type": "Animator", "controller": "open.controller" }] }] }
            """, assets: new() { ["open.controller"] = controller }).AddComponent<PlainPanel>();
        var plain = m_World.Instantiate("""{ "name": "Plain", "rect": {} }""").AddComponent<PlainPanel>();
        Assert.False(plain.IsInited());

        // After 0.4 seconds the panel without an animator is ready while the other still plays;
        // 0.7 more make 1.1, past the end of the clip.
        m_World.Run(0.4f);
        Assert.True(plain.IsInited());
        Assert.False(animated.IsInited());
        m_World.Run(0.7f);
        Assert.True(animated.IsInited());
    }

    [Fact]
    public void A_cleared_component_lets_go_of_the_elements_of_every_kind()
    {
        var go = m_World.Instantiate("""
            { "name": "Item", "rect": {}, "components": [{ "type": "Image" }, { "type": "UIModelItem" }, { "type": "UIVideoRender" },
              { "type": "UIFxController" }, { "type": "LayoutElement" }, { "type": "Outline" }] }
            """);
        var item = go.AddComponent<ControlLuaBehaviour>();
        // Tries each kind number on one object and keeps those that give id 0, the first id of a
        // kind.
        var kinds = Enumerable.Range(1, 33).Where(kind => PanelCoreManager.GetPanelComponent(item, go, kind, "") == 0).ToArray();
        // Without this check, an empty set of kinds would let the Assert.All calls pass with
        // nothing tested.
        Assert.Superset(new HashSet<int> { 1, 13, 15, 31, 32, 23, 33, 28 }, kinds.ToHashSet());
        Assert.All(kinds, kind => Assert.NotNull(PanelCoreManager.instance.GetPanelComponentObj(item, 0, kind)));

        var tween = go.AddComponent<Veyra.Engine.Tweens.TweenAnimation>();
        // Adding the same tween twice returns the same id instead of a second entry.
        Assert.Equal((0, 0), (item.AddTweenPath(tween), item.AddTweenPath(tween)));
        Assert.Same(tween, item.GetTweenPathById(0));

        // After clearing, ids handed out before find nothing, though the object itself still
        // exists.
        item.PanelClear();
        Assert.All(kinds, kind => Assert.Null(PanelCoreManager.instance.GetPanelComponentObj(item, 0, kind)));
        Assert.Null(item.GetTweenPathById(0));
    }

    [Fact]
    public void A_sub_item_keeps_no_name_of_its_own_and_leaves_its_object_named_as_it_was()
    {
        // The name given to the item is dropped: it reads back empty, and the scene object is
        // still called Cell.
        var item = m_World.Instantiate("""{ "name": "Cell", "rect": {} }""").AddComponent<ControlLuaBehaviour>();
        item.Name = "Other";
        Assert.Equal(("", "Cell"), (item.Name, item.Owner.Name));
    }
}
