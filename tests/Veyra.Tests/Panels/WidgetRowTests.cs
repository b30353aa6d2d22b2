/*
 * Drives widgets on a login panel made for these tests through Lua's PanelManager, then reads the
 * C# components to see what arrived. Each test shows the panel, waits until it is visible, fetches
 * handles by component number and object name, and calls the setters with them. The waiting comes
 * first because both the lookups under Canvas and LoginPanel.pid need the panel to be there.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;
using Veyra.Engine.UI;
using Veyra.Host.Resources;
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Panels;

/// <summary>Lua's handles on gauges, motion widgets, text effects and sprites.</summary>
public sealed class WidgetRowTests : IDisposable
{
    /// <summary>
    /// Takes the place of the login panel's layout and gives each widget an object of its own name,
    /// by which the tests find it. Title carries three components at once, so one name answers to
    /// several component numbers. The gauge refers to its slider by the path from the panel down,
    /// "Boss/Fill", not from the gauge itself.
    /// </summary>
    private static readonly GameSource s_Source = PanelGame.Source.With("assets/prefab/ui/panel/loginpanel/LoginPanel.json", """
        { "name": "LoginPanel", "rect": {}, "children": [
          { "name": "root_bg", "rect": {}, "children": [{ "name": "Background", "rect": {} }] },
          { "name": "Boss", "rect": { "size": [400, 30] }, "components": [{ "type": "UIProgressbar", "fristSlider": "Boss/Fill", "bloodColor": ["red"] }],
            "children": [{ "name": "Fill", "rect": { "stretch": [0, 0, 0, 0] }, "components": [{ "type": "Slider" }] }] },
          { "name": "Coin", "rect": { "size": [40, 40] }, "components": [{ "type": "UIExpMove", "range": [30, 0] }] },
          { "name": "Title", "rect": {}, "components": [{ "type": "UIRichText", "text": "Emberhold" }, { "type": "UIGradient" }, { "type": "Outline" }] },
          { "name": "Sign", "components": [{ "type": "TextMesh" }, { "type": "SpriteRenderer" }] },
          { "name": "Sword", "rect": {}, "components": [{ "type": "RawImage" }, { "type": "UIRenderTextureAtlasIcon" }] },
          { "name": "Row", "rect": {}, "children": [
            { "name": "Ghost", "rect": {}, "components": [{ "type": "UIGhostItem", "delayRange": 0, "moveTime": 0.5 }] } ] } ] }
        """);

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Lua_sets_a_gauge_starts_a_reward_and_hears_the_end_of_a_ghost()
    {
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 1)");
        m_Game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
        var root = SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel")!;
        var boss = root.Find("Boss")!.Owner.GetComponent<UIProgressbar>()!;

        // The ghost is looked up beneath the row's handle, with the row as an extra argument,
        // while the other lookups start at the panel. Its callback sets a global, not a local,
        // because the C# side polls that name in a later piece of Lua.
        m_Game.Lua("""
            local pid = LoginPanel.pid
            local boss = PanelManager.GetPanelComponent(pid, 24, "Boss")
            assert(boss ~= -1)
            PanelManager.SetProgressbarCount(pid, boss, 3)
            PanelManager.SetProgressbarCount(pid, boss, 0)
            PanelManager.SetProgressbarValue(pid, boss, 1.5)
            PanelManager.SetProgressbarValue(pid, boss, -0.1)
            PanelManager.SetProgressbarValue(pid, boss + 1, 0.2)
            PanelManager.PlayExpMove(pid, PanelManager.GetPanelComponent(pid, 13, "Coin"), 0, 0)
            local row = PanelManager.GetPanelComponent(pid, 14, "Row")
            PanelManager.PlayGhostAnim(pid, row, PanelManager.GetPanelComponent(pid, row, 13, "Ghost"), 0, 0, function() ghost_ended = true end)
            """);
        // The count was set to 3 and then 0, and stays 3, so a zero count is ignored. The value
        // was sent 1.5 and then -0.1, and reads 1: it does not pass 1, and the negative one does
        // not lower it. The 0.2 sent to the handle boss + 1 does not reach this gauge.
        Assert.Equal((3, 1f), (boss.count, boss.value));
        Assert.True(root.Find("Coin")!.Owner.GetComponent<UIExpMove>()!.IsPlaying);
        // The ghost's move lasts half a second (moveTime 0.5), so its end is waited for instead of
        // asserted at once.
        m_Game.RunUntil("ghost_ended");
    }

    [Fact]
    public void Lua_colours_a_title_sets_a_world_text_and_orders_a_sprite()
    {
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 1)");
        m_Game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
        var root = SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel")!;

        // Numbers 19 and 2 must give the same handle for Title, so a rich text can be set through
        // the calls meant for plain texts. The gradient and the outline on the same object are
        // reached by 27 and 28.
        m_Game.Lua("""
            local pid = LoginPanel.pid
            local title = PanelManager.GetPanelComponent(pid, 19, "Title")
            assert(title == PanelManager.GetPanelComponent(pid, 2, "Title"), "a rich text is one of the texts")
            assert(PanelManager.GetPanelComponent(pid, 28, "Title") ~= -1)
            PanelManager.SetTextValue(pid, title, "Hall")
            PanelManager.SetTextGradient(pid, PanelManager.GetPanelComponent(pid, 27, "Title"), "#ff000080", "no colour")
            PanelManager.SetTextMeshValue(pid, PanelManager.GetPanelComponent(pid, 29, "Sign"), "<b>Inn</b>")
            PanelManager.SetSpriteRendererLayer(pid, PanelManager.GetPanelComponent(pid, 30, "Sign"), 7)
            """);
        var title = root.Find("Title")!.Owner;
        Assert.Equal("Hall", title.GetComponent<UIRichText>()!.Text);
        // The colour's last two hex digits are its alpha: 0x80 is 128. A string that is no colour
        // raises no error and leaves the default, with all four channels zero.
        Assert.Equal((new Color32(255, 0, 0, 128), default(Color32)), (title.GetComponent<UIGradient>()!.m_TopColor, title.GetComponent<UIGradient>()!.m_BottomColor));
        // The tags come back as they were written; setting the text does not strip them.
        Assert.Equal("<b>Inn</b>", root.Find("Sign")!.Owner.GetComponent<TextMesh>()!.Text);
        Assert.Equal(7, root.Find("Sign")!.Owner.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void Lua_sets_an_atlas_icon_its_group_and_its_tint()
    {
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 1)");
        m_Game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
        var sword = SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel/Sword")!.Owner;
        var image = sword.GetComponent<RawImage>()!;
        // The image gets a texture and a material first, so that finding both null at the end
        // proves they were let go.
        image.Texture = new Texture(4, 4);
        image.Material = new Material();

        m_Game.Lua("""
            local pid = LoginPanel.pid
            local sword = PanelManager.GetPanelComponent(pid, 17, "Sword")
            PanelManager.SetAtlasGroup(pid, sword, "")
            assert(sword ~= -1)
            PanelManager.SetImageIconColor(pid, sword, 255, 0, 0, 255)
            PanelManager.SetAtlasGroup(pid, sword, "items")
            PanelManager.ClearImageIcon(pid, sword)
            PanelManager.SetImageIcon(pid, sword, "sword")
            """);
        var icon = sword.GetComponent<UIRenderTextureAtlasIcon>()!;
        Assert.Equal("items", icon.atlasGroup);
        // Lua gives channels from 0 to 255 and the image holds them from 0 to 1, so 255 becomes 1.
        // The tint was set before the group changed and the icon was cleared, and outlives both.
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
        // Without an atlas for the group, asking for an icon only lets go of what the image showed.
        Assert.Null(image.Material);
        Assert.Null(image.Texture);
    }
}
