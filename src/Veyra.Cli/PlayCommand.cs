/*
 * Turns the command line into DesktopOptions and runs one game, blocking the caller until the
 * world's loop returns. Both this command and the start command end in Run, which opens the
 * platform and then starts the world on it. A platform or world that comes back null gives exit
 * code 1.
 */
using System.CommandLine.Parsing;
using System.Runtime.InteropServices;
using Veyra.Desktop;
using Veyra.Engine.Rendering;
using Veyra.Host;

namespace Veyra.Cli;

/// <summary>"play": the host on a package.</summary>
internal static class PlayCommand
{
    /// <summary>
    /// The start command adds this same instance, so both share one default. Without DoNotVerify a
    /// folder that does not exist yet would come back as an empty path, and the data would land
    /// under the current directory.
    /// </summary>
    public static Option<string> Data { get; } = new("--data")
    {
        Description = "The persistent data folder, preferences included.",
        HelpName = "DIR",
        DefaultValueFactory = _ => Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "veyra"),
    };

    public static Command Create()
    {
        var package = new Argument<string>("PACKAGE") { Description = "The package/ folder that pack wrote." };
        var headless = new Option<bool>("--headless") { Description = "Open no window and no audio device." };
        var size = new Option<(int Width, int Height)?>("--size") { Description = "The window's size.", HelpName = "WxH", CustomParser = ParseSize };
        var command = new Command("play", "Run a packed game.") { package, Data, size, headless };
        command.SetAction(given =>
        {
            var options = new DesktopOptions(given.GetRequiredValue(package), given.GetRequiredValue(Data), Headless: given.GetValue(headless));
            // The pattern does not match null, so without --size the record's own 1280 by 720
            // stands.
            return Run(given.GetValue(size) is var (width, height) ? options with { Width = width, Height = height } : options);
        });
        return command;
    }

    public static int Run(DesktopOptions options)
    {
        if (!Directory.Exists(options.PackagePath))
        {
            Log.Error($"There is no package at {options.PackagePath}");
            return 1;
        }

        HostProgram.ReadAhead(options.PackagePath);
        // Disposal runs in reverse: the signal handlers, then the world they use, then the
        // platform under it.
        using var desktop = Open(options);
        using var world = desktop is null ? null : HostProgram.Start(desktop.Platform);
        if (world is null)
            return 1;

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        world.Run();
        return 0;

        // The first signal quits in good order; a second one ends a game whose script never returns.
        void Quit(PosixSignalContext signal)
        {
            // Read before RequestQuit; the other way round, the first signal would already find a
            // quit requested and end the process at once.
            signal.Cancel = !world.QuitRequested;
            world.RequestQuit();
        }
    }

    private static DesktopPlatform? Open(DesktopOptions options)
    {
        try
        {
            return new DesktopPlatform(options);
        }
        catch (Exception error) when (error is PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Error(error.Message);
            return null;
        }
    }

    private static (int, int)? ParseSize(ArgumentResult given)
    {
        // "1280x720" gives two parts and passes; "1x2x3" fails on the part count and "0x720" on
        // the lower bound.
        if (given.Tokens[0].Value.Split('x') is [var w, var h] && int.TryParse(w, out var width) && int.TryParse(h, out var height)
            && Math.Min(width, height) > 0 && Math.Max(width, height) <= Texture.MaxSize)
        {
            return (width, height);
        }
        given.AddError($"--size takes a width and a height in pixels, such as 1280x720, not \"{given.Tokens[0].Value}\".");
        return null;
    }
}
