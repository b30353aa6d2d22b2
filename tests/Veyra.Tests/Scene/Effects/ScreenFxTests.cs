/*
 * Tests the panel that shows screen effects on requests from Lua. An unqueued request starts
 * beside those showing, while a queued one waits until none is active. Ended effects leave their
 * object for reuse, which the tests see by reference and through cacheCount. Permanent effects
 * have ids and hold the queue until removed. Panel assumes that an instance exists, so a test
 * calls Open before reading it.
 */
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene.Effects;

public sealed class ScreenFxTests : IDisposable
{
    /// <summary>
    /// Play passes duration 0 when none is given, which leaves the length to the effect; glow,
    /// taken from EffectGame, lasts 1 s.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .WithSample("config")
        .WithSample("assets/prefab/ui/panel/screenfxpanel")
        .With("assets/prefab/fx/glow/glow.json", EffectGame.Source.TextOf("assets/prefab/fx/glow/glow.json"))
        .WithEntry("""
            Game = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua
            PanelManager = Kelvorn.PanelManager
            CallMethodFromHost = {}
            function Play(queue, duration) Host.PlayUIScreenFx("glow", 0, 0, 0, false, queue, false, duration or 0) end
            """);

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public void Dispose() => m_Game.Dispose();

    private static UIScreenFxPanel Panel => UIScreenFxPanel.s_Instance!;

    private void Open()
    {
        m_Game.Lua("PanelManager.ShowPanel('ScreenFx', 1)");
        m_Game.RunUntil(() => UIScreenFxPanel.s_Instance is { } panel && panel.IsInited());
    }

    [Fact]
    public void Queued_requests_start_one_after_another_each_when_the_showing_ones_have_ended()
    {
        m_Game.Lua("Play(false) early = Host.PlayPermanentUIScreenFx('glow', 0, 0, 0, false, false)");
        Assert.Equal(0, m_Game.Eval<int>("early")); // no panel, no effect
        Open();

        m_Game.Lua("Play(true, 0.5) Play(true) Play(true, 2)");
        Assert.Equal((1, 2), (Panel.activeList.Count, Panel.queueCount));
        var first = Panel.activeList[0];
        Assert.Same(Panel.Transform.Find("ui_effect"), first.Transform.Parent);
        m_Game.Run(0.5f);
        Assert.Same(first, Panel.activeList.Single());
        m_Game.Run(0.2f);
        Assert.Equal(1, Panel.queueCount); // ended at 0.6 s, and the next one took its object
        Assert.Same(first, Panel.activeList.Single());

        // The next takes the effect's own second, once it is there, and a tenth more.
        m_Game.Run(1f);
        Assert.Equal(1, Panel.queueCount);
        // The second effect started at 0.6 s and needs about 1.1 s, so it still holds the queue at
        // 1.7 s, and the third has begun by 1.9 s.
        m_Game.Run(0.2f);
        Assert.Equal(0, Panel.queueCount);

        // Clearing drops the queue along with the showing effects; the 3 s that follow check that
        // nothing left waiting starts later.
        m_Game.Lua("Play(true) Play(true) Host.ClearUIScreenFx()");
        Assert.Equal((0, 0), (Panel.activeList.Count, Panel.queueCount));
        m_Game.Run(3);
        Assert.Empty(Panel.activeList);
    }

    [Fact]
    public void A_permanent_effect_stays_until_removed_and_its_id_never_ends_another_effect()
    {
        Open();
        m_Game.Lua("a = Host.PlayPermanentUIScreenFx('glow', 0, 0, 0, false, false) b = Host.PlayPermanentUIScreenFx('glow', 10, 0, 0, false, false)");
        Assert.Equal("2 3", m_Game.Eval<string>("a .. ' ' .. b"));
        m_Game.Lua("Play(true)");
        m_Game.Run(10);
        Assert.Equal((2, 1), (Panel.activeList.Count, Panel.queueCount)); // permanent effects hold the queue

        m_Game.Lua("Host.RemovePermanentUIScreenFxByID(a) Host.RemovePermanentUIScreenFxByID(a)");
        Assert.Single(Panel.activeList);
        m_Game.Lua("Host.RemoveAcitveUIScreenFx('glow')");
        Assert.Single(Panel.activeList); // the queued one started in the object that b left
        var reused = Panel.activeList[0];
        // The object of b now shows the queued effect, so the old id must no longer match it.
        // Removing permanent effects by name must pass it over too, since it is not permanent.
        m_Game.Lua("Host.RemovePermanentUIScreenFxByID(b) Host.RemovePermanentUIScreenFx('glow')");
        Assert.Same(reused, Panel.activeList.Single());
    }

    [Fact]
    public void The_cache_is_trimmed_to_twenty_on_request_and_closing_the_panel_ends_every_effect()
    {
        Open();
        m_Game.Lua("for i = 1, 25 do Play(false) end");
        Assert.Equal(25, Panel.activeList.Count);
        m_Game.Lua("Play(true) Host.ClearUIScreenFx()");
        // The queued request had not started and so had no object: only the 25 shown reach the
        // cache, which stays above 20 until the event trims it.
        Assert.Equal(25, Panel.cacheCount);
        m_Game.Lua("Host.PushEvent(11002, true, 0)");
        Assert.Equal(20, Panel.cacheCount);

        m_Game.Lua("Play(false) Play(true) PanelManager.ShowPanel('ScreenFx', 0)");
        m_Game.Step();
        Assert.Equal((0, 0), (Panel.activeList.Count, Panel.queueCount));
    }
}
