using System.Diagnostics;
using Veyra.Engine.Rendering;

namespace Veyra.Testing;

/// <summary>An X server of the test's own, with a real pointer and keyboard. A window of its size fills it.</summary>
public sealed class VirtualScreen : IDisposable
{
    /// <summary>
    /// The tests that play in a real window run one at a time: each game draws with a software renderer that takes every
    /// core it can, and two battles side by side beside the rest of the tests slow each other past what a player would see.
    /// </summary>
    public const string Collection = "The real window";

    private readonly ChildProcess m_Server;
    private readonly TempFolder m_Folder = new();

    public VirtualScreen(int width = 1280, int height = 720)
    {
        m_Server = new ChildProcess("sh", ["-c", $"exec Xvfb -displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset 2>/dev/null"]);
        Environment = new() { ["DISPLAY"] = ":" + m_Server.WaitFor(""), ["WAYLAND_DISPLAY"] = null, ["SDL_AUDIO_DRIVER"] = "dummy" };
    }

    public Dictionary<string, string?> Environment { get; }

    /// <summary>The X id of the game's window, once it is there.</summary>
    public string Window => Do("search", "--sync", "--onlyvisible", "--name", "Veyra");

    // The game that was started last, whose log a timed-out wait shows without its telemetry.
    private ChildProcess? m_Game;

    public ChildProcess Play(string package, params string[] more) =>
        m_Game = ChildProcess.Veyra(["play", package, "--data", m_Folder["data"], .. more], Environment);

    /// <summary>Runs xdotool.</summary>
    public string Do(params string[] arguments) => ChildProcess.Run("xdotool", arguments, Environment);

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void Close(string window) => XWindows.Close(Environment["DISPLAY"]!, ulong.Parse(window));

    /// <summary>In pixels from the top left, as X counts them.</summary>
    public void Click(int x, int y) => Do("mousemove", $"{x}", $"{y}", "click", "1");

    public Picture Screenshot()
    {
        ChildProcess.Run("import", ["-window", "root", "-quality", "10", "PNG24:" + m_Folder["screen.png"]], Environment);
        return new Picture(Texture.Decode(File.ReadAllBytes(m_Folder["screen.png"])));
    }

    /// <summary>Takes screenshots until one is as wanted, for up to a minute: a loaded machine draws slowly.</summary>
    public Picture WaitFor(Func<Picture, bool> condition)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed.TotalSeconds < 60;)
        {
            if (Screenshot() is var picture && condition(picture))
                return picture;
        }
        var log = m_Game is null ? "" : "\nThe game's log ends:\n" + string.Join('\n', m_Game.Lines.Where(line => !line.Contains("/push?")).TakeLast(30));
        throw new TimeoutException("The screen never showed what was expected." + log);
    }

    public void Dispose()
    {
        m_Server.Terminate();
        m_Server.WaitForExit();
        m_Server.Dispose();
    }
}
