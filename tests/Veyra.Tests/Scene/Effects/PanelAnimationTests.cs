/*
 * Plays clips and tweens on a login panel through the Lua PanelManager and reads the resulting
 * poses off the scene. The prefab has a Deck, whose two clips move its child Card, and a Badge
 * with two tween components; autoplay is off, so nothing moves until a test asks. When the panel
 * starts, OnStart keeps the panel id and two component handles in LoginPanel, and the constructor
 * waits for them. The tests then pass that id together with a component or tween handle.
 */
using Veyra.Engine.UI;

namespace Veyra.Tests.Scene.Effects;

public sealed class PanelAnimationTests : IDisposable
{
    /// <summary>
    /// slide moves Card in X and lift moves it in Y, both from 0 to 100 in 2 s, so 50 units a
    /// second turn a time into an expected position. The separate axes let a test see which clip is
    /// still running.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .WithSample("config")
        .With("assets/prefab/ui/panel/loginpanel/slide.anim.json", """{ "Loop": false, "Curves": [{ "Path": "Card", "Property": "PositionX", "Keys": [[0, 0], [2, 100]] }] }""")
        .With("assets/prefab/ui/panel/loginpanel/lift.anim.json", """{ "Loop": false, "Curves": [{ "Path": "Card", "Property": "PositionY", "Keys": [[0, 0], [2, 100]] }] }""")
        .With("assets/prefab/ui/panel/loginpanel/LoginPanel.json", """
            { "name": "LoginPanel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "children": [
              { "name": "Deck", "rect": {}, "components": [{ "type": "ClipAnimation", "Clips": ["prefab/ui/panel/loginpanel/slide.anim.json", "prefab/ui/panel/loginpanel/lift.anim.json"], "PlayAutomatically": false }],
                "children": [{ "name": "Card", "rect": {} }] },
              { "name": "Badge", "rect": {}, "components": [{ "type": "CanvasGroup" },
                { "type": "TweenAnimation", "id": "grow", "kind": "Scale", "endValueV3": [2, 2, 1], "duration": 1, "autoPlay": false },
                { "type": "TweenAnimation", "id": "spin", "kind": "Rotate", "endValueV3": [0, 0, 90], "duration": 1, "autoPlay": false }] } ] }
            """)
        .WithEntry("""
            Game = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua
            PanelManager = Kelvorn.PanelManager
            CallMethodFromHost = {}
            done = {}
            LoginPanel = { OnStart = function(pid)
              LoginPanel.pid = pid
              LoginPanel.deck = PanelManager.GetPanelComponent(pid, 13, "Deck")
              LoginPanel.badge = PanelManager.GetPanelComponent(pid, 15, "Badge")
            end }
            """);

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public PanelAnimationTests()
    {
        m_Game.Lua("PanelManager.ShowPanel('Login', 1)");
        // badge is the last field that OnStart sets, so once it is there pid and deck are set too.
        m_Game.RunUntil("LoginPanel.badge ~= nil");
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_clip_played_from_a_time_shows_that_pose_at_once()
    {
        var card = SceneObject.Find("Deck/Card")!.Transform;
        m_Game.Lua("length = PanelManager.GetAnimationLength(LoginPanel.pid, LoginPanel.deck, 'slide') none = PanelManager.GetAnimationLength(LoginPanel.pid, LoginPanel.deck, 'fly')");
        Assert.Equal("2 0", m_Game.Eval<string>("length .. ' ' .. none"));
        // The time is in seconds, not a share of the length: 1.5 × 50 = 75. The pose is applied
        // within the call, before a frame runs.
        m_Game.Lua("PanelManager.PlayAnimationByStateTime(LoginPanel.pid, LoginPanel.deck, 'slide', 1.5)");
        Assert.Equal(75, card.LocalPosition.X, 0.01f);
        m_Game.Run(1);
        Assert.Equal(100, card.LocalPosition.X, 0.01f); // it holds its end

        m_Game.Lua("PanelManager.PlayAnimation(LoginPanel.pid, LoginPanel.deck, 'slide')");
        Assert.Equal(0, card.LocalPosition.X, 0.01f);
        m_Game.Run(0.5f);
        m_Game.Lua("PanelManager.PlayAnimation(LoginPanel.pid, LoginPanel.deck, 'fly')"); // stops every clip and plays nothing
        var stopped = card.LocalPosition.X;
        m_Game.Run(0.5f);
        Assert.Equal(stopped, card.LocalPosition.X);
    }

    [Fact]
    public void A_clip_played_from_a_time_stops_the_others_but_a_missing_one_stops_nothing()
    {
        var card = SceneObject.Find("Deck/Card")!.Transform;
        m_Game.Lua("PanelManager.PlayAnimation(LoginPanel.pid, LoginPanel.deck, 'lift')");
        m_Game.Run(0.5f);
        m_Game.Lua("PanelManager.PlayAnimationByStateTime(LoginPanel.pid, LoginPanel.deck, 'fly', 1)");
        m_Game.Run(0.5f);
        // lift ran through both half seconds, so Y is near 1.0 × 50 = 50; had the unknown name
        // stopped it, Y would have stayed near 25. PlayAnimation with an unknown name does stop
        // the clips.
        Assert.Equal(50, card.LocalPosition.Y, 5f);

        m_Game.Lua("PanelManager.PlayAnimationByStateTime(LoginPanel.pid, LoginPanel.deck, 'slide', 1)");
        var lifted = card.LocalPosition.Y;
        m_Game.Run(0.5f);
        Assert.Equal(lifted, card.LocalPosition.Y);
        Assert.Equal(75, card.LocalPosition.X, 1f);
    }

    [Fact]
    public void Tween_components_are_registered_once_retuned_and_report_their_completion_to_every_listener()
    {
        // Asking for Badge again gives handle 0 as before, spin gets 1, and an unknown id gives
        // -1. The retuning comes before the restart, so the run uses the end value 3 and 0.5 s
        // instead of the prefab's 2 and 1 s.
        m_Game.Lua("""
            local pid = LoginPanel.pid
            grow, again, spin, none = PanelManager.GetTweenAnimation(pid, "Badge"), PanelManager.GetTweenAnimation(pid, "Badge"),
              PanelManager.GetTweenAnimationByID(pid, "Badge", "spin"), PanelManager.GetTweenAnimationByID(pid, "Badge", "fly")
            PanelManager.SetOnComplete(pid, grow, function(handle) done[#done + 1] = handle end)
            PanelManager.SetOnComplete(pid, grow, function(handle) done[#done + 1] = handle end)
            PanelManager.SetEndValueV3(pid, grow, 3, 3, 1)
            PanelManager.SetTweenDuration(pid, grow, 0.5)
            PanelManager.TweenAnimationRestart(pid, grow)
            """);
        Assert.Equal("0 0 1 -1", m_Game.Eval<string>("grow .. ' ' .. again .. ' ' .. spin .. ' ' .. none"));
        var badge = SceneObject.Find("LoginPanel/Badge")!.Transform;
        m_Game.Run(0.6f);
        Assert.Equal(3, badge.LocalScale.X, 0.01f);
        Assert.InRange(badge.LocalAngles.Z, 10, 89); // a restart by handle restarts every tween of the object
        // The callback's parameter is called handle but receives the panel id; two listeners on
        // one tween give two entries.
        Assert.Equal(m_Game.Eval<int>("LoginPanel.pid .. ''"), m_Game.Eval<int>("done[1]"));
        Assert.Equal(2, m_Game.Eval<int>("#done"));

        m_Game.Lua("PanelManager.TweenPlayLocalMove(LoginPanel.pid, LoginPanel.badge, 1, 40, 0, 0) PanelManager.TweenPlayAlphaGroup(LoginPanel.pid, LoginPanel.badge, 1, 1, 0)");
        m_Game.Run(0.5f);
        Assert.Equal(20, badge.LocalPosition.X, 1f);
        Assert.InRange(badge.Owner.GetComponent<CanvasGroup>()!.Alpha, 0.3f, 0.9f);
        m_Game.Lua("PanelManager.TweenPlayEnd(LoginPanel.pid, LoginPanel.badge)");
        Assert.Equal(40, badge.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Tweens_are_completed_by_the_panel_component_itself_as_by_its_pid()
    {
        m_Game.Lua("""
            grow = PanelManager.GetTweenAnimation(LoginPanel.pid, "Badge")
            function Complete(panel) PanelManager.TweenAnimationRestart(LoginPanel.pid, grow) PanelManager.TweenComplete(panel, grow) end
            """);
        var badge = SceneObject.Find("LoginPanel/Badge")!.Transform;
        var pid = m_Game.Eval<int>("LoginPanel.pid");
        // The panel argument comes first as the component object, then as its number, which
        // converts to a LuaValue; both must reach the same tweens.
        foreach (var panel in new[] { Veyra.Scripting.LuaValue.Of(Host.UI.Panels.PanelCoreManager.GetLuaBehaviourByID(pid)!), pid })
        {
            // The scale goes back to one so that the 2 left by the first pass cannot satisfy the
            // second.
            badge.LocalScale = Vector3.One;
            m_Game.State.FindFunction("Complete")!.Call(panel);
            // No time passes between restart and completion, so 2 and 90 come from TweenComplete,
            // and the handle of grow finishes spin too.
            Assert.Equal((2f, 90f), (badge.LocalScale.X, MathF.Round(badge.LocalAngles.Z)));
        }
    }
}
