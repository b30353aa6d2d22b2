using System.Runtime.InteropServices;

namespace Veyra.Engine.Particles;

/// <summary>
/// Emits and moves 2D particles: a steady rate and timed bursts over each cycle of <see cref="Duration"/> seconds, each
/// particle with its lifetime, speed, size and colour, pulled by gravity and shaded over its life. A
/// <see cref="ParticleSystemRenderer"/> on the same object draws them.
/// </summary>
/// <remarks>The particles live in one array of <see cref="MaxParticles"/>, made when the system first plays, so a running system allocates nothing.</remarks>
public sealed class ParticleSystem : Component
{
    private Particle[] m_Particles = [];
    private int m_Count;
    private float m_Time;
    private float m_Owed;
    private int m_NextBurst;
    private bool m_Emitting;
    private uint m_Random;
    private (float Time, Color Color)[] m_ColorKeys = [];

    /// <summary>Seconds of one cycle of emission.</summary>
    [Authored] public float Duration { get; set; } = 5;

    [Authored] public bool Loop { get; set; } = true;

    [Authored] public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between Play and the first particle.</summary>
    [Authored] public float StartDelay { get; set; }

    /// <summary>Seconds, least and most; each particle draws its own between them.</summary>
    [Authored] public Vector2 StartLifetime { get; set; } = new(1, 1);

    /// <summary>World units a second, least and most.</summary>
    [Authored] public Vector2 StartSpeed { get; set; } = new(5, 5);

    /// <summary>World units across, least and most.</summary>
    [Authored] public Vector2 StartSize { get; set; } = new(1, 1);

    /// <summary>Degrees, least and most.</summary>
    [Authored] public Vector2 StartRotation { get; set; }

    /// <summary>Degrees a second, least and most.</summary>
    [Authored] public Vector2 Spin { get; set; }

    [Authored] public Color StartColor { get; set; } = Color.White;

    /// <summary>World units a second squared, downwards.</summary>
    [Authored] public float Gravity { get; set; }

    /// <summary>Particles a second.</summary>
    [Authored] public float Rate { get; set; } = 10;

    /// <summary>In increasing time.</summary>
    [Authored] public List<Burst> Bursts { get; set; } = [];

    /// <summary>Degrees from the object's x axis in which particles leave, and the width of the cone about it.</summary>
    [Authored] public float Angle { get; set; } = 90;

    [Authored] public float Spread { get; set; } = 30;

    /// <summary>World units from the centre within which particles are born.</summary>
    [Authored] public float Radius { get; set; }

    [Authored] public ParticleSpace Space { get; set; }

    /// <summary>(life from 0 to 1, factor of the start size), straight between keys; none keeps the start size.</summary>
    [Authored] public List<Vector2> SizeOverLife { get; set; } = [];

    /// <summary>Multiplies the start colour over life, straight between keys; none keeps it.</summary>
    [Authored] public List<ColorKey> ColorOverLife { get; set; } = [];

    /// <summary>Births beyond it wait for a particle to die.</summary>
    [Authored] public int MaxParticles { get; set; } = 1000;

    /// <summary>Makes runs repeat exactly; 0 takes one from the object.</summary>
    [Authored] public uint Seed { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || m_Count > 0;

    public int ParticleCount => m_Count;

    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>The world rectangle that its particles can reach from where it stands, by their speed, life, size and fall.</summary>
    public Rect Reach
    {
        get
        {
            var life = MathF.Max(StartLifetime.X, StartLifetime.Y);
            var growth = 1f;
            foreach (var key in SizeOverLife)
                growth = MathF.Max(growth, key.Y);
            var reach = Radius + (MathF.Max(MathF.Abs(StartSpeed.X), MathF.Abs(StartSpeed.Y)) * life)
                + (0.5f * MathF.Abs(Gravity) * life * life) + (MathF.Max(StartSize.X, StartSize.Y) * growth / 2);
            var scale = Transform.WorldScale;
            var half = new Vector2(reach * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
            var center = Transform.Position.AsVector2();
            return Rect.FromCorners(center - half, center + half);
        }
    }

    /// <summary>Starts a cycle from its beginning; particles alive go on.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static system =>
        {
            system.Reserve();
            (system.IsPlaying, system.m_Emitting, system.m_Time, system.m_Owed, system.m_NextBurst) = (true, true, 0, 0, 0);
        });
    }

    /// <summary>Ends the emission; particles alive live out their lives.</summary>
    public void Stop(bool withChildren = true) => ForEach(withChildren, static system => (system.IsPlaying, system.m_Emitting) = (false, false));

    /// <summary>Removes every particle at once.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static system => system.m_Count = 0);

    /// <summary>Size and colour of a particle at its age now.</summary>
    public (float Size, Color Color) Shade(in Particle particle) => BeginShading().Shade(particle);

    /// <summary>The keys over life as they stand, read once for shading many particles.</summary>
    internal Shading BeginShading()
    {
        var colors = ColorOverLife;
        if (m_ColorKeys.Length < colors.Count)
            m_ColorKeys = new (float, Color)[colors.Count];
        for (var i = 0; i < colors.Count; i++)
            m_ColorKeys[i] = (colors[i].Time, colors[i].Color);
        return new Shading(CollectionsMarshal.AsSpan(SizeOverLife), m_ColorKeys.AsSpan(0, colors.Count));
    }

    protected internal override void OnWake()
    {
        m_Random = Seed != 0 ? Seed : (uint)InstanceId * 2654435761u | 1;
        if (PlayOnAwake)
            Play(withChildren: false);
    }

    protected internal override void Animate() => Advance(Engine.Time.Delta);

    private void Advance(float delta)
    {
        if (delta <= 0)
            return;
        Age(delta);
        if (m_Emitting)
            Emit(delta);
    }

    private void Age(float delta)
    {
        var fall = new Vector2(0, -Gravity * delta);
        var particles = m_Particles;
        for (var i = 0; i < m_Count;)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to a particle system, so the last takes the place of the dead.
                p = particles[--m_Count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * delta;
            p.Rotation += p.Spin * delta;
            i++;
        }
    }

    private void Emit(float delta)
    {
        var from = m_Time - StartDelay;
        m_Time += delta;
        var to = m_Time - StartDelay;
        if (to <= 0)
            return;
        from = MathF.Max(from, 0);
        var length = MathF.Max(Duration, 1e-3f);
        while (true)
        {
            var end = MathF.Min(to, length);
            m_Owed += (end - from) * Rate;
            var born = (int)m_Owed;
            m_Owed -= born;
            for (; m_NextBurst < Bursts.Count && Bursts[m_NextBurst].Time <= end; m_NextBurst++)
                born += Bursts[m_NextBurst].Count;
            for (var i = 0; i < born; i++)
                Spawn();
            if (to < length)
                return;
            if (!Loop)
            {
                (IsPlaying, m_Emitting) = (false, false);
                return;
            }
            // A new cycle: the time beyond the end counts into it.
            (to, from, m_NextBurst) = (to - length, 0, 0);
            m_Time = to + StartDelay;
            if (to <= 0)
                return;
        }
    }

    private void Spawn()
    {
        if (m_Count >= m_Particles.Length)
            return;
        var direction = (Angle + (Next() - 0.5f) * Spread) * (MathF.PI / 180);
        var along = new Vector2(MathF.Cos(direction), MathF.Sin(direction));
        var at = Radius > 0 ? Radius * MathF.Sqrt(Next()) * Unit(Next() * MathF.Tau) : Vector2.Zero;
        var velocity = along * Between(StartSpeed);
        if (Space == ParticleSpace.World)
        {
            var toWorld = Transform.LocalToWorld;
            at = Vector2.Transform(at, toWorld);
            velocity = Vector2.TransformNormal(velocity, toWorld);
        }
        m_Particles[m_Count++] = new Particle
        {
            Position = at,
            Velocity = velocity,
            Lifetime = MathF.Max(Between(StartLifetime), 1e-3f),
            StartSize = Between(StartSize),
            Rotation = Between(StartRotation),
            Spin = Between(Spin),
            StartColor = StartColor,
        };
    }

    private void Reserve()
    {
        var wanted = Math.Max(MaxParticles, 0);
        if (m_Particles.Length != wanted)
        {
            Array.Resize(ref m_Particles, wanted);
            m_Count = Math.Min(m_Count, wanted);
        }
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (withChildren)
            ForEachBelow(Transform, action);
    }

    private static void ForEachBelow(Transform parent, Action<ParticleSystem> action)
    {
        foreach (var child in parent.Children)
        {
            if (child.Owner.GetComponent<ParticleSystem>() is { } system)
                action(system);
            ForEachBelow(child, action);
        }
    }

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next();

    private static Vector2 Unit(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    /// <summary>A number from 0 to 1, from the system's own sequence (xorshift).</summary>
    private float Next()
    {
        m_Random ^= m_Random << 13;
        m_Random ^= m_Random >> 17;
        m_Random ^= m_Random << 5;
        return (m_Random >> 8) * (1f / (1 << 24));
    }

    /// <summary>Size and colour over life, from keys that stay put while it is used.</summary>
    internal readonly ref struct Shading(ReadOnlySpan<Vector2> sizes, ReadOnlySpan<(float Time, Color Color)> colors)
    {
        private readonly ReadOnlySpan<Vector2> m_Sizes = sizes;
        private readonly ReadOnlySpan<(float Time, Color Color)> m_Colors = colors;

        public (float Size, Color Color) Shade(in Particle particle)
        {
            var life = particle.Life;
            var size = particle.StartSize * (m_Sizes.IsEmpty ? 1 : Evaluate(m_Sizes, life));
            return (size, m_Colors.IsEmpty ? particle.StartColor : particle.StartColor * Evaluate(m_Colors, life));
        }

        private static float Evaluate(ReadOnlySpan<Vector2> keys, float at)
        {
            if (at <= keys[0].X)
                return keys[0].Y;
            for (var i = 1; i < keys.Length; i++)
            {
                if (at <= keys[i].X)
                    return float.Lerp(keys[i - 1].Y, keys[i].Y, Fraction(keys[i - 1].X, keys[i].X, at));
            }
            return keys[^1].Y;
        }

        private static Color Evaluate(ReadOnlySpan<(float Time, Color Color)> keys, float at)
        {
            if (at <= keys[0].Time)
                return keys[0].Color;
            for (var i = 1; i < keys.Length; i++)
            {
                if (at <= keys[i].Time)
                    return Color.Lerp(keys[i - 1].Color, keys[i].Color, Fraction(keys[i - 1].Time, keys[i].Time, at));
            }
            return keys[^1].Color;
        }

        private static float Fraction(float from, float to, float at) => to > from ? (at - from) / (to - from) : 1;
    }
}
