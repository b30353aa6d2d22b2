/*
 * Shows the login panel in a freshly booted game and binds Lua functions to its Go object, each of
 * which appends one word to the list `said`. A test then sends pointer input through TestGame,
 * lets the game step so that the events are handled, and compares the words and their order.
 * Said() empties the list as it reads it, so each reading begins where the last one ended.
 */
using Veyra.Engine.Devices;

namespace Veyra.Tests.Panels;

/// <summary>Lua's pointer bindings on a panel's object, driven by real pointer events on the login panel's "Go", low on the screen.</summary>
public sealed class PointerTests : IDisposable
{
    private static readonly Vector2 s_Go = new(640, 110);

    private readonly TestGame m_Game = TestGame.Boot(PanelGame.Source);

    public PointerTests()
    {
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 1)");
        m_Game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
        // Kinds 1 and 9 are each bound twice, with different words, so the tests can tell a kind
        // that adds bindings (both clicks are heard) from one that replaces them. The click hook
        // writes the object's path into the same list, which puts its place in the order under
        // test too.
        m_Game.Lua("""
            said = {}
            local function say(word) return function() said[#said + 1] = word end end
            local pid = LoginPanel.pid
            go = PanelManager.GetPanelComponent(pid, 13, "Go")
            PanelManager.OnRegisterEvent(pid, go, 1, say("click"))
            PanelManager.OnRegisterEvent(pid, go, 1, say("click again"))
            PanelManager.OnRegisterEvent(pid, go, 2, say("quick"))
            PanelManager.OnRegisterEvent(pid, go, 7, say("long"))
            PanelManager.OnRegisterEvent(pid, go, 9, say("dragged"))
            PanelManager.OnRegisterEvent(pid, go, 9, say("drag"))
            Host.SetClickHook(function(path) said[#said + 1] = path end)
            function Said() local all = table.concat(said, ", ") said = {} return all end
            """);
        m_Game.Step();
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_short_click_calls_the_hook_and_every_click_binding_in_order_and_counts_as_quick()
    {
        m_Game.Click(s_Go);
        m_Game.Step();
        Assert.Equal("LoginPanel/Go, click, click again, quick", m_Game.Eval<string>("Said()"));
    }

    [Fact]
    public void A_press_held_past_a_second_is_long_once_and_its_click_is_dropped()
    {
        m_Game.Send(new(InputKind.PointerMove) { Position = s_Go });
        m_Game.Send(new(InputKind.PointerDown) { Position = s_Go });
        m_Game.Run(1.6f);
        // The pointer is still down here, so the long press must come from the time that has
        // passed and not from the release.
        Assert.True(m_Game.Eval<bool>($"PanelManager.IsLongPress(LoginPanel.pid, go)"));
        m_Game.Send(new(InputKind.PointerUp) { Position = s_Go });
        m_Game.Step();
        Assert.Equal("long", m_Game.Eval<string>("Said()"));
    }

    [Fact]
    public void A_drag_binding_replaces_the_one_before()
    {
        m_Game.Drag(s_Go, s_Go + new Vector2(60, 0));
        m_Game.Step();
        Assert.StartsWith("drag, drag", m_Game.Eval<string>("Said()"));
        Assert.DoesNotContain("dragged", m_Game.Eval<string>("Said()"));
    }
}
