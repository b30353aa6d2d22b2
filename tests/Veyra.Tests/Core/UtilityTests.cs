/*
 * Checks the small helpers that other game code builds on: timers, the component pool, child
 * lookup, the counted store, size texts and the growable list. A TestWorld supplies frames and
 * time, and nothing fires until a test calls Run or Step. The expected values mostly fix an order
 * or a limit, such as which timer runs first or how many objects are kept. The list sort is
 * checked against LINQ on generated arrays.
 */
using CsCheck;
using Veyra.Host.Core;

namespace Veyra.Tests.Core;

public sealed class UtilityTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Timers_go_on_past_a_failure_and_stay_cancelled()
    {
        var (failing, selfCancelling, ticks, finals) = (0, 0, 0, 0);
        var handle = new rk_Timer.Handle();
        // Cancels itself through its own handle during the first run and must not come back.
        rk_Timer.In(0.1f, _ => { selfCancelling++; handle.Cancel(); }, iterations: 0, handle: handle);
        rk_Timer.In(0.1f, _ => throw new InvalidOperationException($"run {++failing}"), iterations: 2);
        // Ticks at 0.25, 0.5 and 0.75 s; at 1 s the lifetime is over, so the final callback runs
        // once in place of a fourth tick.
        rk_Timer.In(0.25f, _ => ticks++, () => finals++, lifeTime: 1, interval: 0.25f);

        m_World.Run(2);

        Assert.Equal((2, 1, 3, 1), (failing, selfCancelling, ticks, finals));
        Assert.Equal((2, 0), (m_World.Errors.Count, rk_Timer.EditorGetStats().Active));
    }

    [Fact]
    public void A_frame_visits_at_most_500_timers_from_the_newest_and_the_next_frame_goes_on()
    {
        var (runs, perFrame) = (new List<int>(), new List<int>());
        for (var i = 0; i < 600; i++)
        {
            // A for loop has one variable for all its closures, so without this copy each timer
            // would record 600.
            var id = i;
            rk_Timer.In(0, _ => runs.Add(id));
        }

        for (var frame = 0; frame < 3; frame++)
        {
            var before = runs.Count;
            m_World.Step();
            perFrame.Add(runs.Count - before);
        }

        Assert.Equal([1, 500, 99], perFrame);
        // Timer 0 runs alone in the first frame. The second frame goes from 599 down to 100, and
        // the third takes up at 99.
        Assert.Equal([0, 599, 100, 99], [runs[0], runs[1], runs[500], runs[501]]);
    }

    [Fact]
    public void Only_unscaled_timers_run_while_time_stands_still()
    {
        var fired = "";
        Time.Scale = 0;
        rk_Timer.In(0.1f, _ => fired += "scaled");
        // Setting the scale to 0 stops scaled time, while this timer follows real time.
        rk_Timer_UnScaleTime.In(0.1f, () => fired += "unscaled");

        m_World.Run(1);

        Assert.Equal("unscaled", fired);
    }

    [Fact]
    public void The_pool_keeps_21_stripped_components_and_not_before_the_next_update()
    {
        var pools = ComponentPoolManager.instance;
        // ToList creates the 22 components once; a lazy query would take new ones at each
        // enumeration.
        var taken = Enumerable.Range(0, 22).Select(_ => pools.GetPooledComponent<RealTime>()).ToList();
        var extra = taken[0].Owner.AddComponent<UnionTest>();
        Assert.Equal(("RealTime", false), (taken[0].Owner.Name, taken[0].Owner.IsActive));
        Assert.False(RootUtility.poolRootTrans.Find("RealTime_Pool/RealTime_t")!.Owner.IsActive);

        pools.AddToCache(taken[0]);
        // A returned component is not handed out again until DoUpdate has run.
        Assert.DoesNotContain(pools.GetPooledComponent<RealTime>(), taken);
        foreach (var component in taken)
        {
            pools.AddToCache(component);
            pools.DoUpdate(0);
        }
        m_World.Step();

        // One of the 22 exceeds the limit and is destroyed. The added UnionTest is gone too, so a
        // reused object carries only its pooled component.
        Assert.Equal((21, false), (taken.Count(component => component.Exists()), extra.Exists()));
        // The component returned first is also the first to be reused.
        Assert.Same(taken[0], pools.GetPooledComponent<RealTime>());
    }

    [Fact]
    public void A_plain_name_finds_a_direct_child_before_a_deeper_one()
    {
        var root = m_World.Instantiate("""{ "children": [{ "name": "a", "children": [{ "name": "x" }, { "name": "y" }] }, { "name": "x" }] }""");

        // The x under "a" comes earlier in the tree, yet the direct child wins.
        Assert.Same(root.Transform, ObjectCommonUtils.GetChild(root, "x")!.Transform.Parent);
        Assert.Same(ObjectCommonUtils.GetChild(root, "a/y"), ObjectCommonUtils.GetChild(root, "y"));
        Assert.Null(ObjectCommonUtils.GetChild(root, "x/y"));
    }

    [Fact]
    public void A_counter_refuses_repeats_destroys_beyond_its_limit_and_forgets_an_emptied_key()
    {
        var (counter, objects) = (new CommonCounter<int, SceneObject> { maxLimitCnt = 2 }, Enumerable.Range(0, 4).Select(i => new SceneObject($"o{i}")).ToArray());

        // Adding objects[0] again leaves the count at 1. objects[2] goes past the limit of 2 but
        // is kept, as autoDestory is not set; objects[3] is destroyed and the count stays at 3.
        Assert.Equal([1, 1, 2, 3, 3], new[] { counter.AddCountRef(1, objects[0], true, true), counter.AddCountRef(1, objects[0], true, true),
            counter.AddCountRef(1, objects[1]), counter.AddCountRef(1, objects[2]), counter.AddCountRef(1, objects[3], autoDestory: true) });
        Assert.Equal((false, true), (objects[3].Exists(), objects[2].Exists()));

        Assert.Equal([objects[2], objects[1]], new[] { counter.PopValue(1), counter.PopValue(1) });
        // Removing the last value drops the key as well: no keys are left, so the sum is 1.
        Assert.Equal((0, 1), (counter.RemoveValue(1, objects[0]), counter.GetAllKeys().Count + 1));
        Assert.Null(counter.PopValue(1));
    }

    /// <summary>
    /// 1600 / 1024 is about 1.56 and rounds to 2KB; a unit starts at exactly 1024 of the one below.
    /// </summary>
    [Theory]
    [InlineData(1023, "1023B")]
    [InlineData(1600, "2KB")]
    [InlineData(1048576, "1MB")]
    public void Sizes_are_rounded_to_their_unit(long size, string text) => Assert.Equal(text, CommonUtilities.SizeConvert2Str(size));

    /// <summary>
    /// Only the tens are compared, so 17 and 12 tie and must keep their order. OrderBy is stable,
    /// which makes it a fit reference.
    /// </summary>
    [Fact]
    public void The_growable_list_sorts_stably() => Gen.Int[0, 99].Array[1, 80].Sample(values =>
    {
        var list = new UBetterList<int>();
        Array.ForEach(values, list.Add);
        list.Sort((a, b) => a / 10 - b / 10);
        return list.ToArray()!.SequenceEqual(values.OrderBy(value => value / 10));
    });
}
