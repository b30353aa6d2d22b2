namespace Veyra.Engine.Scene;

internal enum WaitKind
{
    Frame,
    Timed,
    EndOfFrame,
}

/// <summary>What a <see cref="Routine"/> yields to wait for something other than the next frame.</summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float duration = 0, bool isScaled = true) => (Kind, Duration, IsScaled) = (kind, duration, isScaled);

    /// <summary>Until this frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal bool IsScaled { get; }

    public static Wait Seconds(float seconds) => new(WaitKind.Timed, seconds);

    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.Timed, seconds, isScaled: false);
}
