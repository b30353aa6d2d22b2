using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Veyra.Desktop;
using Veyra.Desktop.Windowing;
using Veyra.Engine.Assets;
using Veyra.Engine.Devices;
using Veyra.Engine.Rendering;
using Veyra.Engine.Scene;
using Veyra.Host;

namespace Veyra.Testing;

/// <summary>A headless world with fresh singletons on a manual clock, driven from outside. One at a time, on one thread.</summary>
public class TestWorld : IDisposable
{
    public const float FrameSeconds = 1 / 30f;

    private readonly ConcurrentQueue<(LogLevel Level, string Text)> m_Log = new();
    private readonly DesktopPlatform m_Desktop;
    private readonly UnseenScreen m_Screen;

    /// <summary>An empty scene of 1280 x 720 pixels.</summary>
    /// <param name="adjust">Changes the platform before the world gets it.</param>
    public TestWorld(Func<Platform, Platform>? adjust = null) : this(new TempFolder().Path, null, adjust, static platform => new World(platform, HostProgram.Catalog)) { }

    protected TestWorld(string package, string? dataPath, Func<Platform, Platform>? adjust, Func<Platform, World?> start)
    {
        Singletons.Reset();
        Engine.Log.Written += (level, text) => m_Log.Enqueue((level, text));
        m_Desktop = new DesktopPlatform(new DesktopOptions(package, dataPath ?? new TempFolder().Path, Headless: true, CompileAhead: false));
        Display = (HeadlessDisplay)m_Desktop.Platform.Display;
        m_Screen = new UnseenScreen(m_Desktop.Platform.Graphics);
        var platform = m_Desktop.Platform with { Clock = Clock, Device = Device, Graphics = m_Screen, Audio = Speaker };
        World = start(adjust?.Invoke(platform) ?? platform) ?? throw new InvalidOperationException(string.Join('\n', Errors));
    }

    public World World { get; }

    public ManualClock Clock { get; } = new();

    public FakeDevice Device { get; } = new();

    /// <summary>What the game would have played.</summary>
    public AudioCapture Speaker { get; } = new();

    public HeadlessDisplay Display { get; }

    /// <summary>Frames whose picture went to the screen.</summary>
    public int Pictures => m_Screen.Pictures;

    public string DataPath => World.Platform.DataPath;

    public List<string> Log => [.. m_Log.Select(line => line.Text)];

    public List<string> Warnings => LogAt(LogLevel.Warning);

    public List<string> Errors => LogAt(LogLevel.Error);

    public void ClearLog() => m_Log.Clear();

    /// <summary>Runs frames of a 30th of a second. Background work gets a moment to end first, so that game time does not outrun it.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            SpinWait.SpinUntil(static () => !World.Current.HasBackgroundWork, millisecondsTimeout: 20);
            Clock.Sleep(TimeSpan.FromSeconds(FrameSeconds));
            World.Step();
        }
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Steps until the condition holds; fails with the end of the log after 30 real seconds.</summary>
    public void RunUntil(Func<bool> condition)
    {
        for (var watch = Stopwatch.StartNew(); !condition(); Step())
        {
            if (watch.Elapsed.TotalSeconds > 30)
                throw new TimeoutException("The condition never held. The log ends:\n" + string.Join('\n', Log.TakeLast(25)));
        }
    }

    /// <summary>Sends an event and runs the frame that gets it.</summary>
    public void Send(InputEvent input)
    {
        Display.Send(input);
        Step();
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Display.Send(new(InputKind.KeyDown) { Key = key, Modifiers = modifiers });
        Send(new(InputKind.KeyUp) { Key = key, Modifiers = modifiers });
    }

    /// <param name="at">In pixels from the bottom left, as all positions here.</param>
    public void Click(Vector2 at) => Drag(at, at, steps: 0);

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Display.Send(new(InputKind.PointerMove) { Position = from });
        Send(new(InputKind.PointerDown) { Position = from });
        for (var step = 1; step <= steps; step++)
            Send(new(InputKind.PointerMove) { Position = Vector2.Lerp(from, to, (float)step / steps) });
        Send(new(InputKind.PointerUp) { Position = to });
    }

    /// <summary>Makes objects from a template's JSON; asset paths in it are looked up in <paramref name="assets"/>.</summary>
    public SceneObject Instantiate(string json, Transform? parent = null, Dictionary<string, Asset>? assets = null) =>
        TemplateReader.Read(Encoding.UTF8.GetBytes(json), new AssetContext(World.Catalog, (path, _) => assets?[path])).Instantiate(parent);

    /// <summary>The screen as OpenGL draws it now.</summary>
    public Picture Screenshot()
    {
        var target = new RenderTexture(Display.Width, Display.Height);
        World.Pipeline.Capture(target);
        var picture = new Picture(target.ReadBack());
        target.DestroyNow();
        return picture;
    }

    public virtual void Dispose()
    {
        World.Dispose();
        m_Desktop.Dispose();
        GC.SuppressFinalize(this);
    }

    private List<string> LogAt(LogLevel level) => [.. m_Log.Where(line => line.Level == level).Select(line => line.Text)];
}
