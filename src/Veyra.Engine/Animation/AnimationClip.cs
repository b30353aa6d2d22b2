using Veyra.Engine.Rendering;

namespace Veyra.Engine.Animation;

/// <summary>
/// What an animator plays in one state: a flip-book of sprites, curves of properties of the object or its children, and
/// text events at their times. Shared by every object that plays it.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Sprites shown one after another, <see cref="FrameRate"/> a second.</summary>
    [Authored] public List<Sprite?> Frames { get; set; } = [];

    [Authored] public float FrameRate { get; set; } = 12;

    [Authored] public List<PropertyCurve> Curves { get; set; } = [];

    [Authored] public List<AnimationEvent> Events { get; set; } = [];

    /// <summary>Starts again at its end; otherwise it holds its last pose.</summary>
    [Authored] public bool Loop { get; set; } = true;

    /// <summary>Seconds; 0 takes the longest of the frames, the curves and the events.</summary>
    [Authored] public float Length { get; set; }

    /// <summary>Seconds of one play, never 0, so that normalised time is always defined.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0)
                return Length;
            var longest = FrameRate > 0 ? Frames.Count / FrameRate : 0;
            foreach (var curve in Curves)
                longest = MathF.Max(longest, curve.Keys.Count > 0 ? curve.Keys[^1].X : 0);
            foreach (var text in Events)
                longest = MathF.Max(longest, text.Time);
            return MathF.Max(longest, 1e-3f);
        }
    }

    /// <summary>The sprite shown <paramref name="seconds"/> into the clip, or null when it has no frames.</summary>
    public Sprite? FrameAt(float seconds) =>
        Frames.Count == 0 ? null : Frames[Math.Clamp((int)(seconds * FrameRate), 0, Frames.Count - 1)];
}

/// <summary>A text that an animator hands out when its clip plays past <see cref="Time"/> seconds.</summary>
public sealed class AnimationEvent
{
    [Authored] public float Time { get; set; }

    [Authored] public string Text { get; set; } = "";
}
