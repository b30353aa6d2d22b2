namespace Veyra.Engine.Animation;

/// <summary>A value over time, given at keyed times and straight between keys: a speed or a size that changes as a play goes on.</summary>
public sealed class Curve
{
    /// <summary>(seconds, value), in increasing time.</summary>
    [Authored] public List<Vector2> Keys { get; set; } = [];

    public float Evaluate(float seconds) => Evaluate(Keys, seconds);

    /// <summary>The first key's value before it, the last one's after it, and 0 without keys.</summary>
    public static float Evaluate(List<Vector2> keys, float seconds)
    {
        if (keys.Count == 0)
            return 0;
        if (seconds <= keys[0].X)
            return keys[0].Y;
        for (var i = 1; i < keys.Count; i++)
        {
            var (from, to) = (keys[i - 1], keys[i]);
            if (seconds <= to.X)
                return to.X <= from.X ? to.Y : from.Y + (to.Y - from.Y) * ((seconds - from.X) / (to.X - from.X));
        }
        return keys[^1].Y;
    }
}
