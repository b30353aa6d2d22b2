using Veyra.Engine.Assets;
using Veyra.Engine.Rendering;
using Veyra.Host.Resources;
using Veyra.Host.Scene;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Scene;

/// <summary>The sample's battle, run headless: what a level brings in, leaving it takes away.</summary>
public sealed class BattleLevelTests : IDisposable
{
    private readonly LocalServices m_Services;
    private readonly TestGame m_Game;

    public BattleLevelTests() => m_Game = ServiceRig.BootServed(GameSource.Sample, out m_Services);

    public void Dispose()
    {
        m_Game.Dispose();
        m_Services.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Fact]
    public void Twenty_battles_opened_played_and_left_leave_no_object_texture_or_Lua_reference_behind()
    {
        m_Game.RunUntil("not require('Logic/Sound/Intro').playing and LoginPanel and LoginPanel.pid"); // the sample's start is over
        m_Game.Lua("""
            local Events = require "Logic/Events"
            Battle = require "Logic/Battle/Battle"
            started, marched = 0, 0
            Events.On("BattleStarted", function() started = started + 1 end)
            Events.On("BattleMarch", function() marched = marched + 1 end)
            """);
        // The first two battles fill the marker pool, which keeps one more marker than a battle asks of it.
        Play(1);
        Play(2);
        var first = Counts();
        for (var level = 3; level <= 20; level++)
            Play(level);
        Assert.Equal(first, Counts());
        Assert.True(m_Game.Eval<int>("marched") >= 40, "both sides marched in every battle");
        Assert.Empty(m_Game.Errors);
    }

    [Fact]
    public void Troops_take_the_first_foreign_building_on_their_road_and_a_taken_tower_shoots_the_red_side_that_comes()
    {
        m_Game.Lua("""
            local Events = require "Logic/Events"
            Buildings = require "Logic/Battle/Buildings"
            started, fell, shots = false, 0, {}
            Events.On("BattleStarted", function() started = true end)
            Events.On("BattleSoldierFell", function(s) fell = fell + (s.owner == "red" and 1 or 0) end)
            Events.On("BattleShot", function(tower, foe, straight) shots[straight and "arrow" or "stone"] = true end)
            Events.On("BattleMarch", function(owner, from, to, count) sent = sent or { to = to.id, count = count } end)
            require("Logic/Battle/Battle").Start()
            """);
        m_Game.RunUntil("started");
        // The road to the red keep leads through the grey tower: half the keep goes there; its 10 defenders fall, the next soldier takes it and the rest join him.
        m_Game.Lua("CallMethodFromHost.OnBattleExpedition(1, 2)");
        m_Game.Run(7);
        Assert.Equal(5, m_Game.Eval<int>("sent.to"));
        Assert.Equal("blue true red", m_Game.Eval<string>("Buildings.Get(5).owner .. ' ' .. tostring(Buildings.Get(5).troops == sent.count - 10) .. ' ' .. Buildings.Get(2).owner"));

        // The red side goes for the weakest building in reach, the tower, and the tower strikes its soldiers down on the road.
        m_Game.RunUntil("fell >= 3 and shots.arrow and shots.stone");
        Assert.Equal("tower_blue", MapGraphicManager.instance.buildings[5].res);
    }

    [Fact]
    public void A_lobby_made_anew_while_a_long_battle_hid_it_shows_its_hero_again()
    {
        m_Game.RunUntil("not require('Logic/Sound/Intro').playing and LoginPanel and LoginPanel.pid");
        m_Game.Lua("PanelManager.ShowPanel('LobbyPanel', 1)");
        static UIModelItem? Hero() => SceneObject.Find("Canvas")?.Transform.Find("Main/LobbyPanel/Keep/Hero")?.Owner.GetComponent<UIModelItem>();
        m_Game.RunUntil(() => Hero()?.model is not null);
        var before = Hero()!;

        m_Game.Lua("require('Logic/Battle/Battle').Start()");
        // A hidden panel goes some seconds after it was closed.
        m_Game.RunUntil(() => !before.Exists());
        m_Game.Lua("require('Logic/Events').Raise('BattleLeave')");

        m_Game.RunUntil(() => Hero()?.model is not null);
        Assert.Empty(m_Game.Errors);
    }

    /// <summary>Opens the valley, sends the blue keep's troops out, lets the red side answer, and leaves.</summary>
    private void Play(int level)
    {
        m_Game.Lua("Battle.Start()");
        m_Game.RunUntil($"started == {level}");
        m_Game.Lua("CallMethodFromHost.OnBattleExpedition(1, 3)");
        m_Game.Run(14);
        Assert.NotNull(SceneObject.Find("role_1") ?? SceneObject.Find("building_5"));
        m_Game.Lua("require('Logic/Events').Raise('BattleLeave')");
        m_Game.Run(1);
    }

    private (int Objects, int Textures, int Bundles, int LuaObjects, int LuaReferences) Counts()
    {
        // The host's timed pass, at once: what nobody holds goes.
        ResourceManager.UnloadRes(EUnloadResType.EUnloadRes_UI);
        var lua = m_Game.State;
        lua.CollectGarbage();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.CollectGarbage();
        m_Game.Step();
        return (m_Game.World.ObjectCount, Texture.LiveCount, Bundle.OpenCount, lua.ObjectCount, lua.ReferenceCount);
    }
}
