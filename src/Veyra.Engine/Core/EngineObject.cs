using System.Diagnostics.CodeAnalysis;

namespace Veyra.Engine;

/// <summary>Anything with an explicit end of life: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int s_LastId;
    private bool m_IsBeingDestroyed;

    /// <summary>A number that no other object of this process has.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_LastId);

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has had its destroy notice. Test references with <see cref="Existence.Exists"/>.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsBeingDestroyed => m_IsBeingDestroyed;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy()
    {
        if (!m_IsBeingDestroyed)
            World.Current.DestroyAtFrameEnd(this);
    }

    /// <summary>Destroys the object inside this call.</summary>
    public void DestroyNow()
    {
        if (m_IsBeingDestroyed)
            return;
        m_IsBeingDestroyed = true;
        TearDown();
        IsDestroyed = true;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Lets go of whatever the object holds. Runs once.</summary>
    private protected abstract void TearDown();
}

/// <summary>Makes a destroyed object read as a missing one.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };

    public static T? OrNull<T>(this T? target) where T : EngineObject => target is { IsDestroyed: false } ? target : null;
}
