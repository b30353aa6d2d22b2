using Veyra.Engine.Rendering;

namespace Veyra.Engine.Skeletons;

/// <summary>
/// Plays the animations of an <see cref="Armature"/>: one at a time, a number of times or for ever, and fades from the
/// pose it left to the one it enters over a given time.
/// </summary>
public sealed class ArmatureAnimation
{
    private readonly Armature m_Armature;
    private SkeletonAnimation? m_Current;
    private SkeletonAnimation? m_Previous;
    private float m_Time, m_PreviousTime;
    private int m_PlayTimes, m_Played;
    private float m_Fade, m_FadeLength;

    internal ArmatureAnimation(Armature armature) => m_Armature = armature;

    /// <summary>The animation playing, or the last one played; "" when none.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>Not yet through its plays; an animation played for ever is always playing.</summary>
    public bool IsPlaying => m_Current is not null && (m_PlayTimes <= 0 || m_Played < m_PlayTimes);

    /// <summary>Seconds into the current play.</summary>
    public float Time => m_Time;

    /// <summary>Starts an animation from its beginning, at once.</summary>
    /// <param name="playTimes">Plays before it holds its last pose; 0 or less plays it for ever.</param>
    /// <returns>False when the skeleton has no such animation, and nothing changes.</returns>
    public bool Play(string? name, int playTimes) => FadeIn(name, 0, playTimes);

    /// <summary>Plays the skeleton's default animation.</summary>
    public bool Play(int playTimes = 0) => m_Armature.Bind() is { } skeleton && Play(skeleton.DefaultName, playTimes);

    /// <summary>Starts an animation from its beginning, fading from the pose shown now over <paramref name="fadeTime"/> seconds.</summary>
    public bool FadeIn(string? name, float fadeTime, int playTimes)
    {
        if (name is null || m_Armature.Bind()?.Animations.GetValueOrDefault(name) is not { } animation)
            return false;
        (m_Previous, m_PreviousTime) = fadeTime > 0 && m_Current is not null ? (m_Current, m_Time) : (null, 0);
        (m_Current, CurrentName, m_Time, m_PlayTimes, m_Played) = (animation, name, 0, playTimes, 0);
        (m_Fade, m_FadeLength) = (0, MathF.Max(fadeTime, 0));
        return true;
    }

    internal void Rebind() => (m_Current, m_Previous, CurrentName) = (null, null, "");

    internal void Advance(float delta)
    {
        if (delta <= 0 || !IsPlaying || m_Current is not { } animation)
            return;
        m_Fade += delta;
        if (m_Previous is not null && m_Fade >= m_FadeLength)
            m_Previous = null;

        var from = m_Time;
        m_Time += delta;
        var length = animation.Length;
        // A long frame may hold several plays of a short animation; their events are handed out once each, up to four.
        for (var plays = 0; plays < 4; plays++)
        {
            HandOut(animation, from, MathF.Min(m_Time, length));
            if (m_Time < length)
                return;
            m_Played++;
            if (m_PlayTimes > 0 && m_Played >= m_PlayTimes)
            {
                m_Time = length;
                return;
            }
            (m_Time, from) = (m_Time - length, -1);
        }
        m_Time %= length;
    }

    internal void ApplyTo(Armature.Pose[] pose, Armature.Pose[] from, Sprite?[] sprites, Color[] colors)
    {
        if (m_Current is not { } animation)
            return;
        if (m_Previous is { } previous && m_FadeLength > 0)
        {
            pose.AsSpan().CopyTo(from);
            Pose(previous, m_PreviousTime, from, sprites, colors, applySlots: false);
            Pose(animation, m_Time, pose, sprites, colors, applySlots: true);
            var weight = Math.Clamp(m_Fade / m_FadeLength, 0, 1);
            for (var i = 0; i < pose.Length; i++)
                pose[i] = Armature.Pose.Lerp(from[i], pose[i], weight);
            return;
        }
        Pose(animation, m_Time, pose, sprites, colors, applySlots: true);
    }

    private static void Pose(SkeletonAnimation animation, float at, Armature.Pose[] pose, Sprite?[] sprites, Color[] colors, bool applySlots)
    {
        foreach (var (bone, keys) in animation.BoneKeys)
        {
            ref var p = ref pose[bone];
            p.Rotation += Keys.Sample(keys.Rotate, at, 0);
            p.Position += Keys.Sample(keys.Translate, at, Vector2.Zero);
            p.Scale *= Keys.Sample(keys.Scale, at, Vector2.One);
        }
        if (!applySlots)
            return;
        foreach (var (slot, keys) in animation.SlotKeys)
        {
            sprites[slot] = Keys.Sample(keys.Sprite, at, sprites[slot]);
            colors[slot] = Keys.Sample(keys.Color, at, colors[slot]);
        }
    }

    private void HandOut(SkeletonAnimation animation, float from, float to)
    {
        foreach (var text in animation.Events)
        {
            if (text.Time > from && text.Time <= to)
                m_Armature.Raise(text.Text);
        }
    }
}
