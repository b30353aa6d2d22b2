/*
 * Replays a robot script against the game server and reports through the exit code whether every
 * login worked. Run starts the services, or goes on with those already there, then steps a world
 * by hand until the robots finish, time runs out or a quit is requested. The world and platform
 * are disposed before the services, because they live inside the try whose finally stops them.
 */
using Veyra.Engine.Scene;
using Veyra.Desktop;
using Veyra.Host;
using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Services;

namespace Veyra.Cli;

/// <summary>"robot": the test robots against the game server, headless or in a window that shows their failures. The local services are started unless they run already.</summary>
internal static class RobotCommand
{
    public static Command Create()
    {
        var package = new Argument<string>("PACKAGE") { Description = "The package/ folder that pack wrote; its robot_rec.robot is the script." };
        var count = new Option<int>("--count") { Description = "How many robots.", DefaultValueFactory = _ => 30 };
        var interval = new Option<float>("--interval") { Description = "Seconds between two robots' logins.", DefaultValueFactory = _ => 1 };
        var window = new Option<bool>("--window") { Description = "Show the count of failed logins in a window, as well as in the log." };
        var command = new Command("robot", "Log robots in to the game server and replay the package's script.") { package, count, interval, window };
        command.SetAction(given => Run(given.GetRequiredValue(package), given.GetValue(count), given.GetValue(interval), given.GetValue(window)));
        return command;
    }

    private static int Run(string package, int count, float interval, bool window)
    {
        if (!File.Exists(Path.Combine(package, "robot_rec.robot")))
        {
            Log.Error($"There is no robot script at {Path.Combine(package, "robot_rec.robot")}");
            return 1;
        }
        // The services take the folder that holds the package: for "out/package" that is the full
        // path of "out".
        var services = StartServices(Path.GetDirectoryName(Path.GetFullPath(package))!);
        try
        {
            // A data folder of its own keeps the robots out of the preferences and files that play
            // uses by default.
            using var desktop = new DesktopPlatform(new DesktopOptions(package, Path.Combine(Path.GetTempPath(), "veyra-robot"), Headless: !window));
            using var world = new World(desktop.Platform, HostProgram.Catalog);
            if (!BuildSettings.Load(package))
                return 1;
            var robots = new SceneObject("Robots").AddComponent<RobotClient>();
            (robots.m_WorkMode, robots.m_LoginCount, robots.m_LoginInterval) = (RobotClient.EWorkMode.WORK_MODE_PLAY, count, interval);
            // Real time for the logins to be spread out, and a minute more: 30 robots at 1 second
            // get 90 seconds.
            var patience = DateTime.UtcNow.AddSeconds(count * interval + 60);
            while (!robots.IsDone && DateTime.UtcNow < patience && !world.QuitRequested)
            {
                world.Step();
                Thread.Sleep(15);
            }
            Log.Info($"{robots.LoginIndex} robots ran; {RobotClient.LoginErrorCount} failures.");
            // Running out of time or quitting early gives 1 even without a failed login, since
            // IsDone is still false.
            return robots.IsDone && RobotClient.LoginErrorCount == 0 ? 0 : 1;
        }
        finally
        {
            services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Null means that this process owns no services, so the finally in Run has nothing to stop and
    /// leaves the running ones alone.
    /// </summary>
    private static LocalServices? StartServices(string packed)
    {
        try
        {
            return LocalServices.Start(packed);
        }
        catch (ServiceException error)
        {
            Log.Info($"Using the services that run already ({error.Message})");
            return null;
        }
    }
}
