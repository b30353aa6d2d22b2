/*
 * Boots games on the sample or minimal package and checks what Lua scripts see of the config
 * stores and saved preferences. Values cross in both directions: C# reads a record and hands it to
 * Lua for comparison, or Lua saves a preference and C# opens the file again to see its stored
 * form. The language test writes the preferences before the boot, and the kill test runs the game
 * as a child process so that it can be ended in the middle of its saves.
 */
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Engine.Storage;

namespace Veyra.Tests.Config;

public sealed class LuaConfigTests
{
    [Fact]
    public void Lua_gets_the_bodies_of_records_sheets_and_message_codes()
    {
        using var game = TestGame.Boot(GameSource.Sample);
        Assert.Contains("余烬要塞: 欢迎回到余烬要塞，领主！", game.Log);
        Assert.Equal(128, Veyra.Host.Resources.AtlasManager.GetAtlasLevel("item_icon")!.icon_width);
        var panels = XmlCfgManager.GetInstance().GetXMLBytesByName("panel_config", out _)!;
        var audio = GameConfigManager.GetSheetBytes(GameConfigConst.IntSheetNameStr, 1, 2)!;
        // Keeps the two bodies as Lua globals, so the script below can compare its own lookups
        // with the bytes read from C#.
        game.Lua("function Game.Take(p, a) panels, audio = p, a end");
        Veyra.Host.Lua.Util.Call("Game", "Take", panels, audio);

        // A missing record gives empty strings, not nil, and an id of 2.9 finds record 2. In the
        // table of calls, n counts the function and its arguments, and unpack takes it explicitly
        // because a trailing nil would otherwise be lost. So n = 3 with GetXMLData passes two
        // arguments, one short of the three it takes.
        game.Lua("""
            local Store = Veyra.Common.GameConfigManager
            local type, body = Store.GetXMLData("panel_config", nil, nil)
            assert(type == "Veyra.Common.Config.CfgUIPanelConfig" and body == panels)
            type, body = Store.GetXMLData("nothing", nil, nil)
            assert(type == "" and body == "")
            assert(Store.GetISheetData(1, 2.9, nil) == audio and Store.GetISheetData(2, 2, nil) == "")
            assert(Store.GetISheetDataByGroup("sheet_name_default_key_int", 1, 2, nil) == audio)
            assert(Store.GetISheetDataByGroup("nowhere", 1, 2, nil) == "")
            assert(Store.GetMessageCodeData(100, 1001, nil) ~= "" and Store.GetISheetData(100, 1001, nil) == "")
            assert(not pcall(Store.GetXMLData) and not pcall(Store.GetISheetData, "x", 1, nil))
            -- Each takes its placeholders, and no more.
            for _, call in ipairs {
                { n = 2, Store.GetXMLData, "panel_config" }, { n = 3, Store.GetXMLData, "panel_config", nil },
                { n = 3, Store.GetISheetData, 1, 2 }, { n = 5, Store.GetISheetData, 1, 2, nil, nil },
                { n = 4, Store.GetISheetDataByGroup, "sheet_name_default_key_int", 1, 2 }, { n = 3, Store.GetMessageCodeData, 100, 1001 },
            } do
                assert(not pcall(unpack(call, 1, call.n)), "a call of " .. (call.n - 1) .. " arguments was taken")
            end
            local ok, refusal = pcall(Store.New, 1)
            assert(not ok and refusal:find("invalid arguments to ctor method: Veyra.Common.GameConfigManager.New", 1, true), refusal)
            assert(Store.New() ~= nil)
            assert(tostring(Kelvorn.LuaHelper.GetGameConfigManager()):find("GameConfigManager"))
            """);

        // The packer encodes the records by the .proto file and the scripts decode them by their own copy of it.
        var packed = File.ReadAllLines(Path.Combine(GameSource.Repository, "sample/config/proto/emberhold.proto")).Where(line => !line.StartsWith("//"));
        // Lines that begin with // were dropped from the packer's file, so the scripts' copy must
        // match without them. An edit to one schema needs the same edit in the other.
        Assert.Equal(string.Join('\n', packed).Trim(), game.Eval<string>("require 'Logic/Config/Schema'")!.Trim());
    }

    /// <summary>
    /// The sample has stores for "en" but none for "fr", which falls back to the default stores and
    /// their Chinese text.
    /// </summary>
    [Theory]
    [InlineData("en", "Emberhold: Welcome back to Emberhold, my lord!")]
    [InlineData("fr", "余烬要塞: 欢迎回到余烬要塞，领主！")]
    public void The_saved_language_chooses_the_stores(string language, string welcome)
    {
        using var data = new TempFolder();
        // Must be written before the boot, which restores the language. The key is the project
        // name, the preference name and the role, with -1 when no role is given.
        data.Write(Preferences.FileName, $$"""{ "QB.Z7.lang_-1": "{{language}}" }""");
        using var game = TestGame.Boot(GameSource.Sample, data.Path);

        Assert.Contains("Init Client Lang:" + language, game.Log);
        Assert.Contains(welcome, game.Log);
        // Checks both ways: "fr" must warn about its missing store and "en" must not.
        Assert.Equal(language == "fr", game.Warnings.Exists(line => line.StartsWith("There is no sheet_config_fr.dat")));
    }

    [Fact]
    public void Lua_keeps_preferences_by_project_key_and_role()
    {
        using var game = TestGame.Boot();
        // Saving an empty string leaves the earlier "en" in place. HasKey wants the full key,
        // while the read and save calls build it from the short name and role. A new ProjectName
        // changes the keys from then on, so "lang" is no longer found and its default comes back.
        game.Lua("""
            local Prefs = LocalPrefsManager
            assert(Kelvorn.LuaHelper.GetLocalPrefsManager() and Prefs.GetKey("k", 3) == "QB.Z7.k_3")
            Prefs.SaveLocalDatabase("lang", "en")
            Prefs.SaveLocalDatabase("lang", "")
            assert(Prefs.ReadLocalDatabase("lang", "cn") == "en" and Prefs.ReadLocalDatabase("lang", "cn", 4) == "cn")
            assert(not Prefs.HasKey("lang") and Prefs.HasKey("QB.Z7.lang_-1"))
            Prefs.SaveLocalDatabase("volume", 3)
            Prefs.SaveLocalDatabase("seen", true, 12)
            assert(Prefs.ReadLocalDatabase("seen", false, 12) and not Prefs.ReadLocalDatabase("seen", false))
            assert(Prefs.ReadLocalDatabase("missing", 1.5) == 1.5)
            Prefs.SaveLocalDatabaseList("ids", { 3, 1, 2 })
            assert(not pcall(Prefs.SaveLocalDatabase, "k", {}))
            Prefs.ProjectName = "Other"
            assert(Prefs.GetKey("k", -1) == "Other.k_-1" and Prefs.ReadLocalDatabase("lang", "cn") == "cn")
            """);

        // A second Preferences over the same file, opened while the game still runs, shows that
        // the saves have reached the disk.
        var prefs = new Preferences(Path.Combine(game.DataPath, Preferences.FileName));
        // Lua's 3 is stored as a float, so asking for an int gives the default, -9.
        Assert.Equal((3f, -9), (prefs.GetFloat("QB.Z7.volume_-1"), prefs.GetInt("QB.Z7.volume_-1", -9)));
        Assert.Equal((1, "3,1,2"), (prefs.GetInt("QB.Z7.seen_12"), prefs.GetString("QB.Z7.ids_-1")));
        // The script left this static at "Other", so it is put back before the next saves.
        LocalPrefsManager.ProjectName = "QB.Z7";
        LocalPrefsManager.SaveLocalDatabase("b", 2);
        // The stored 2 reads as false even though the default is true, so a bool read does not
        // treat every non-zero number as true.
        Assert.Equal((false, 5f), (LocalPrefsManager.ReadLocalDatabase("b", true), LocalPrefsManager.ReadLocalDatabase("absent", 5)));
        Assert.Equal([3, 1, 2], LocalPrefsUtils.SaveStringToInts(LocalPrefsUtils.IntsToString([3, 1, 2])));
        // Parts that are not numbers, the empty one after the last comma included, are skipped.
        Assert.Equal([4], LocalPrefsUtils.SaveStringToInts("x,4,"));
    }

    [Fact]
    public void Preferences_survive_a_kill_during_their_save()
    {
        using var folder = new TempFolder();
        // Each update saves 200 counts, each followed by a long padding text; at 200 that text has
        // 600 characters. "saving" is logged once, after the first 200, and the saves go on, so
        // the kill can land during one.
        var package = GameSource.Minimal.WithEntry("""
            Game = {} CallMethodFromHost = {}
            function Game.OnInitOK()
                local saved = 0
                UpdateBeat:Add(function()
                    for i = 1, 200 do
                        saved = saved + 1
                        LocalPrefsManager.SaveLocalDatabase("count", tostring(saved))
                        LocalPrefsManager.SaveLocalDatabase("padding", string.rep(tostring(saved), 200))
                    end
                    if saved == 200 then Kelvorn.Util.Log("saving") end
                end)
            end
            """).Packed;
        // The runs share one folder, so a later game starts from the file that a killed one left.
        for (var run = 0; run < 3; run++)
        {
            using (var game = ChildProcess.Veyra(["play", Path.Combine(package, "package"), "--headless", "--data", folder.Path]))
            {
                game.WaitFor("saving");
                ChildProcess.Run("kill", ["-KILL", game.Id.ToString()]);
                // The file is read only after the process has ended, so nothing can still be
                // writing to it.
                game.WaitForExit();
            }
            var prefs = new Preferences(folder[Preferences.FileName]);
            // 200 counts were saved before the log line that was waited for, so a smaller number
            // means that finished saves were lost.
            Assert.True(int.Parse(prefs.GetString("QB.Z7.count_-1", "0")) >= 200);
            Assert.False(File.Exists(folder[Preferences.FileName + ".damaged"]));
        }
    }
}
