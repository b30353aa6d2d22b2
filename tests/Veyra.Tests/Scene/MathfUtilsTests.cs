/*
 * Pins down the results of the pure helper functions in MathfUtils: animation names by direction,
 * small number and rectangle helpers, and the offsets that spread a group around its path. No game
 * is booted, because the functions work on their arguments alone. The expected values are worked
 * out by hand, with the edges chosen on purpose.
 */
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class MathfUtilsTests
{
    /// <summary>
    /// Numbers grow clockwise from straight up: (1, 2) at about 27 degrees and (1, 1) at 45 give
    /// run_1, while (2, 1) at about 63 and (1, 0) at 90 give run_2. Straight up is run_0, as is the
    /// zero vector, but a hair to the left of it is already run_7.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "run_0")]
    [InlineData(0, 0, "run_0")]
    [InlineData(1, 2, "run_1")]
    [InlineData(1, 1, "run_1")] // a boundary belongs to the lower sector
    [InlineData(2, 1, "run_2")]
    [InlineData(1, 0, "run_2")]
    [InlineData(1, -2, "run_4")]
    [InlineData(0, -1, "run_4")]
    [InlineData(-2, -1, "run_6")]
    [InlineData(-1, 1, "run_7")]
    [InlineData(-0.01, 1, "run_7")]
    public void A_direction_runs_in_its_sector(float x, float y, string name) => Assert.Equal(name, MathfUtils.GetAnimName(new Vector2(x, y)));

    [Fact]
    public void The_small_helpers_keep_their_rules()
    {
        // The z of 7 that comes in is not kept.
        Assert.Equal(new Vector3(3, 20, 2), MathfUtils.GetWorldRealPosition(new Vector3(3, 20, 7)));
        // The fraction is held between 0 and 1: 1.5 gives the end, 4, and -1 gives the start, 2.
        Assert.Equal((4f, 2f, 3f), (MathfUtils.GetLerpValue(2, 4, 1.5f), MathfUtils.GetLerpValue(2, 4, -1), MathfUtils.GetLerpValue(2, 4, 0.5f)));
        Assert.Equal((Vector3.Zero, new Vector3(1, 2.5f, -3)), (MathfUtils.Str2Vec3(""), MathfUtils.Str2Vec3("[1,2.5,-3]")));
        // Sizes of 2 at positions 2 apart just touch, which counts as meeting; at 2.01 there is a
        // gap.
        Assert.True(MathfUtils.IsIntersect(new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(2, 2)));
        Assert.False(MathfUtils.IsIntersect(new Vector2(0, 0), new Vector2(2, 2), new Vector2(2.01f, 0), new Vector2(2, 2)));
        // Places alternate between the two sides and move outwards: an even i gives i / 2 + 1, an
        // odd one -(i + 1) / 2, so 3 gives -2 and 4 gives 3.
        Assert.Equal([1, -1, 2, -2, 3], Enumerable.Range(0, 5).Select(MathfUtils.GetQueueIndex));
        Assert.True(MathfUtils.Approximately(1f, 1f + 5e-7f) && !MathfUtils.Approximately(1f, 1.00001f));
    }

    [Fact]
    public void A_formation_is_widest_midway_and_closes_at_both_ends()
    {
        // A path of 100 folds at its middle; one of 300 keeps its full width from 60 to 240.
        Assert.Equal((0f, 10f, 0f), (MathfUtils.GetOffsetDistance(0, 100, 10), MathfUtils.GetOffsetDistance(50, 100, 10), MathfUtils.GetOffsetDistance(100, 100, 10)));
        Assert.Equal((10f, 10f, 0f), (MathfUtils.GetOffsetDistance(60, 300, 10), MathfUtils.GetOffsetDistance(200, 300, 10), MathfUtils.GetOffsetDistance(300, 300, 10)));
        // The angle is 0.2 at the start of the path and has shrunk to 0 midway, where the offset
        // is widest.
        Assert.Equal((0.2f, 0f), (MathfUtils.GetOffsetAngle(0, 100), MathfUtils.GetOffsetAngle(50, 100)));
        // The sum has one term for each place up to the index: the first step is half the spacing
        // of 5, later ones are full, and the angle grows by 0.1 a step. The 7 is added at the end.
        Assert.Equal(5 * 0.5f * MathF.Sin(0.1f) + 5 * MathF.Sin(0.2f) + 7, MathfUtils.GetPositionX(2, 7, 5, 0.1f), 5);
        // The same chain with cosines, here three steps long and with nothing added.
        Assert.Equal(5 * 0.5f * MathF.Cos(0.1f) + 5 * MathF.Cos(0.2f) + 5 * MathF.Cos(0.3f), MathfUtils.GetPositionY(3, 0, 5, 0.1f), 5);

        // Midway along a path up the y axis, with no angle: member 1 walks a full space to the left, -1 to the right.
        var (start, pos, up) = (new Vector2(0, 0), new Vector2(0, 50), new Vector2(0, 1));
        // Member 0 walks on the path itself, so its position comes back exactly.
        Assert.Equal(pos, MathfUtils.GetOffsetPosition(start, pos, up, 100, 0, 50, 10));
        var left = MathfUtils.GetOffsetPosition(start, pos, up, 100, 1, 50, 10);
        var right = MathfUtils.GetOffsetPosition(start, pos, up, 100, -1, 50, 10);
        Assert.Equal(-5, left.X, 4);
        Assert.Equal(5, right.X, 4);
        // Neither side member falls behind or runs ahead: both keep the y of 50.
        Assert.Equal((50f, 50f), (left.Y, right.Y), new ToleranceComparer());
    }

    /// <summary>
    /// Equality of float tuples is exact, so rounding in the computed positions would fail the
    /// check without this comparer.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
