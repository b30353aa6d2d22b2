using System.Diagnostics;
using SDL;
using Silk.NET.OpenGL;
using Veyra.Desktop;
using Veyra.Host;
using Veyra.Host.Core;
using static SDL.SDL3;

namespace Veyra.Bench;

/// <summary>How long the sample takes to show its first frame and to hand over to Lua, against a bare program that opens
/// the same window and draws once. Each runs in a process of its own, on an X server of the benchmark's own.</summary>
internal sealed class StartBench : IBenchmark
{
    private const int Rounds = 5;

    public IEnumerable<Figure> Run()
    {
        using var screen = new VirtualScreen();
        var (sample, _, services) = ServiceRig.Served(GameSource.Sample);
        try
        {
            // The bare program takes turns with the sample, so that a machine that grows busier weighs on both alike.
            var first = new List<double>();
            var second = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // A fresh data folder makes a first start that installs; the same folder again makes a second start.
                using var data = new TempFolder();
                string[] arguments = ["start", sample.Package, data.Path];
                var bare = Child(screen, ["bare"], "frame")[0];
                first.Add(Child(screen, arguments, "frame", "init")[0] / bare);
                second.Add(Child(screen, arguments, "frame", "init")[1] / bare);
            }
            yield return Figure.AtMost("First frame of the sample / first frame of a bare .NET program in the same SDL window", Middle(first), 2);
            yield return Figure.AtMost("Game.OnInitOK on a second start / that bare first frame", Middle(second), 5);
        }
        finally
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The benchmark's own program in one of its child modes: "bare", "start PACKAGE DATA", or
    /// "battle PACKAGE DATA" (which plays the sample's battle for a while and prints its peak memory).</summary>
    public static int RunChild(string[] arguments) => arguments switch
    {
        ["bare"] => Bare(),
        ["start", var package, var data] => Start<Reporter>(package, data),
        ["battle", var package, var data] => Start<BattleReporter>(package, data),
        _ => 2,
    };

    /// <summary>Seconds from starting the child to each of the lines that it prints, in order.</summary>
    private static double[] Child(VirtualScreen screen, string[] arguments, params string[] lines)
    {
        var watch = Stopwatch.StartNew();
        using var child = new ChildProcess("dotnet", [typeof(StartBench).Assembly.Location, "--child", .. arguments], screen.Environment);
        var times = lines.Select(line =>
        {
            child.WaitFor(line);
            return watch.Elapsed.TotalSeconds;
        }).ToArray();
        child.WaitForExit();
        return times;
    }

    private static double Middle(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static unsafe int Bare()
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            return 1;
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        var window = SDL_CreateWindow("Veyra", 1280, 720, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        var context = SDL_GL_CreateContext(window);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        gl.ClearColor(0.08f, 0.1f, 0.2f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        SDL_GL_SwapWindow(window);
        Console.WriteLine("frame");
        PeakMemory.Print();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static int Start<TReporter>(string package, string data) where TReporter : WorldSystem, new()
    {
        HostProgram.ReadAhead(package);
        using var desktop = new DesktopPlatform(new DesktopOptions(package, data));
        using var world = HostProgram.Start(desktop.Platform);
        if (world is null)
            return 1;
        world.GetSystem<TReporter>();
        world.Run();
        return 0;
    }

    /// <summary>Says when the first frame has been drawn (at the input of the second) and when Lua has taken over, then
    /// quits.</summary>
    private sealed class Reporter : WorldSystem
    {
        private int m_Frames;

        protected override void HandleInput()
        {
            if (++m_Frames == 2)
                Console.WriteLine("frame");
            if (m_Frames >= 2 && VeyraGame.s_IsLuaReady)
            {
                Console.WriteLine("init");
                World.Current.RequestQuit();
            }
        }
    }

    /// <summary>Once Lua has taken over, skips the intro as a player would, closes the login that follows it and starts
    /// the sample's battle, as the lobby would; once it has begun, sends troops out, lets both sides play for ten seconds
    /// of frames, prints the peak memory and quits.</summary>
    private sealed class BattleReporter : WorldSystem
    {
        private int m_BattleFrames = -1;
        private bool m_Skipped;

        protected override void HandleInput()
        {
            if (!VeyraGame.s_IsLuaReady)
                return;
            var lua = AppFacade.Instance.LuaManager!.lua!;
            if (!m_Skipped)
            {
                lua.Run("""
                    Battle, Intro = require "Logic/Battle/Battle", require "Logic/Sound/Intro"
                    local Events = require "Logic/Events"
                    Events.On("BattleStarted", function() battle_started = true end)
                    Events.On("PanelOnShow", function(shown) if shown == "LoginPanel" then login_shown = true end end)
                    login_shown = not Intro.playing
                    Intro.Finish()
                    """, "bench");
                m_Skipped = true;
            }
            else if (m_BattleFrames < 0 && lua.Run<bool>("return login_shown == true"u8, "bench"))
            {
                lua.Run("""PanelManager.ShowPanel("LoginPanel", 0) Battle.Start()""", "bench");
                m_BattleFrames = 0;
            }
            else if (m_BattleFrames > 0 || (m_BattleFrames == 0 && lua.Run<bool>("return battle_started == true"u8, "bench")))
            {
                if (++m_BattleFrames == 30)
                    lua.Run("CallMethodFromHost.OnBattleExpedition(1, 3)", "bench");
                if (m_BattleFrames == 300)
                {
                    PeakMemory.Print();
                    World.Current.RequestQuit();
                }
            }
        }
    }
}
