/*
 * Runs particle effects inside UI panels of a booted game and checks how they are layered, masked,
 * clipped, pooled and switched. Lua opens the login panel and stores its id and the component
 * handle of the effect in the list; the tests then drive the effects through PanelManager or
 * directly through the two controllers. Effects load over several frames, so a test waits for the
 * instance before it looks at pixels, renderers or pool counts. Each test boots its own game from
 * the shared source.
 */
using Veyra.Common;
using Veyra.Engine.Particles;
using Veyra.Host.Resources;
using Veyra.Host.Scene;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Scene.Effects;

public sealed class UIEffectTests : IDisposable
{
    /// <summary>
    /// The glow prefab is taken from EffectGame with an FxSetting component spliced in by text
    /// replacement. The search text must match that prefab's JSON exactly: without a match, Replace
    /// returns the text unchanged and the component is silently missing. The burst prefab is used
    /// as it is.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .WithSample("config")
        .With("assets/prefab/fx/glow/glow.json", EffectGame.Source.TextOf("assets/prefab/fx/glow/glow.json").Replace("\"type\": \"ParticleSystemRenderer\" }", "\"type\": \"ParticleSystemRenderer\" }, { \"type\": \"FxSetting\" }"))
        .With("assets/prefab/fx/burst/burst.json", EffectGame.Source.TextOf("assets/prefab/fx/burst/burst.json"))
        .With("assets/prefab/ui/panel/loginpanel/LoginPanel.json", """
            { "name": "LoginPanel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "children": [
              { "name": "Back", "rect": { "size": [1280, 720] }, "components": [{ "type": "Image", "color": "gray" }] },
              { "name": "List", "rect": { "position": [-300, 0], "size": [100, 100] }, "components": [{ "type": "RectMask" }], "children": [
                { "name": "Fx", "rect": {}, "components": [{ "type": "UIFxController", "m_FxName": "glow", "m_MaskInteraction": "VisibleInsideMask", "m_Depth": 1 }] } ] },
              { "name": "Big", "rect": { "position": [300, 0] }, "components": [{ "type": "UIFxController", "m_FxName": "glow", "m_PlayMode": "AutoPlay", "m_Depth": 2, "m_Scale": 0.5 }] } ] }
            """)
        .With("assets/prefab/ui/panel/settingspanel/SettingsPanel.json", """
            { "name": "SettingsPanel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "children": [
              { "name": "Badge", "rect": { "position": [300, 0], "size": [40, 40] }, "components": [{ "type": "Image", "color": "lime" }] } ] }
            """)
        .WithEntry("""
            Game = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua
            PanelManager = Kelvorn.PanelManager
            CallMethodFromHost = {}
            LoginPanel = { OnStart = function(pid) LoginPanel.pid = pid LoginPanel.fx = PanelManager.GetPanelComponent(pid, 23, "List/Fx") end }
            SettingsPanel = { OnStart = function(pid) end }
            """);

    private readonly LocalServices m_Services;
    private readonly TestGame m_Game;

    public UIEffectTests() => m_Game = ServiceRig.BootServed(s_Source, out m_Services);

    public void Dispose()
    {
        // The game goes before the services it was booted against, and the asynchronous disposal
        // is waited for so that nothing of it runs on into the next test.
        m_Game.Dispose();
        m_Services.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Fact]
    public void A_panel_effect_is_drawn_above_its_panel_below_a_higher_one_and_cut_by_the_mask_of_its_list()
    {
        m_Game.Lua("PanelManager.ShowPanel('Login', 1)");
        m_Game.RunUntil("LoginPanel.fx ~= nil");
        // Only the effect in the list needs this call; the big one has the play mode AutoPlay and
        // starts by itself.
        m_Game.Lua("PanelManager.PlayUIParticle(LoginPanel.pid, LoginPanel.fx, '')");
        m_Game.RunUntil(() => Big.fxInstance?.particleObj is not null && Listed.fxInstance?.particleObj is not null);
        m_Game.Step(2);
        var picture = m_Game.Screenshot();
        // The big element is 300 right of the centre, 640 + 300 = 940. Red at 30 and gray at 45
        // from there put the edge of the half-scale effect between the two.
        Assert.True(picture.Shows("red", 940 + 30, 360) && picture.Shows("gray", 940 + 45, 360), "the big effect over its panel, its objects each scaled by a half");
        // The list is centred at 640 - 300 = 340 and is 100 wide and high, so its mask ends 50
        // from the centre. A point 60 away, to the side or below, must show the gray panel.
        Assert.True(picture.Shows("red", 340, 360) && picture.Shows("gray", 340 + 60, 360) && picture.Shows("gray", 340, 360 + 60), "the listed effect within its list");

        m_Game.Lua("PanelManager.ShowPanel('Settings', 1)");
        m_Game.Step(3);
        picture = m_Game.Screenshot();
        // The badge is 40 wide around x = 940 and so ends at 960: the centre turns lime, while the
        // effect still shows beside it at 970.
        Assert.True(picture.Shows("lime", 940, 360) && picture.Shows("red", 940 + 30, 360), "a higher panel covers the effect");

        // Sorting orders and scales are given back with the effect.
        var renderer = Big.fxInstance!.particleObj!.GetComponent<ParticleSystemRenderer>()!;
        // The renderer's own order is 0, as the check after Stop shows, and the controller's depth
        // of 2 raises it to 2.
        Assert.Equal((2, new Vector3(0.5f)), (renderer.SortingOrder, renderer.Transform.LocalScale));
        // Kept in a local before Stop, because the controller may no longer lead to the object
        // afterwards.
        var effect = renderer.Owner;
        Big.Stop();
        // One idle glow is the big one just returned; the glow in the list is still playing and
        // does not count.
        Assert.Equal((0, Vector3.One, 1), (renderer.SortingOrder, renderer.Transform.LocalScale, FxResManager.instance.IdleCount("glow")));
        // A returned effect is switched off, not destroyed, so that the pool can lend it again.
        Assert.False(effect.IsActive);
    }

    [Fact]
    public void A_static_effect_tells_its_renderers_materials_the_clip_rectangle_once_and_again_when_asked()
    {
        m_Game.Lua("PanelManager.ShowPanel('Login', 1)");
        m_Game.RunUntil("LoginPanel.fx ~= nil");
        var element = m_Game.Instantiate("""
            { "name": "Static", "rect": {}, "components": [{ "type": "UIStaticFxController", "m_Depth": 2 }], "children": [
              { "name": "spark", "components": [{ "type": "ParticleSystem" }, { "type": "ParticleSystemRenderer" }] } ] }
            """, SceneObject.Find("LoginPanel")!.Transform);
        // The JSON lists no UIParticleGraphic, yet the element must have one beside its static
        // controller.
        var graphic = element.GetComponent<UIParticleGraphic>()!;
        var renderer = element.GetComponentInChildren<ParticleSystemRenderer>()!;
        // The corners are given in pixels and reach the material as fractions of the screen: a
        // tenth of the width becomes 0.1, half of it 0.5.
        graphic._leftTop = new Vector2(Screen.Width / 10f, Screen.Height / 10f);
        graphic._rightButtom = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // Both calls are needed: the mark says that the rectangle has to be written, and
        // SetVerticesDirty asks for the rebuild that writes it during the next step.
        graphic._markParticleChange = true;
        graphic.SetVerticesDirty();
        m_Game.Step();
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.5f, 0.5f), renderer.OwnMaterial.GetVector("_MyClip"));
        // The rebuild clears the mark, which is why the next rebuild leaves the materials alone.
        Assert.False(graphic._markParticleChange);

        // Written once: a later rebuild leaves it, until a change is marked.
        graphic._rightButtom = new Vector2(Screen.Width, Screen.Height);
        graphic.SetVerticesDirty();
        m_Game.Step();
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.5f, 0.5f), renderer.OwnMaterial.GetVector("_MyClip"));
        graphic._markParticleChange = true;
        graphic.SetVerticesDirty();
        m_Game.Step();
        Assert.Equal(new Vector4(0.1f, 0.1f, 1, 1), renderer.OwnMaterial.GetVector("_MyClip"));
    }

    [Fact]
    public void An_auto_playing_effect_goes_back_to_the_pool_as_it_came_when_its_element_goes_whatever_its_components_order()
    {
        m_Game.Lua("PanelManager.ShowPanel('Login', 1)");
        m_Game.RunUntil("LoginPanel.fx ~= nil");
        // The graphic stands before the controller here, so that teardown is also tried in this
        // component order.
        var element = m_Game.Instantiate("""
            { "name": "GraphicFirst", "rect": {}, "components": [{ "type": "UIParticleGraphic" }, { "type": "UIFxController", "m_FxName": "burst", "m_PlayMode": "AutoPlay", "m_Depth": 4 }] }
            """, SceneObject.Find("LoginPanel")!.Transform);
        var controller = element.GetComponent<UIFxController>()!;
        m_Game.RunUntil(() => controller.fxInstance?.particleObj is not null);
        m_Game.Step(2);
        // The renderer is fetched while the element lives; it belongs to the pooled effect and
        // must outlast the element.
        var renderer = controller.fxInstance!.particleObj!.GetComponent<ParticleSystemRenderer>()!;
        // The 3 is the order that the burst renderer has of its own, seen again after the return,
        // and the 4 is the controller's depth.
        Assert.True(renderer.SortingOrder >= 3 + 4, "raised above the panel");

        element.Destroy();
        m_Game.Step();
        // An idle count of 1 shows that the effect was returned and not destroyed together with
        // the element it hung under.
        Assert.Equal((3, 1), (renderer.SortingOrder, FxResManager.instance.IdleCount("burst")));
    }

    [Fact]
    public void Playing_switches_effects_by_name_replays_the_same_one_and_a_preload_shows_without_playing()
    {
        m_Game.Lua("PanelManager.ShowPanel('Login', 1)");
        m_Game.RunUntil("LoginPanel.fx ~= nil");
        Assert.Null(Listed.fxInstance); // a controller in play mode waits to be asked
        Assert.True(Listed.PreloadFx());
        // The preload is finished once the loaded object is active; its particle system must still
        // stand still.
        m_Game.RunUntil(() => Listed.fxInstance?.@object is { IsActive: true });
        var system = Listed.fxInstance!.particleObj!.GetComponent<ParticleSystem>()!;
        Assert.False(system.IsPlaying);

        var first = Listed.fxInstance;
        Assert.True(Listed.Play(false));
        // Playing after a preload starts the instance already there instead of borrowing a second
        // one.
        Assert.Same(first, Listed.fxInstance);
        Assert.True(system.IsPlaying);

        m_Game.Lua("PanelManager.PlayUIParticle(LoginPanel.pid, LoginPanel.fx, 'burst')");
        // The name changes within the call, but the new effect is still loading, so the two have
        // to be checked separately.
        Assert.Equal(("burst", false), (Listed.m_FxName, Listed.IsFxLoadComplete));
        m_Game.RunUntil(() => Listed.IsFxLoadComplete);
        // The replaced glow went back to the pool; the big element still holds the other one.
        Assert.Equal(1, FxResManager.instance.IdleCount("glow"));

        // Unloaded, then played and stopped in one frame: nothing is left out, and nothing fails.
        m_Game.Lua("""
            local pid, fx = LoginPanel.pid, LoginPanel.fx
            PanelManager.RemoveUIParticle(pid, fx) PanelManager.PlayUIParticle(pid, fx, '') PanelManager.RemoveUIParticle(pid, fx)
            PanelManager.PlayUIParticle(pid, fx, 'glow') PanelManager.ClearUIParticle(pid, fx) PanelManager.PlayUIParticle(pid, 99, 'glow')
            """);
        // Half a second gives loads begun by these calls time to arrive, so an effect left over by
        // mistake would be counted below.
        m_Game.Run(0.5f);
        Assert.Equal(("", null), (Listed.m_FxName, Listed.fxInstance));
        Assert.Equal(1, FxManager.instance.GetParticleCount(EFxType.EFx_UI, EFxStateType.EFxState_Real)); // the big one alone
        Assert.Empty(m_Game.Errors);
    }

    /// <summary>
    /// Both properties search the scene anew on each use and therefore work only while the login
    /// panel is open.
    /// </summary>
    private static UIFxController Listed => SceneObject.Find("List/Fx")!.GetComponent<UIFxController>()!;

    private static UIFxController Big => SceneObject.Find("LoginPanel/Big")!.GetComponent<UIFxController>()!;
}
