namespace Veyra.Engine.Scene;

internal enum WaitKind
{
    Frame,
    Timed,
}

/// <summary>What a <see cref="Routine"/> yields to wait a number of seconds of scaled time rather than the next frame.</summary>
public sealed class Wait
{
    private Wait(float duration) => Duration = duration;

    internal float Duration { get; }

    public static Wait Seconds(float seconds) => new(seconds);
}
