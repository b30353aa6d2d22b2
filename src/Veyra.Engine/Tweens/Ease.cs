/*
 * Turns a tween's share of time into the share of the way it has moved. Tween clamps its position
 * over its duration to 0 to 1, flips it on the backward loops of a yoyo, and passes it here; the
 * result goes to the tween's setter. The curves hold no state, so a tween can jump to any
 * position.
 */
namespace Veyra.Engine.Tweens;

/// <summary>How a tween's progress speeds up and slows down.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}

public static class Easing
{
    /// <summary>What a tween uses unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>The eased share of the way for a share of the time; both 0 to 1 at the ends, though some overshoot between.</summary>
    public static float Apply(Ease ease, float t)
    {
        // InBack dips to about -0.1 near t = 0.42, and OutBack mirrors it, peaking near 1.1 at t =
        // 0.58.
        const float Back = 1.70158f;
        // OutElastic returns its ends directly because its formula would give about 1.0005 at t =
        // 1.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.InBack => (Back + 1) * t * t * t - Back * t * t,
            Ease.OutBack => 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * MathF.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2 * t, 2) * ((Back * 1.525f + 1) * 2 * t - Back * 1.525f) / 2
                : (MathF.Pow(2 * t - 2, 2) * ((Back * 1.525f + 1) * (t * 2 - 2) + Back * 1.525f) + 2) / 2,
            Ease.OutBounce => Bounce(t),
            Ease.OutElastic => t is 0 or 1 ? t : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1,
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        // N is D squared, so the first arc reaches exactly 1 at t = 1 / D.
        const float N = 7.5625f, D = 2.75f;
        // Each later arc recentres t on its lowest point before the second factor reads it: 0.5
        // becomes about -0.045, giving 0.0156 + 0.75 = 0.7656.
        return t < 1 / D ? N * t * t
            : t < 2 / D ? N * (t -= 1.5f / D) * t + 0.75f
            : t < 2.5f / D ? N * (t -= 2.25f / D) * t + 0.9375f
            : N * (t -= 2.625f / D) * t + 0.984375f;
    }
}
