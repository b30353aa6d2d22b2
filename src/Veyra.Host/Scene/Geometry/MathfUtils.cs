using Veyra.Common.Config;

namespace Veyra.Host.Scene;

/// <summary>Small geometry shared by the scene and the widgets: draw depth, running directions, formation offsets.</summary>
public static class MathfUtils
{
    public const float EPSILON = 1e-6f;
    public const float C_FLOAT_MIN_VALUE = 1e-4f;

    /// <summary>Depth per unit of map height, so that what stands lower on the map is drawn nearer.</summary>
    public const float m_LayerK = 0.1f;

    /// <summary>Path length (map units) below which a formation folds at half the length.</summary>
    public const float m_DistanceParam = 120f;
    public const float m_DistanceParam2 = 0.8f;
    public const float m_AngleParam = 0.2f;
    public const float m_AngleParam2 = 0.9f;
    public const string m_AnimName = "run_";

    // Made once, so that choosing a role's animation each frame allocates nothing.
    private static readonly string[] s_RunNames = [.. Enumerable.Range(0, 8).Select(n => m_AnimName + n)];

    public static Vector3 GetWorldRealPosition(Vector3 pos) => new(pos.X, pos.Y, pos.Y * m_LayerK);

    /// <summary>
    /// "run_0" only for straight up (or no direction); then eight sectors of 45 degrees clockwise, a boundary belonging to
    /// the lower one, so that "run_7" takes the last 90 degrees.
    /// </summary>
    public static string GetAnimName(Vector2 dir)
    {
        var angle = Math.Atan2(dir.X, dir.Y) * (180.0 / Math.PI);
        if (angle < 0)
            angle += 360;
        else if (angle >= 360)
            angle -= 360;
        for (var n = 0; n < 8; n++)
        {
            if (angle <= 45 * n)
                return s_RunNames[n];
        }
        return s_RunNames[7];
    }

    public static float GetLerpValue(float start, float end, float t) => start + (end - start) * Math.Clamp(t, 0f, 1f);

    public static Vector3 Str2Vec3(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return Vector3.Zero;
        TypeParser.ParseVector3(text, out var vector);
        return vector;
    }

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < EPSILON;

    /// <summary>Whether two rectangles given by centre and size overlap or touch.</summary>
    public static bool IsIntersect(Vector2 left, Vector2 leftSize, Vector2 right, Vector2 rightSize) =>
        MathF.Abs(right.X - left.X) <= leftSize.X / 2 + rightSize.X / 2 && MathF.Abs(right.Y - left.Y) <= leftSize.Y / 2 + rightSize.Y / 2;

    /// <summary>Places queue members alternately on either side: 0, 1, 2, 3, 4 give 1, -1, 2, -2, 3.</summary>
    public static int GetQueueIndex(int index)
    {
        var side = (int)Math.Ceiling((index + 1) * 0.5);
        return index % 2 != 0 ? -side : side;
    }

    /// <summary>How far beside the path a unit walks after <paramref name="x"/> of a path <paramref name="d"/> long: widest midway.</summary>
    public static float GetOffsetDistance(float x, float d, float space)
    {
        var bend = Bend(x, d);
        return MathF.Pow(1 - bend, m_DistanceParam2) * space;
    }

    public static float GetOffsetAngle(float x, float d) => MathF.Pow(Bend(x, d), m_AngleParam2) * m_AngleParam;

    public static float GetPositionX(int index, float x, float d, float o)
    {
        var result = d * 0.5f * MathF.Sin(Math.Min(index, 1) * o) + x;
        for (var i = 2; i <= index; i++)
            result += d * MathF.Sin(i * o);
        return result;
    }

    public static float GetPositionY(int index, float y, float d, float o)
    {
        var result = d * 0.5f * MathF.Cos(Math.Min(index, 1) * o) + y;
        for (var i = 2; i <= index; i++)
            result += d * MathF.Cos(i * o);
        return result;
    }

    /// <summary>Where queue member <paramref name="index"/> walks, <paramref name="leftl"/> before the end of a path <paramref name="l"/> long.</summary>
    public static Vector2 GetOffsetPosition(Vector2 startPos, Vector2 pos, Vector2 dir, float l, int index, float leftl, float space)
    {
        if (index == 0)
            return pos;
        var i = Math.Abs(index);
        var x = l - leftl;
        var dist = GetOffsetDistance(x, l, space);
        var ang = GetOffsetAngle(x, l);
        var perp = new Vector2(-dir.Y, dir.X);
        var hx = GetPositionX(i, x, leftl <= l / 2 ? dist : -dist, ang);
        var hy = GetPositionY(i, 0, index > 0 ? dist : -dist, ang);
        return Project(startPos, dir) + dir * hx + Project(startPos, perp) + perp * hy;
    }

    /// <summary>0 at the fold's middle, 1 at either end.</summary>
    private static float Bend(float x, float l)
    {
        float half, folded;
        if (l < m_DistanceParam)
            (half, folded) = (l / 2, x);
        else
            (half, folded) = (m_DistanceParam / 2, x > l - m_DistanceParam / 2 ? l - x : x > m_DistanceParam / 2 ? m_DistanceParam / 2 : x);
        return MathF.Abs((folded - half) / half);
    }

    private static Vector2 Project(Vector2 value, Vector2 onto)
    {
        var length = onto.LengthSquared();
        return length == 0 ? Vector2.Zero : onto * (Vector2.Dot(value, onto) / length);
    }
}
