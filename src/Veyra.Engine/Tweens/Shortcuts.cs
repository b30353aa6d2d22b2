using Veyra.Engine.UI;

namespace Veyra.Engine.Tweens;

/// <summary>The tweens that widgets and panels use most, each targeting what it moves.</summary>
public static class Shortcuts
{
    /// <summary>Fades the group's alpha to a value; set a delay on the tween to start later.</summary>
    public static Tween Fade(this CanvasGroup group, float end, float duration) =>
        Tweening.To(() => group.Alpha, alpha => { if (group.Exists()) group.Alpha = alpha; }, end, duration).SetTarget(group);

    /// <summary>Moves the local position, linearly.</summary>
    public static Tween MoveLocal(this Transform transform, Vector3 end, float duration)
    {
        var start = Vector3.Zero;
        return Tweening.Custom(() => start = transform.LocalPosition,
            share => { if (transform.Exists()) transform.LocalPosition = Vector3.Lerp(start, end, share); }, duration)
            .SetEase(Ease.Linear).SetTarget(transform);
    }

    /// <summary>Moves the slider's value, which calls its listeners as it goes.</summary>
    public static Tween TweenValue(this Slider slider, float end, float duration) =>
        Tweening.To(() => slider.Value, value => { if (slider.Exists()) slider.Value = value; }, end, duration).SetTarget(slider);
}
