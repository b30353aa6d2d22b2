using Veyra.Common.Config;
using Veyra.Host.Core;
using Veyra.Services;

namespace Veyra.Tests.Update;

/// <summary>A byte flipped on disk in a file that an update installed, and the starts that follow it.</summary>
public sealed class DamagedFileTests
{
    /// <param name="file">The damaged file, below the data folder.</param>
    /// <param name="at">Which byte is flipped; -1 for the middle one.</param>
    /// <param name="lostStarts">Starts that do not reach the game, or reach it without the file: it is the update's, and the
    /// start after downloads it again.</param>
    [Theory]
    [InlineData("DataAndroid/jit_64/logic_extra.bundle", -1, 0)] // the package's copy is the one installed
    [InlineData("DataAndroid/jit_64/logic.bundle", -1, 1)] // the update's copy
    [InlineData("DataAndroid/config_dat/xml_config.dat", -1, 0)] // expanded again from its archive
    [InlineData("DataAndroid/config_dat/xml_config_dat.zip", -1, 1)] // the update's archive, the store to be expanded from it
    [InlineData("DataAndroid/filelist.txt", 0, 0)] // installed again from the package's list, then updated
    public async Task The_next_start_puts_it_right_and_reaches_the_game_at_the_latest_in_the_start_after(string file, int at, int lostStarts)
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        using var data = new TempFolder();
        using (TestGame.Boot(old, data.Path))
        {
        }
        var path = Path.Combine(data.Path, file);
        var bytes = File.ReadAllBytes(path);
        bytes[at < 0 ? bytes.Length / 2 : at] ^= 1;
        File.WriteAllBytes(path, bytes);
        if (file.EndsWith(".zip", StringComparison.Ordinal))
            File.Delete(Path.Combine(data.Path, "DataAndroid/config_dat/xml_config.dat"));

        // A start that cannot go on says so; it never stays on the loading screen.
        for (var start = 0; start < lostStarts; start++)
        {
            using var lost = new TestGame(old.Package, data.Path);
            lost.RunUntil(() => VeyraGame.s_IsLuaReady || SceneObject.Find("Canvas")?.Transform.Find("Top/LoadingPanel/Dialog")?.Owner is { IsActiveInScene: true });
            Assert.True(VeyraGame.s_IsLuaReady || lost.Errors.Any(line => line.Contains("'Logic/Game' not found", StringComparison.Ordinal)));
        }
        using var game = TestGame.Boot(old, data.Path);
        Assert.Equal((2, 7), (game.Eval<int>("GameVersion"), ClientSettingManager.GetInstance().updateAppRetryTimes));
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
    }
}
