/*
 * Checks widgets that move by themselves: a ghost image that rises and swings, a reward that flies
 * to a target, and a pin that follows an entity's head. The tests show JSON on a UIScreen, start
 * the motion, step its world frame by frame and compare the sampled positions and alphas with
 * values worked out by hand. Frames are a thirtieth of a second, so times and frame numbers
 * convert by 30.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Motion;

public sealed class MotionTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    private TestWorld World => m_Screen.World;

    [Fact]
    public void A_ghost_rises_fades_in_and_out_and_swings_then_calls_back_the_action_of_its_last_play()
    {
        var canvas = m_Screen.Show("""
            { "name": "Ghost", "rect": { "size": [100, 100] }, "components": [{ "type": "UIGhostItem", "delayRange": 0 }],
              "children": [{ "name": "anim", "rect": {}, "children": [{ "name": "image", "rect": { "size": [60, 60] }, "components": [{ "type": "Image", "color": "white" }] }] }] }
            """);
        var ghost = canvas.GetComponentInChildren<UIGhostItem>()!;
        var image = canvas.Transform.Find("Ghost/anim/image")!.Owner.GetComponent<Image>()!;
        var calls = new List<string>();
        ghost.Play(Vector3.Zero, () => calls.Add("first"));
        // Played again before a frame has passed: the second call replaces the first one's action,
        // so only "second" is heard at the end.
        ghost.Play(Vector3.Zero, () => calls.Add("second"));
        Assert.False(image.Enabled);

        // Frame by frame: y, alpha and degrees about z.
        var seen = new Dictionary<int, (float Y, float Alpha, float Z)>();
        for (var frame = 1; frame <= 75; frame++)
        {
            World.Step();
            // Angles above 180 are turned into negative ones, 340 into -20, to compare with a
            // swing about zero.
            var z = image.Transform.LocalAngles.Z;
            seen[frame] = (image.Transform.LocalPosition.Y, image.Color.A, z > 180 ? z - 360 : z);
        }
        // One frame of the wait for the start, so that the play's time lags the frames by one.
        (float Y, float Alpha, float Z) At(float seconds) => seen[(int)MathF.Round(seconds * 30) + 1];

        // In over 0.5 s, out over the last 0.3 s.
        Assert.Equal(0.6f, At(0.3f).Alpha, 0.01f);
        Assert.Equal(1, At(1.5f).Alpha, 0.01f);
        Assert.Equal(1 / 3f, At(2.4f).Alpha, 0.01f);
        // The rise is even: 1.5 of 2.5 s gives 0.6 of the 170 units.
        Assert.Equal(170 * 0.6f, At(1.5f).Y, 0.5f);
        // The swing goes straight between -20 and 20 in half a second, so at 0.7 s it is at -20 +
        // 40 * 0.2 / 0.5 = -4.
        foreach (var (seconds, degrees) in new[] { (0.5f, -20f), (1f, 20f), (1.5f, -20f), (2f, 20f), (0.2f, 4f), (0.7f, -4f) })
            Assert.Equal(degrees, At(seconds).Z, 1.5f);

        World.Step(2);
        Assert.Equal(["second"], calls);
        Assert.False(image.Enabled);
        // The image ends hidden but with its place and alpha restored, ready for another play.
        Assert.Equal(Vector3.Zero, image.Transform.LocalPosition);
        Assert.Equal(1, image.Color.A);
    }

    [Fact]
    public void A_ghost_without_its_image_still_calls_back_on_time()
    {
        var ghost = m_Screen.Show("""{ "name": "Ghost", "rect": {}, "components": [{ "type": "UIGhostItem", "delayRange": 0, "moveTime": 1 }] }""")
            .GetComponentInChildren<UIGhostItem>()!;
        var calls = 0;
        ghost.Play(Vector3.Zero, () => calls++);
        // The play lasts 1 s here, so the action must be silent at 0.9 s and heard once by 1.1 s.
        World.Run(0.9f);
        Assert.Equal(0, calls);
        World.Run(0.2f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Shared by both flight tests. The range of [0, 0] leaves no scatter, and the counter lies off
    /// both axes, so the path is a slanted line.
    /// </summary>
    private const string Reward = """
        { "name": "Counter", "rect": { "position": [400, 250], "size": [80, 40] } },
        { "name": "Coin", "rect": { "size": [40, 40] },
          "components": [{ "type": "Image", "color": "#ffd700" }, { "type": "CanvasGroup" },
                         { "type": "UIExpMove", "targetTrans": "Counter", "range": [0, 0], "alphaShowTime": 0.2,
                           "stageOneSpeedCurve": { "keys": [[0, 5]] }, "stageTwoSpeedCurve": { "keys": [[0, 2], [1, 8]] } }] }
        """;

    [Fact]
    public void A_reward_without_a_scatter_flies_straight_to_its_target_fading_in_then_out_near_it()
    {
        var canvas = m_Screen.Show(Reward);
        var coin = canvas.GetComponentInChildren<UIExpMove>()!;
        var group = coin.Owner.GetComponent<CanvasGroup>()!;
        var target = canvas.Transform.Find("Counter")!.Position;
        coin.OnPlayStart(canvas.Transform.Position);

        var path = new List<(Vector3 At, float Alpha)>();
        // The limit ends the loop if the flight never does; the count check then fails at 300.
        while (coin.IsPlaying && path.Count < 300)
        {
            World.Step();
            path.Add((coin.Transform.Position, group.Alpha));
        }
        Assert.InRange(path.Count, 10, 299);
        // Straight: every point lies on the line from the start to the target.
        Assert.All(path, step => Assert.Equal(0, Vector2.Normalize(target.AsVector2() - canvas.Transform.Position.AsVector2()).Cross(step.At.AsVector2() - canvas.Transform.Position.AsVector2()), 0.5f));
        // Full alpha must be reached while the coin is still more than 60 away, before the fading
        // near the target.
        Assert.Equal(1, path.Where(step => Vector2.Distance(step.At.AsVector2(), target.AsVector2()) > 60).Max(step => step.Alpha));
        Assert.Equal(0, group.Alpha);
        // A frame's alpha follows the distance at which the frame began.
        var near = path.Skip(1).Where((step, i) => Vector2.Distance(path[i].At.AsVector2(), target.AsVector2()) < 50).ToList();
        // Skipping one element makes path[i] the position a frame earlier. The list must not be
        // empty, since Assert.All passes on an empty one.
        Assert.NotEmpty(near);
        Assert.All(near, step => Assert.True(step.Alpha < 1));
    }

    [Fact]
    public void A_flight_whose_target_is_gone_ends()
    {
        var canvas = m_Screen.Show(Reward);
        var coin = canvas.GetComponentInChildren<UIExpMove>()!;
        coin.OnPlayStart(canvas.Transform.Position);
        // Two frames put the coin in flight before its target goes.
        World.Step(2);
        canvas.Transform.Find("Counter")!.Owner.DestroyNow();
        World.Step(2);
        Assert.False(coin.IsPlaying);
    }
}

public sealed class EntityPinTests : IDisposable
{
    private readonly UIScreen m_Screen = new();

    public void Dispose() => m_Screen.Dispose();

    /// <summary>
    /// The hook is static, so the first half of the test holds only while nothing has set it.
    /// </summary>
    [Fact]
    public void A_pin_stays_idle_without_its_hook_then_sits_where_the_UI_camera_sees_the_entity_s_head()
    {
        // The UI camera shows twice the main camera's area, so a head 100 units right of the centre is 200 UI units right.
        m_Screen.World.Instantiate("""{ "name": "uiCamera", "components": [{ "type": "Camera", "size": 720 }] }""");
        var pin = m_Screen.Show("""{ "name": "Pin", "rect": { "position": [5, 5] }, "components": [{ "type": "UIEntityPos" }] }""")
            .GetComponentInChildren<UIEntityPos>()!;
        pin.entity_id = 7;
        // A scale other than one, so that the reset checked at the end can be seen.
        pin.Transform.LocalScale = new Vector3(2);
        var before = pin.Transform.Position;
        m_Screen.World.Step();
        Assert.Equal(before, pin.Transform.Position);

        UIEntityPos.s_GetEntityHeadPosHandler = id => id == 7 ? new Vector3(100, 50, 3) : Vector3.Zero;
        m_Screen.World.Step();
        // The head at (100, 50) is doubled to (200, 100), and its depth of 3 is dropped.
        Assert.True(Vector3.Distance(new Vector3(200, 100, 0), pin.Transform.Position) < 0.01f, pin.Transform.Position.ToString());
        Assert.Equal(Vector3.One, pin.Transform.LocalScale);
    }
}

file static class Plane
{
    /// <summary>
    /// With a of length one, this is the signed distance of b from the line along a, so the flight
    /// test's tolerance of 0.5 is in units of distance.
    /// </summary>
    public static float Cross(this Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
