namespace Veyra.Engine.Particles;

/// <summary>One live particle. Positions are in the system's space: its object's for local systems, the world's for world ones.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds since it was born, and the seconds it lives.</summary>
    public float Age, Lifetime;

    /// <summary>World units across at birth; size over life scales it.</summary>
    public float StartSize;

    /// <summary>Degrees, and degrees a second.</summary>
    public float Rotation, Spin;

    public Color StartColor;

    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1;
}

/// <summary>A number of particles born at once, <see cref="Time"/> seconds into each cycle.</summary>
public sealed class Burst
{
    [Authored] public float Time { get; set; }

    [Authored] public int Count { get; set; } = 10;
}

/// <summary>A colour at a point of a particle's life, 0 at birth and 1 at death.</summary>
public sealed class ColorKey
{
    [Authored] public float Time { get; set; }

    [Authored] public Color Color { get; set; } = Color.White;
}

public enum ParticleSpace
{
    /// <summary>Particles move with their system's object.</summary>
    Local,

    /// <summary>Particles stay where they were born when the object moves.</summary>
    World,
}

/// <summary>How a particle renderer treats the mask that its object is under.</summary>
public enum MaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
