using System.Collections.Concurrent;
using Veyra.Engine.Devices;
using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;

namespace Veyra.Engine;

/// <summary>The running engine: one scene on one platform, advanced a frame at a time.</summary>
public sealed class World : IDisposable
{
    private static World? s_Current;

    private readonly List<WorldSystem> m_Systems = [];
    private readonly List<EngineObject> m_Doomed = [];
    private readonly ConcurrentQueue<Action> m_Posted = new();
    private volatile bool m_QuitRequested;
    private bool m_HasStartedUp;
    private int m_BackgroundJobs;

    /// <summary>Makes the world of this process; the static faces (<see cref="Time"/>, <see cref="Input"/> ...) show it.</summary>
    public World(Platform platform, ComponentCatalog catalog)
    {
        s_Current = this;
        Platform = platform;
        Catalog = catalog;
        Clock = new FrameClock(platform.Clock);
        Preferences = new Preferences(Path.Combine(platform.DataPath, Preferences.FileName));
    }

    public static World Current => s_Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The world, or null outside one, as for templates read by the packer.</summary>
    public static World? Running => s_Current;

    public Platform Platform { get; }

    public ComponentCatalog Catalog { get; }

    public Preferences Preferences { get; }

    public RenderPipeline Pipeline { get; } = new();

    public bool QuitRequested => m_QuitRequested;

    /// <summary>Whether some <see cref="Pending{T}"/> work is still running on another thread.</summary>
    public bool HasBackgroundWork => Volatile.Read(ref m_BackgroundJobs) > 0;

    /// <summary>The number of scene objects alive, templates aside.</summary>
    public int ObjectCount => Scene.CountObjects();

    internal SceneGraph Scene { get; } = new();

    internal RoutineScheduler Routines { get; } = new();

    internal InputState Input { get; } = new();

    internal FrameClock Clock { get; }

    /// <summary>The world's one system of a type, made on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        foreach (var system in m_Systems)
        {
            if (system is T found)
                return found;
        }
        var made = new T();
        m_Systems.Add(made);
        return made;
    }

    /// <summary>Queues work for the start of the next frame. Any thread may call.</summary>
    public void Post(Action work) => m_Posted.Enqueue(work);

    /// <summary>Ends <see cref="Run"/> after the current frame. Any thread may call.</summary>
    public void RequestQuit() => m_QuitRequested = true;

    /// <summary>Steps frames at the target rate until quitting is asked for.</summary>
    public void Run()
    {
        while (!m_QuitRequested)
        {
            Step();
            Clock.WaitForNextFrame();
        }
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.BeginFrame();
        RunPosted();
        Scene.StartPending();

        while (Clock.TakeFixedStep())
            Scene.Run(Phase.FixedUpdate);

        Input.Poll(this);
        ForEachSystem(static system => system.HandleInput());

        Scene.StartPending();
        Scene.Run(Phase.Update);
        Routines.Resume();

        Scene.StartPending();
        ForEachSystem(static system => system.Animate());
        Scene.Run(Phase.Animate);
        Scene.Run(Phase.LateUpdate);

        ForEachSystem(static system => system.LayOut());
        Pipeline.DrawFrame();
        Routines.RemoveEnded();

        DestroyDoomed();
        Preferences.SaveWhenDue(Clock.UnscaledTime);
        if (!m_HasStartedUp && !Clock.IsStartingUp)
        {
            m_HasStartedUp = true;
            Guard.Run(Platform.StartedUp);
        }
    }

    /// <summary>Quits: every woken component hears of it, then the scene is destroyed and the preferences are saved.</summary>
    public void Dispose()
    {
        if (s_Current != this)
            return;
        Scene.Broadcast(static component => component.OnQuit());
        Scene.DestroyAll();
        DestroyDoomed();
        ForEachSystem(static system => system.ShutDown());
        Preferences.Save();
        s_Current = null;
    }

    internal void DestroyAtFrameEnd(EngineObject target) => m_Doomed.Add(target);

    internal void CountBackgroundJob(int change) => Interlocked.Add(ref m_BackgroundJobs, change);

    private void RunPosted()
    {
        // Only what was queued before this frame, so that work which posts more cannot hold the frame up.
        for (var left = m_Posted.Count; left > 0 && m_Posted.TryDequeue(out var work); left--)
            Guard.Run(work);
    }

    private void ForEachSystem(Action<WorldSystem> step)
    {
        for (var i = 0; i < m_Systems.Count; i++)
            Guard.Run(m_Systems[i], step);
    }

    private void DestroyDoomed()
    {
        for (var i = 0; i < m_Doomed.Count; i++)
            m_Doomed[i].DestroyNow();
        m_Doomed.Clear();
    }
}
