/*
 * Runs the program as a child process through its pack and play commands and judges it from
 * outside, by exit code, output lines and the files it leaves. Pack and Play work in one temporary
 * folder per test: the packer reads game and writes under out, and play keeps its data in data, so
 * steps of one test see each other's files. Play without a window suits the tests of start-up and
 * errors, while the window test drives the program on a VirtualScreen. A game whose script does
 * not quit has to be ended, by Terminate or by closing its window, before its exit code is
 * awaited.
 */
using Veyra.Host.Core;
using Veyra.Scripting.Native;

namespace Veyra.Tests.EndToEnd;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that carry this collection's name.
/// </summary>
[Collection(VirtualScreen.Collection)]
public sealed class CommandTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    [Fact]
    public void A_game_of_one_script_packs_and_plays_and_a_bad_edit_leaves_its_package_whole()
    {
        // The start scene and the settings come from the packer; the package files, which name the services, from the rig.
        GameSource.Minimal.Without("builtin").Without("settings.json")
            .WithEntry("Game = { OnInitOK = function() Kelvorn.Util.Log('hello 世界') Kelvorn.CallHostFromLua.QuitGame() end }")
            .WriteInto(m_Folder, "game");
        // The first pack must have ended before the game folder is edited, or it could pick up the
        // bad image.
        using var good = Pack();
        Assert.Equal(0, good.WaitForExit());
        // Text under a PNG name makes the second pack fail with a single error. Both packs write
        // to the same out folder, so playing from there afterwards shows that the failure left the
        // first package usable.
        m_Folder.Write("game/assets/x/x.png", "not an image");
        using var bad = Pack();
        Assert.Equal(1, bad.WaitForExit());
        Assert.Contains("x.png", Assert.Single(bad.Errors));

        // No signal is needed here: the script itself calls QuitGame from OnInitOK.
        using var game = Play(m_Folder["out/package"]);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("[info] hello 世界", game.Lines);
        Assert.True(File.Exists(m_Folder["data/" + Desktop.DesktopPlatform.JitProfileName]), "the next start finds what this one compiled");
    }

    [Fact]
    public void A_syntax_error_is_reported_with_file_and_line_and_a_signal_still_quits()
    {
        // The broken statement stands on the third line, after the table and an empty line, which
        // gives the 3 in the awaited output.
        using var game = Play(GameSource.Minimal.WithEntry("Game = {}\n\nif then").Package);

        game.WaitFor("Logic/Game.lua:3:");
        game.Terminate();

        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void A_program_started_without_the_launcher_starts_again_with_LuaJIT_loaded_first_and_compiles_Lua()
    {
        // The assert turns a failed compilation of the loop into a Lua error, so the awaited
        // "true" can only come from the loop having been compiled and run.
        var entry = $"Game = {{ OnInitOK = function() print(tostring(assert(loadstring([[{Scripting.CompilerTests.HotLoop}]]))())) end }}";
        using var game = ChildProcess.Veyra(["play", GameSource.Minimal.WithEntry(entry).Package, "--headless", "--data", m_Folder["data"]],
            new() { [LuaLibrary.PreloadVariable] = null });

        game.WaitFor("[info] true");
        // Linux shows here the environment that a process image was started with, its entries
        // parted by NUL. A variable set later from inside would not appear, so finding the preload
        // entry means the program was executed anew under the same process id. It has to be read
        // before Terminate, while the process exists.
        var environment = File.ReadAllText($"/proc/{game.Id}/environ").Split('\0');
        game.Terminate();

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"{LuaLibrary.PreloadVariable}={LuaLibrary.FileName}", environment);
        Assert.DoesNotContain(game.Lines, line => line.Contains("LuaJIT", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no package", "")]
    [InlineData("no start scene", "")]
    [InlineData("damaged start scene", "")]
    [InlineData("no encryptKey", "settings.json: \"encryptKey\" is missing")]
    [InlineData("no resEncryptionKey", "settings.json: \"resEncryptionKey\" is missing")]
    public void A_broken_package_gives_one_error_and_a_failure(string fault, string expected)
    {
        // The faults are made on disk, so they go into a package from PackAnew and not into the
        // one that other tests play.
        var package = Path.Combine(GameSource.Minimal.PackAnew(), "package");
        var bundle = Path.Combine(package, BuiltIn.FileName);
        var settings = Path.Combine(package, BuildSettings.FileName);
        // In the last branch the fault's text names the key: "no encryptKey" without its first
        // three characters is "encryptKey". The pattern takes the comma along with the entry, so
        // that the remaining settings are still valid JSON.
        if (fault == "no package")
            Directory.Delete(package, recursive: true);
        else if (fault == "no start scene")
            File.Delete(bundle);
        else if (fault == "damaged start scene")
            File.WriteAllBytes(bundle, File.ReadAllBytes(bundle)[..^1]);
        else
            File.WriteAllText(settings, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(settings), $"\"{fault[3..]}\": \"[^\"]*\",", ""));

        using var game = Play(package);

        Assert.Equal(1, game.WaitForExit());
        // The whole output must be one line that names the package. The first three cases expect
        // an empty text, which every string contains, so for them this is the check that counts.
        Assert.Contains(package, Assert.Single(game.Lines));
        Assert.Contains(expected, game.Lines[0]);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_data_folder_that_it_may_not_read_gives_one_error_that_names_it()
    {
        var data = Directory.CreateDirectory(m_Folder["data"]);
        // The first mode denies everything, the second only writing; both must end in the same
        // message.
        foreach (var mode in new[] { UnixFileMode.None, UnixFileMode.UserRead | UnixFileMode.UserExecute })
        {
            File.SetUnixFileMode(data.FullName, mode);
            // Permission bits do not hold root back, so the outcome depends on the child running
            // as an ordinary user.
            using var game = ChildProcess.VeyraAsPlayer(["play", GameSource.Minimal.Package, "--headless", "--data", data.FullName]);

            Assert.Equal(1, game.WaitForExit());
            Assert.Contains($"The data folder {data.FullName} cannot be read and written", Assert.Single(game.Lines));
        }
        // The last mode tried lacks the write right, without which entries in the folder cannot be
        // removed at clean-up.
        File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Fact]
    public void The_real_window_shows_the_loading_screen_resizes_and_passes_on_the_back_key_and_closing()
    {
        using var screen = new VirtualScreen();
        using var game = screen.Play(GameSource.Minimal.WithEntry("""
            Game = {
                OnInitOK = function() print('ready') end,
                OnGameExit = function() print('back') end,
                OnApplicationQuit = function() print('closing') end,
            }
            """).Package);
        game.WaitFor("ready");

        screen.WaitFor(picture => picture.Count("#fff3d6", new Rect(400, 340, 480, 100)) > 2000 && picture.Shows("#141b34", 640, 5));
        var window = screen.Window;
        // The key press goes to the window that has the focus, so the focus is set first.
        screen.Do("windowfocus", window, "key", "Escape");
        game.WaitFor("back");

        // A window as wide as the widest screens (21:9) still shows the landscape at its edges, not the background.
        screen.Do("windowsize", window, "1280", "540");
        screen.WaitFor(picture => picture.Shows("#55407a", 1270, 348));
        screen.Close(window);

        game.WaitFor("closing");
        Assert.Equal(0, game.WaitForExit());
    }

    private ChildProcess Pack() => ChildProcess.Veyra(["pack", m_Folder["game"], "--out", m_Folder["out"]]);

    private ChildProcess Play(string package) => ChildProcess.Veyra(["play", package, "--headless", "--data", m_Folder["data"]]);
}
