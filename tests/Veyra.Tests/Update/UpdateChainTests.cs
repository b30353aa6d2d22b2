/*
 * Runs the whole update chain: a version 1 package boots against local services that serve version
 * 2, and must end up running the new script and settings with only the changed bundles fetched.
 * Versions builds the two games and AssertInstalledAsListed compares the installed list with the
 * files; other update tests use both as well. One further test installs from folders with awkward
 * names.
 */
using System.Text.Json;
using Veyra.Common.Config;
using Veyra.Host.Core;
using Veyra.Host.Update;
using Veyra.Services;

namespace Veyra.Tests.Update;

/// <summary>A package of version 1 started against services that serve version 2.</summary>
public sealed class UpdateChainTests
{
    /// <summary>
    /// Left open at the end: the version number is appended to it, so Entry + "1" makes the script
    /// set GameVersion to 1.
    /// </summary>
    private const string Entry = "Game = {} CallMethodFromHost = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua GameVersion = ";

    /// <summary>
    /// The new game is derived from the old one and differs in the entry script, the retry setting
    /// (3 becomes 7) and the resource version. "Extra/Other.lua" stays the same, so its bundle must
    /// not be fetched. The ports must be the ones given to LocalServices.Start, since the old
    /// package is built for them.
    /// </summary>
    internal static (GameSource Old, GameSource New, ServicePorts Ports) Versions()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal.WithEntry(Entry + "1").With("lua/Logic/Extra/Other.lua", "return 1").With(Settings, Setting(3))
            .With("config/detail_config.xml", $"<ConfigGroups><XmlConfigGroup group=\"config_dat/xml_config.dat\"><XmlConfig xml_type=\"Veyra.Common.Config.CfgClientSettingConfig\" path=\"{Settings}\" /></XmlConfigGroup></ConfigGroups>"));
        var fresh = old.WithEntry(Entry + "2").With(Settings, Setting(7))
            .With("package/res_version.xml", "<ResVersion><Major>1</Major><Resource>2</Resource></ResVersion>");
        return (old, fresh, ports);
    }

    private const string Settings = "config/xml/client_setting_config.xml";

    private static string Setting(int retries) => $"<CfgClientSettingConfig><update_app_setting retry_times=\"{retries}\" /></CfgClientSettingConfig>";

    [Fact]
    public async Task Only_the_changed_bundles_are_fetched_and_the_new_scripts_run_in_the_same_start()
    {
        var (old, fresh, ports) = Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        using var data = new TempFolder();
        using (var game = TestGame.Boot(old, data.Path))
        {
            // 2 comes from the new Lua bundle and 7 from the new configuration archive, so both
            // were put to use without another start.
            Assert.Equal((2, 7), (game.Eval<int>("GameVersion"), ClientSettingManager.GetInstance().updateAppRetryTimes));
            Assert.Equal(10000002, ClientVersion.resVersion);
            // Sorted, because parallel downloads may arrive in any order. The list and three
            // changed files are asked for; the bundle of the Extra folder is not.
            Assert.Equal(["DataAndroid/config_dat/xml_config_dat.zip", "DataAndroid/filelist", "DataAndroid/jit/logic.bundle", "DataAndroid/jit_64/logic.bundle"],
                services.Primary.ResourceRequests.Order());
            AssertInstalledAsListed(game.DataPath, old.Package);
        }

        // The next start finds nothing to do.
        services.Primary.ResourceRequests.Clear();
        // The same data folder is used again, so the update is already in place. Not even the list
        // is requested.
        using (var again = TestGame.Boot(old, data.Path))
            Assert.Equal(2, again.Eval<int>("GameVersion"));
        Assert.Empty(services.Primary.ResourceRequests);
    }

    /// <summary>
    /// In an address "#" starts the fragment, "?" starts the query and "%" starts an escape. A path
    /// turned into an address without escaping would lose its end or change.
    /// </summary>
    [Fact]
    public void A_game_installs_and_starts_from_folders_whose_names_an_address_would_cut_short_or_decode()
    {
        using var folder = new TempFolder();
        var package = Path.Combine(folder.Path, "C# game at 100%", "package");
        FileUtils.CopyDirectory(GameSource.Minimal.Package, package);
        using var game = new TestGame(package, Path.Combine(folder.Path, "save #1?", "data"));
        game.RunUntil(() => VeyraGame.s_IsLuaReady);
        AssertInstalledAsListed(game.DataPath, package);
    }

    /// <summary>Every bundle that the installed list reads from the data folder is there with the listed size and CRC, and every other one is in the package.</summary>
    internal static void AssertInstalledAsListed(string dataPath, string package)
    {
        // The installed list is the reference: the stream flag of each entry decides whether its
        // file is looked for in the package or in the data folder. After an update that failed in
        // part, list and files still have to agree, whatever version each bundle has.
        var list = FileList.Parse(File.ReadAllText(Path.Combine(dataPath, "DataAndroid/filelist.txt")))!;
        Assert.NotEmpty(list.m_FileList!);
        foreach (var entry in list.m_FileList!)
        {
            var path = Path.Combine(entry!.stream ? Path.Combine(package, "DataAndroid") : Path.Combine(dataPath, "DataAndroid"), entry.bundleName);
            Assert.True(File.Exists(path), $"{entry.bundleName} is missing from {path}");
            var bytes = File.ReadAllBytes(path);
            // Size and CRC are computed from the bytes on disk, so a truncated or altered file
            // fails even if its name is right.
            Assert.True(entry.size == bytes.Length && entry.crc == System.IO.Hashing.Crc32.HashToUInt32(bytes), $"{entry.bundleName} is not as listed");
        }
    }
}
