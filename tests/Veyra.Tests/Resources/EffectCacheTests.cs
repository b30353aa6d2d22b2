/*
 * Follows copies of one effect through FxResManager: loaded by key, handed back with AddCache,
 * handed out again or destroyed by a clearing. Take gets fresh copies and runs the game until they
 * have arrived; the tests then look at the idle count, the useless keys and whether the objects
 * still exist.
 */
using Veyra.Common;
using Veyra.Host.Resources;

namespace Veyra.Tests.Resources;

public sealed class EffectCacheTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(ResourceGame.Source);

    public void Dispose() => m_Game.Dispose();

    private static FxResManager Fx => FxResManager.instance;

    private List<SceneObject> Take(int count)
    {
        // Copies may arrive after LoadRes has returned, so the list is complete only once the game
        // has run until its count is right.
        var taken = new List<SceneObject>();
        for (var i = 0; i < count; i++)
            Fx.LoadRes("spark", (_, copy) => { taken.Add(copy!); return true; });
        m_Game.RunUntil(() => taken.Count == count);
        return taken;
    }

    [Fact]
    public void Returned_copies_are_handed_out_again_last_first_up_to_ten_per_key()
    {
        var taken = Take(12);
        Assert.Equal(12, taken.Distinct().Count());
        Assert.All(taken, copy => Assert.Equal(("spark", true), (copy.Name, copy.IsActive)));

        taken.ForEach(copy => Fx.AddCache("spark", copy));
        Assert.Equal(10, Fx.IdleCount("spark"));
        Assert.Equal(2, taken.Count(copy => !copy.Exists()));
        // A key is useless once its copies are all back, and stops being so when one is taken
        // again, as the end of this test shows.
        Assert.Equal(["spark"], Fx.uselessKeys);

        SceneObject? again = null;
        Assert.Null(Fx.LoadRes("spark", (_, copy) => { again = copy; return true; }));
        // Twelve copies came back in order: 0 to 9 filled the cache and the last two were
        // destroyed. The last one kept is therefore number 9. It is handed over during the call
        // itself, which returns null.
        Assert.Same(taken[9], again);
        Assert.True(again!.IsActive);
        Assert.Empty(Fx.uselessKeys);
    }

    [Fact]
    public void A_copy_whose_callback_throws_or_is_missing_goes_back_to_the_cache()
    {
        // One idle copy serves both loads below, so a count of 1 at the end means that neither
        // lost it.
        Take(1).ForEach(copy => Fx.AddCache("spark", copy));
        Fx.LoadRes("spark", (_, _) => throw new InvalidOperationException("the host is gone"));
        Fx.LoadRes("spark", null);

        Assert.Equal(1, Fx.IdleCount("spark"));
        Assert.Contains(m_Game.Errors, line => line.Contains("the host is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Clearing_lets_go_of_useless_keys_but_keeps_preloaded_ones_and_keys_with_a_copy_out()
    {
        var taken = Take(2);
        Fx.AddCache("spark", taken[1]);
        // Copy 0 is still out, which protects the idle copy 1 from this clearing.
        Fx.ClearAllUselessRes();
        Assert.Equal(1, Fx.IdleCount("spark"));

        Fx.AddCache("spark", taken[0]);
        FxManager.instance.PreloadRes("spark", EFxResPreloadType.EFxResPreload_External);
        m_Game.Step(2);
        Fx.ClearAllUselessRes();
        // Both copies are back now, so only the preload keeps the key.
        Assert.Equal(2, Fx.IdleCount("spark"));

        FxManager.instance.RemovePreloadRes();
        Fx.ClearAllUselessRes();
        Assert.Equal((0, false, false), (Fx.IdleCount("spark"), taken[0].Exists(), taken[1].Exists()));
        // With the copies gone, the bundle they came from must have no holder left either.
        Assert.Equal(0, ResourceProcessor.instance.resources.Single(resource => resource.resourcePath == "prefab/fx/spark.bundle").refCount);
    }
}
