/*
 * Checks how packaged config archives are installed, expanded and repaired in the game's
 * persistent folders. A test starts from a booted sample game, then deletes or damages files on
 * disk and calls CfgSaveMgr to see what it restores, returns and logs. GetCfgPath is the repairing
 * path: it checks a store against its archive before giving its location.
 */
using Veyra.Common.Config;
using Veyra.Host.Core;
using Veyra.Host.Resources;

namespace Veyra.Tests.Config;

public sealed class StagingTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(GameSource.Sample);

    public void Dispose() => m_Game.Dispose();

    private static string Config => ResourcePath.persistentConfPath;

    [Fact]
    public void The_first_install_copies_the_packaged_stores_and_expands_them_beside_their_archives()
    {
        // Clears what the boot installed, so the files found below come from these calls alone.
        Directory.Delete(ResourcePath.persistentBundlePath, recursive: true);
        Main.s_Enable64 = false;

        Assert.True(CfgSaveMgr.CfgC2Local());
        Assert.True(CfgSaveMgr.LuaC2Local());

        // Ordinal order puts '.' before '_', so sheet_config.dat comes ahead of
        // sheet_config_dat.zip whatever the culture.
        Assert.Equal(["sheet_config.dat", "sheet_config_dat.zip", "sheet_config_en.dat", "sheet_config_en_dat.zip",
            "xml_config.dat", "xml_config_dat.zip", "xml_config_en.dat", "xml_config_en_dat.zip"],
            Directory.GetFiles(Config).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists($"{CfgSaveMgr.persistentLuaPath}/ab_files.txt"));
        Assert.False(Directory.Exists(CfgSaveMgr.persistentLua64Path));

        // A missing source counts as success and still creates the target folder; GetFiles would
        // throw without it.
        Assert.True(CfgSaveMgr.CopyFile("nowhere", $"{Config}/empty"));
        Assert.Empty(Directory.GetFiles($"{Config}/empty"));
    }

    [Fact]
    public void A_store_is_restored_when_it_is_missing_or_not_what_its_archive_holds_and_only_inside_its_folder()
    {
        var store = $"{Config}/xml_config.dat";
        var archive = $"{Config}/xml_config_dat.zip";
        var packaged = Path.Combine(GameSource.Sample.Package, "DataAndroid/config_dat/xml_config_dat.zip");
        var before = File.ReadAllBytes(store);
        // Only the archive is damaged here, and the intact store must be left as it is.
        File.WriteAllBytes(archive, [1, 2, 3]);
        Assert.Equal(store, CfgSaveMgr.GetCfgPath("xml_config.dat"));
        Assert.Equal(before, File.ReadAllBytes(store));

        // The damaged archive counts as missing: the package's copy, the one installed, takes its place.
        File.Delete(store);
        Assert.Equal(store, CfgSaveMgr.GetCfgPath("xml_config.dat"));
        Assert.Equal(File.ReadAllBytes(packaged), File.ReadAllBytes(archive));
        Assert.Equal(before, File.ReadAllBytes(store));
        // There is no German store, yet the path is returned; a caller cannot take a path as proof
        // that the file exists.
        Assert.Equal($"{Config}/sheet_config_de.dat", CfgSaveMgr.GetCfgPath("sheet_config_de.dat"));

        // A store has no checksum of its own: its archive's finds a flipped byte.
        File.WriteAllBytes(store, [.. before[..^1], (byte)(before[^1] ^ 1)]);
        // Only the lowest bit of the last byte differs, so a comparison of lengths would miss it.
        Assert.Equal(store, CfgSaveMgr.GetCfgPath("xml_config.dat"));
        Assert.Equal(before, File.ReadAllBytes(store));

        File.Delete(store);
        m_Game.Lua($"Host.DecompressConf('{store}', 1) Host.SetLanguage('en')");
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Equal("en", Veyra.Engine.Storage.Preferences.Current.GetString("QB.Z7.lang_-1"));

        // A name that climbs out of the folder gives null, and a path outside it gives false. Each
        // logs one refusal, which makes the two errors counted below.
        Assert.Null(CfgSaveMgr.GetCfgPath("../../preferences.json"));
        Assert.False(CfgSaveMgr.DecompressConf($"{ResourcePath.persistentDataPath}/preferences.json"));
        Assert.Equal(2, m_Game.Errors.Count(line => line.StartsWith("Refused the name")));
    }

    [Fact]
    public void Expanding_a_folder_reports_the_archives_that_fail_and_passes_over_names_without_an_extension()
    {
        File.Delete($"{Config}/sheet_config_en.dat");
        // Just the first two bytes of a zip signature, so opening it must fail. The name maps to
        // broken.dat, which the log line reports.
        File.WriteAllBytes($"{Config}/broken_dat.zip", [0x50, 0x4B]);
        File.WriteAllBytes($"{Config}/plain.zip", []);

        Assert.False(CfgSaveMgr.CfgDecompress2Local());

        // One bad archive makes the result false but does not stop the others from being expanded.
        Assert.True(File.Exists($"{Config}/sheet_config_en.dat"));
        Assert.Contains($"DecompressFile fail:{Config}/broken.dat", m_Game.Log);
        Assert.Contains(m_Game.Warnings, line => line.Contains("plain.zip"));
        // A missing folder throws, unlike a bad archive, which only turns the result false.
        Assert.Throws<DirectoryNotFoundException>(() => CfgSaveMgr.DecompressFiles($"{Config}/nowhere"));
    }
}
