namespace Veyra.Engine;

/// <summary>An engine facility with one instance per world and a place in the frame; see <see cref="World.GetSystem{T}"/>.</summary>
public abstract class WorldSystem
{
    /// <summary>After the frame's input has arrived, before the updates.</summary>
    protected internal virtual void HandleInput() { }

    /// <summary>After the routines, before the late updates.</summary>
    protected internal virtual void Animate() { }

    /// <summary>After the late updates, before drawing.</summary>
    protected internal virtual void LayOut() { }

    /// <summary>When the world ends, after the scene is gone.</summary>
    protected internal virtual void ShutDown() { }
}
