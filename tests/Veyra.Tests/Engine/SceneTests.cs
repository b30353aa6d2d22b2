/*
 * Tests the life of scene objects: callbacks, destruction, routines, transforms, copying and the
 * pacing of frames. Probes write their callbacks as words into a shared trace, and Taken returns
 * and empties it, so that an assertion sees only what happened since the last one. Callbacks are
 * heard only once a probe has its handler, so tests that need the first ones build under an
 * inactive parent and then activate it. The pacing tests instead let the world run by itself until
 * RateChooser asks it to quit.
 */
using System.Collections;

namespace Veyra.Tests.Engine;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly List<string> m_Trace = [];

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The second child is inactive itself, so activating the parent does not wake it, and a
    /// component that never woke gets no destroy notice either, although it is destroyed.
    /// </summary>
    [Fact]
    public void A_component_wakes_with_its_object_and_is_destroyed_at_the_frames_end()
    {
        var parent = new SceneObject("parent") { IsActive = false };
        var (child, asleep) = (AddProbe("child", parent), AddProbe("asleep", parent));
        asleep.Owner.IsActive = false;
        Assert.Equal("", Taken());

        parent.IsActive = true;
        Assert.Equal("child.wake child.enable", Taken());

        parent.Destroy();
        // Destroy only marks the object: it lives through one more whole frame, which is why
        // start, fixed, update and late come before disable and destroy.
        Assert.True(child.Exists());
        m_World.Step();
        Assert.Equal("child.start child.fixed child.update child.late child.disable child.destroy", Taken());
        Assert.False(child.Exists() || asleep.Exists());
        Assert.Equal(0, m_World.World.ObjectCount);
    }

    /// <summary>
    /// The parent hears of its destruction before its children are destroyed, so a child moved out
    /// during that notice no longer belongs to what is being taken down.
    /// </summary>
    [Fact]
    public void A_child_that_a_destroy_notice_moves_away_survives()
    {
        var parent = new SceneObject("parent") { IsActive = false }.AddComponent<Probe>();
        var child = AddProbe("child", parent.Owner);
        parent.Noticed = notice => { if (notice == "destroy") child.Transform.SetParent(null); };
        parent.Owner.IsActive = true;

        parent.Owner.DestroyNow();

        Assert.True(child.IsLive);
        Assert.Same(child.Owner, SceneObject.Find("child"));
    }

    [Fact]
    public void An_exception_ends_one_callback_only()
    {
        var root = new SceneObject("root") { IsActive = false };
        // The new handler replaces the one that writes the trace, so the trace holds words of b
        // only.
        AddProbe("a", root).Noticed = notice => { if (notice == "update") throw new InvalidOperationException("boom"); };
        AddProbe("b", root);
        root.IsActive = true;

        m_World.Step();

        // The exception from a must not keep b from its update or its late update in the same
        // frame.
        Assert.EndsWith("b.update b.late", Taken());
        Assert.Contains("boom", Assert.Single(m_World.Errors));
    }

    [Fact]
    public void Routines_run_to_their_first_wait_and_resume_frame_waits_first()
    {
        var owner = new SceneObject("owner").AddComponent<Probe>();
        IEnumerator Steps(string name, object? wait)
        {
            m_Trace.Add(name + ".begin");
            yield return wait;
            m_Trace.Add(name + ".end");
        }

        owner.StartRoutine(Steps("timed", Wait.Seconds(0.01f)));
        // The inner routine is started first, as an argument, so frame.begin comes before
        // outer.begin; the outer one then waits for that routine to end.
        owner.StartRoutine(Steps("outer", owner.StartRoutine(Steps("frame", null))));
        // StartRoutine has already run the routine to its first wait when Stop is called, so the
        // trace has its beginning but never its end.
        owner.StartRoutine(Steps("stopped", null)).Stop();
        owner.StartRoutine(Steps("long", Wait.Seconds(1)));
        Routine? self = null;
        IEnumerator StopsItself()
        {
            // This first wait lets StartRoutine return, so that self is set by the time the
            // routine goes on.
            yield return null;
            // Stopping itself does not cut the running step short: the routine goes on to its next
            // yield and is not resumed after that.
            self!.Stop();
            m_Trace.Add("self.stop");
            yield return null;
            m_Trace.Add("self.end");
        }
        self = owner.StartRoutine(StopsItself());
        Assert.Equal("timed.begin frame.begin outer.begin stopped.begin long.begin", Taken());

        m_World.Step();
        // The timed routine comes last although it was started first. The outer one goes on as
        // soon as the routine it waits for has ended, before the next frame wait is looked at.
        Assert.Equal("frame.end outer.end self.stop timed.end", Taken());

        // Deactivating the owner ends its routines for good: the long one is not resumed after
        // reactivation, though two seconds are more than the one it waited for.
        owner.Owner.IsActive = false;
        owner.Owner.IsActive = true;
        m_World.Run(2);
        Assert.Equal("", Taken());
    }

    [Fact]
    public void Reparenting_can_keep_the_place_in_the_world()
    {
        var parent = new SceneObject("parent").Transform;
        (parent.LocalPosition, parent.LocalAngles, parent.LocalScale) = (new(10, 0, 0), new(0, 0, 90), new(2));
        var child = new SceneObject("child").Transform;
        child.Position = new(10, 4, 0);

        child.SetParent(parent, keepWorld: true);

        // The child is 4 above the parent in the world. Undoing the parent's turn of 90 degrees
        // makes that (4, 0, 0), and halving it for the scale of 2 gives (2, 0, 0).
        Assert.InRange(Vector3.Distance(child.LocalPosition, new(2, 0, 0)), 0, 1e-4);
        // An unturned child under a parent turned by 90 needs -90 degrees, which reads back as
        // 270.
        Assert.Equal(270, child.LocalAngles.Z, 0.01);
        Assert.Equal(new Vector3(0.5f), child.LocalScale);
        // The parent cannot go under its own child, which would close a circle.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Anchored_rectangles_follow_their_parent()
    {
        var root = (RectTransform)m_World.Instantiate("""
            { "rect": { "size": [200, 100] }, "children": [
                { "name": "fill", "rect": { "stretch": [10, 20, 30, 40] } },
                { "name": "corner", "rect": { "anchor": [1, 1], "position": [-5, -5], "size": [20, 10] } } ] }
            """).Transform;

        // The size changes after the children were laid out, so their rectangles must be worked
        // out anew from it.
        root.Size = new(400, 200);

        // The root now spans -200 to 200 by -100 to 100. The stretch insets are left 10, bottom
        // 20, right 30 and top 40, so the rectangle runs from (-190, -80) to (170, 60).
        Assert.Equal(new Rect(-190, -80, 360, 140), ((RectTransform)root.Find("fill")!).WorldRect);
        // The anchor is the root's top right corner, (200, 100). Moved by (-5, -5), it is where
        // the top right corner of the child itself lies, (195, 95), not its centre.
        Assert.Equal(new Rect(175, 85, 20, 10), ((RectTransform)root.Find("corner")!).WorldRect);
    }

    /// <summary>
    /// A link to an object inside the copied tree must lead to its counterpart in the copy, while a
    /// link to an outside object stays as it is. Noticed is not marked as authored and is left
    /// behind.
    /// </summary>
    [Fact]
    public void A_copy_takes_authored_fields_and_points_into_itself()
    {
        var (original, outside) = (new SceneObject("original").AddComponent<Probe>(), new SceneObject("outside"));
        original.Links = [AddProbe("inner", original.Owner).Owner, outside];
        original.Noticed = _ => { };

        var copy = original.Owner.Copy().GetComponent<Probe>()!;

        Assert.Equal([copy.Transform.Find("inner")!.Owner, outside], copy.Links);
        Assert.NotSame(original.Links[0], copy.Links[0]);
        Assert.Null(copy.Noticed);
    }

    [Fact]
    public void Start_up_frames_follow_each_other_a_millisecond_apart_until_the_game_chooses_a_rate()
    {
        // Nine frames begin in all, the fifth choosing the rate and the ninth asking to quit;
        // times are taken relative to the first.
        var pacer = m_World.World.GetSystem<RateChooser>();
        pacer.ChoosesAt = 5;
        m_World.World.Run();

        // Five frames a millisecond apart, then 20 a second from the frame that chose the rate.
        Assert.Equal([0, 0.001, 0.002, 0.003, 0.004, 0.054, 0.104, 0.154, 0.204], pacer.Times.Select(time => Math.Round(time - pacer.Times[0], 4)));
    }

    [Fact]
    public void The_screen_shows_sixty_pictures_a_second_while_the_game_starts_up_and_every_frame_after()
    {
        var pacer = m_World.World.GetSystem<RateChooser>();
        pacer.ChoosesAt = 100;
        m_World.World.Run();

        // 99 frames a millisecond apart show six pictures, 17 ms apart; the frame that chose the rate and the four after it
        // show one each.
        Assert.Equal(6 + 1 + 4, m_World.Pictures);
    }

    [Fact]
    public void The_platform_hears_once_at_the_end_of_the_frame_that_chose_a_rate_that_start_up_is_over()
    {
        var heard = new List<int>();
        // The callback is part of the platform that a world is made with, so this test needs a
        // world of its own.
        using var world = new TestWorld(platform => platform with { StartedUp = () => heard.Add(Time.FrameCount) });
        var pacer = world.World.GetSystem<RateChooser>();
        pacer.ChoosesAt = 3;
        world.World.Run();

        Assert.Equal([3], heard);
    }

    /// <summary>Chooses 20 frames a second in a given frame, notes when each frame begins, and quits four frames later.</summary>
    private sealed class RateChooser : WorldSystem
    {
        public List<double> Times { get; } = [];

        public int ChoosesAt { get; set; }

        protected override void HandleInput()
        {
            // The time is noted before the comparisons, because the length of the list serves as
            // the number of the current frame, counted from 1.
            Times.Add(Time.Real);
            if (Times.Count == ChoosesAt)
                Application.TargetFrameRate = 20;
            if (Times.Count == ChoosesAt + 4)
                World.Current.RequestQuit();
        }
    }

    private Probe AddProbe(string name, SceneObject parent)
    {
        var made = new SceneObject(name);
        // The object goes under its parent before the component is added: with an inactive parent
        // the probe stays asleep until its handler is set and misses no notice.
        made.Transform.SetParent(parent.Transform);
        var probe = made.AddComponent<Probe>();
        probe.Noticed = notice => m_Trace.Add($"{name}.{notice}");
        return probe;
    }

    private string Taken()
    {
        var text = string.Join(' ', m_Trace);
        m_Trace.Clear();
        return text;
    }

    /// <summary>
    /// Passes each callback on as one word to whatever handler is set, and stays silent without
    /// one.
    /// </summary>
    private sealed class Probe : Component
    {
        [Authored] public List<SceneObject> Links { get; set; } = [];

        public Action<string>? Noticed { get; set; }

        protected override void OnWake() => Noticed?.Invoke("wake");

        protected override void OnEnable() => Noticed?.Invoke("enable");

        protected override void OnStart() => Noticed?.Invoke("start");

        protected override void FixedUpdate() => Noticed?.Invoke("fixed");

        protected override void Update() => Noticed?.Invoke("update");

        protected override void LateUpdate() => Noticed?.Invoke("late");

        protected override void OnDisable() => Noticed?.Invoke("disable");

        protected override void OnDestroy() => Noticed?.Invoke("destroy");
    }
}
