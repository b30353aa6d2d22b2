/*
 * Shows hero models in a UI panel and checks how a state sheet drives their animation, what
 * becomes of models that load too late, and how damaged data is handled. The source holds a tiny
 * skeleton, two state sheets and Lua helpers: Show asks for a model and counts finished placements
 * in "placed", and ExecuteEvent collects animation events in "heard". A test first calls Open,
 * which waits for the panel handles that Show needs, then asks for a model and waits on the
 * counter.
 */
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene.Effects;

public sealed class UIModelTests : IDisposable
{
    /// <summary>
    /// The timings carry the tests: idle lasts 1 second, attack 0.4 with one event at 0.2, and rest
    /// 1. The last test breaks this text by replacing the slot's bone, the only place where it says
    /// "Bone": "root".
    /// </summary>
    private const string Skeleton = """
        { "Bones": [{ "Name": "root" }, { "Name": "blade", "Parent": "root", "Y": 30 }],
          "Slots": [{ "Name": "body", "Bone": "root", "Sprite": "prefab/hero/knight/body.svg" }],
          "Animations": {
            "idle": { "Duration": 1, "Bones": { "root": { "Translate": [[0, 0, 0], [0.5, 0, 4], [1, 0, 0]] } } },
            "attack": { "Duration": 0.4, "Bones": { "blade": { "Rotate": [[0, 0], [0.4, -90]] } }, "Events": [{ "Time": 0.2, "Text": "swing" }] },
            "rest": { "Duration": 1 } } }
        """;

    /// <summary>
    /// Sheet 1 names no start animation and begins with its first state, idle, which ends by
    /// duration; attack ends by play count and leads to a state that does not exist. Sheet 2 leads
    /// back to itself. The squire has no armature, for the case of a model that cannot be animated.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .WithSample("config")
        .With("config/sheet_config.xml", """
            <SheetConfigs><SheetConfigInfo dir="config/sheet/knight" sheet_type="Veyra.Common.Config.CfgAniFSMSheet" sheet_type_id="3" /></SheetConfigs>
            """)
        .With("config/sheet/knight/knight.xml", """
            <CfgAniFSMSheets>
              <CfgAniFSMSheet id="1">
                <state_list ani_name="idle" loop_count="0" duration="2.5" next_state="attack" />
                <state_list ani_name="attack" loop_count="2" crossfade="100" next_state="nowhere" />
              </CfgAniFSMSheet>
              <CfgAniFSMSheet id="2" start_ani="rest"><state_list ani_name="rest" loop_count="1" next_state="rest" /></CfgAniFSMSheet>
            </CfgAniFSMSheets>
            """)
        .With("assets/prefab/hero/knight/body.svg", Resources.ResourceGame.Svg("#ff0000"))
        .With("assets/prefab/hero/knight/knight.skeleton.json", Skeleton)
        .With("assets/prefab/hero/knight/knight.json", """{ "name": "knight", "components": [{ "type": "Armature", "Skeleton": "prefab/hero/knight/knight.skeleton.json" }, { "type": "AnimationEvent" }] }""")
        .With("assets/prefab/hero/squire/squire.json", """{ "name": "squire" }""")
        .With("assets/prefab/ui/panel/loginpanel/LoginPanel.json", """
            { "name": "LoginPanel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "children": [
              { "name": "Hero", "rect": { "position": [200, -100] }, "components": [{ "type": "UIModelItem" }] } ] }
            """)
        .WithEntry("""
            Game = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua
            PanelManager = Kelvorn.PanelManager
            heard = {}
            CallMethodFromHost = { ExecuteEvent = function(text) heard[#heard + 1] = text end }
            LoginPanel = { OnStart = function(pid) LoginPanel.pid = pid LoginPanel.hero = PanelManager.GetPanelComponent(pid, 31, "Hero") end }
            function Show(name, fsm) PanelManager.InitUIModelItem(LoginPanel.pid, LoginPanel.hero, name, 2, fsm, function() placed = (placed or 0) + 1 end) end
            """);

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public void Dispose() => m_Game.Dispose();

    private static UIModelItem Item => SceneObject.Find("LoginPanel/Hero")!.GetComponent<UIModelItem>()!;

    /// <summary>
    /// OnStart runs some time after ShowPanel, and until then the Lua handles are nil, so callers
    /// must not go on before the wait ends.
    /// </summary>
    private void Open()
    {
        m_Game.Lua("PanelManager.ShowPanel('Login', 1)");
        m_Game.RunUntil("LoginPanel.hero ~= nil");
    }

    [Fact]
    public void A_model_moves_through_its_states_by_time_and_by_play_count_and_rests_on_the_last()
    {
        Open();
        m_Game.Lua("Show('knight', 1)");
        m_Game.RunUntil("placed == 1");
        var knight = Item.model!;
        // The scale of 2 is the number that the Lua helper Show passes along.
        Assert.Equal(("knight", new Vector3(2), Item.Transform), (knight.Name, knight.Transform.LocalScale, knight.Transform.Parent));
        var player = Item.armature!.Animation;
        Assert.Equal("idle", player.CurrentName);

        // At 2.4 seconds the one-second animation is in its third round, still short of the
        // state's 2.5.
        m_Game.Run(2.4f);
        Assert.Equal("idle", player.CurrentName); // it loops until the state's time is over
        // The total is now 2.6 seconds, just past 2.5, so the next state has begun.
        m_Game.Run(0.2f);
        Assert.Equal("attack", player.CurrentName);
        // About 0.7 seconds into attack: two plays of 0.4 take 0.8, so the second is still
        // running.
        m_Game.Run(0.6f);
        Assert.True(player.IsPlaying);
        // Now about 1.0 second into attack, past the 0.8 that both plays need.
        m_Game.Run(0.3f);
        Assert.Equal(("attack", false), (player.CurrentName, player.IsPlaying)); // no state "nowhere": it rests there
        // One event for each of the two plays; a third would mean that the animation went on
        // looping.
        Assert.Equal(["swing", "swing"], m_Game.Eval<string>("table.concat(heard, ',')")!.Split(','));

        m_Game.Lua("Show('knight', 2) PanelManager.SetUIModelItemStateID(LoginPanel.pid, LoginPanel.hero, 99)");
        Assert.Same(knight, Item.model); // the template shown does nothing, nor does a sheet that is not there
        // Unlike Show with the same template, a change of sheet takes effect on the model already
        // there and within the call.
        m_Game.Lua("PanelManager.SetUIModelItemStateID(LoginPanel.pid, LoginPanel.hero, 2) PanelManager.SetUIModelItemLocalPosition(LoginPanel.pid, LoginPanel.hero, 5, 6)");
        Assert.Equal(("rest", new Vector3(5, 6, 0)), (player.CurrentName, knight.Transform.LocalPosition));
        // Rest plays once for 1 second, so 1.1 lies beyond its first end.
        m_Game.Run(1.1f);
        Assert.True(player.IsPlaying); // a state that follows itself enters again
    }

    [Fact]
    public void A_model_that_arrives_after_a_switch_or_a_clear_is_destroyed()
    {
        Open();
        // Both requests are made in one Lua chunk, so the second replaces the first before any
        // frame has passed in which the knight could be placed.
        m_Game.Lua("Show('knight', 1) Show('squire', 1)");
        m_Game.RunUntil("placed == 1");
        // Extra time for the knight's load to finish, as only then could a stray model turn up.
        m_Game.Run(0.5f);
        Assert.Equal("squire", Item.model!.Name);
        Assert.Null(SceneObject.Find("knight"));
        Assert.Null(((AniFSMManager)Item.aniFsm!).currentState); // without an armature the machine idles

        // The same race against a clear; this must also remove the squire that is on show.
        m_Game.Lua("Show('knight', 1) PanelManager.ClearUIModelItem(LoginPanel.pid, LoginPanel.hero)");
        m_Game.Run(0.5f);
        Assert.Null(Item.model);
        Assert.Null(SceneObject.Find("knight"));
    }

    [Fact]
    public void A_damaged_hero_gives_one_error_naming_it_and_the_game_goes_on_with_the_package_copy()
    {
        // The test works with two copies of the bundle: the packaged one, which stays intact, and
        // one in the data folder, which gets damaged.
        var packed = File.ReadAllBytes($"{m_Game.World.Platform.PackagePath}/DataAndroid/prefab/hero/knight.bundle");
        var copy = Path.Combine(m_Game.DataPath, "DataAndroid/prefab/hero/knight.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        // Inverting the last byte keeps the length, so the damage shows in the content and not in
        // the file size.
        File.WriteAllBytes(copy, [.. packed[..^1], (byte)(packed[^1] ^ 0xFF)]);
        Open();
        // Messages from opening the panel are dropped here, so that the single error expected
        // below can only come from what follows.
        m_Game.ClearLog();

        m_Game.Lua("Show('knight', 1)");
        m_Game.RunUntil("placed == 1");
        Assert.Equal("knight", Item.model!.Name);
        // The damaged file has been overwritten with the packaged bytes, not merely bypassed.
        Assert.Equal(packed, File.ReadAllBytes(copy));
        Assert.Contains("knight.bundle", Assert.Single(m_Game.Errors), StringComparison.Ordinal);
        // A second model must still load after the failure.
        m_Game.Lua("Show('squire', 1)");
        m_Game.RunUntil("placed == 2");
    }

    [Fact]
    public void A_damaged_skeleton_is_refused_when_packed_with_its_file_and_place()
    {
        // The slot now points to a bone that the skeleton does not define, and packing itself must
        // throw, before any game could load the file.
        var error = Assert.Throws<Veyra.Packer.PackException>(s_Source.With("assets/prefab/hero/knight/knight.skeleton.json", Skeleton.Replace("\"Bone\": \"root\"", "\"Bone\": \"spine\"")).PackAnew);
        Assert.Contains("assets/prefab/hero/knight/knight.skeleton.json: ", error.Message, StringComparison.Ordinal);
        // The message leads to the exact entry, by index and field, and quotes the unknown name.
        Assert.Contains("Slots[0].Bone: there is no bone \"spine\"", error.Message, StringComparison.Ordinal);
    }
}
