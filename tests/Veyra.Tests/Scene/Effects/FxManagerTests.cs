/*
 * Tests how FxManager hands out effect hosts and takes them back. A request returns an FxInstance
 * at once, and its effect object comes from a load or from the idle cache of FxResManager, so the
 * tests run the game until isLoaded before they look at a newly loaded particleObj. Recycling
 * splits the two again: the object returns to the cache under its key, and the host goes to a
 * pool. Counts are asked per kind and state.
 */
using Veyra.Common;
using Veyra.Engine.Particles;
using Veyra.Host.Resources;

namespace Veyra.Tests.Scene.Effects;

public sealed class FxManagerTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(EffectGame.Source);

    public void Dispose() => m_Game.Dispose();

    private static FxManager Fx => FxManager.instance;

    [Fact]
    public void An_effect_played_before_it_arrives_starts_when_it_is_taken_with_its_quality_level()
    {
        Assert.Null(Fx.GetFxInstance("", EFxType.EFx_Scene, 0));
        // Both hosts want the same key but differ in kind and layer, and Play is called before
        // either has an object. Until the load brings burst's own 2 s, the duration reads 5 s.
        var scene = Fx.GetFxInstance("burst", EFxType.EFx_Scene, 7)!;
        var ui = Fx.GetFxInstance("burst", EFxType.EFx_UI, 5)!;
        scene.Play();
        ui.Play();
        Assert.Equal((5f, false), (scene.duration, scene.isLoaded));
        Assert.Equal(1, Fx.GetParticleCount(EFxType.EFx_Scene, EFxStateType.EFxState_Real));

        m_Game.RunUntil(() => scene.isLoaded && ui.isLoaded);
        var effect = scene.particleObj!;
        Assert.Same(scene.Transform, effect.Transform.Parent);
        Assert.Equal((2f, 7, 7), (scene.duration, effect.Layer, effect.Transform.Find("high/spark")!.Owner.Layer));
        Assert.Equal((false, true), (Child(scene, "high").IsActive, Child(scene, "mid").IsActive)); // level 2 shows bit 1 in the scene
        Assert.Equal((true, true), (Child(ui, "high").IsActive, Child(ui, "mid").IsActive)); // and everything in a panel
        // PlayOnAwake is false, so the three particles of the burst at time 0 show that the early
        // Play was carried out after loading.
        Assert.Equal(3, effect.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal("FxInstance", Assert.Single(SceneObject.Find("Fx_Active")!.Transform.Children.ToArray(), host => host == scene.Transform).Owner.GetComponents<Component>()[1].GetType().Name);

        m_Game.Run(2.1f);
        Assert.True(scene.IsEnd());
        scene.SetDuration(loop: true, 0);
        Assert.Equal((false, -1f), (scene.IsEnd(), scene.GetLeftTime()));
    }

    [Fact]
    public void Timed_recycling_parks_the_host_out_of_sight_and_it_reaches_the_pool_a_frame_after_its_effect_went_to_the_cache()
    {
        var fx = Fx.GetFxInstance("glow", EFxType.EFx_Static, 0)!;
        m_Game.RunUntil(() => fx.isLoaded);
        var effect = fx.particleObj!;
        Fx.AddCache(fx, 0, unFollow: true);
        Assert.Equal((new Vector3(0, -1000, 0), null), (fx.Transform.LocalPosition, fx.Transform.Parent));
        Assert.Same(effect, fx.particleObj);

        m_Game.Step();
        Assert.Equal(("", 1), (fx.m_ParticleKey, FxResManager.instance.IdleCount("glow")));
        Assert.Equal(0, Fx.GetParticleCount(EFxType.EFx_Static, EFxStateType.EFxState_All));
        // The host stays active for one more step after its key is cleared and its object is
        // cached, so a cached object does not yet mean a reusable host.
        Assert.True(fx.Owner.IsActive);
        m_Game.Step();
        Assert.False(fx.Owner.IsActive);

        // From the pool's next update on, a request takes the same host and the same effect object, with no load.
        m_Game.Step();
        var again = Fx.GetFxInstance("glow", EFxType.EFx_Static, 0)!;
        Assert.Same(fx, again);
        Assert.Same(effect, again.particleObj);
    }

    [Fact]
    public void A_load_that_delivers_nothing_fails_and_a_late_one_for_a_rebound_host_goes_to_the_cache()
    {
        var missing = Fx.GetFxInstance("nothing", EFxType.EFx_Static, 0)!;
        // isLoaded turns true for a failed load as well, so it says only that the waiting is over;
        // loadFailed tells that no object came.
        m_Game.RunUntil(() => missing.isLoaded);
        Assert.Equal((true, true, 5f), (missing.loadFailed, missing.empty, missing.duration));
        Assert.Equal(1, Fx.GetParticleCount(EFxType.EFx_Static, EFxStateType.EFxState_Failed));
        Assert.Equal(0, Fx.GetParticleCount(EFxType.EFx_Static, EFxStateType.EFxState_Real));

        var late = Fx.GetFxInstance("glow", EFxType.EFx_Static, 0)!;
        late.Owner.IsActive = false; // a host cleared while inactive leaves its load running
        late.Clear(true);
        // The host now waits for burst while the load of glow still runs. When glow arrives it
        // must go to the idle cache, since taking it would give this host the wrong effect.
        late.LoadRes("burst", false, 0);
        m_Game.RunUntil(() => FxResManager.instance.IdleCount("glow") == 1);
        m_Game.RunUntil(() => late.isLoaded);
        Assert.Equal("burst", late.particleObj!.Name);
    }

    [Fact]
    public void The_global_switch_fakes_only_the_kinds_that_are_not_always_shown()
    {
        var scene = Fx.GetFxInstance("glow", EFxType.EFx_Scene, 0)!;
        var fixedFx = Fx.GetFxInstance("glow", EFxType.EFx_Static, 0)!;
        m_Game.RunUntil(() => scene.isLoaded && fixedFx.isLoaded);

        Fx.disableFx = true;
        // UpdateAllDisable carries the flag over to hosts already handed out; a new request picks
        // it up by itself, as the fake one below shows.
        Fx.UpdateAllDisable();
        Assert.Equal((true, null), (scene.useFake, scene.particleObj));
        Assert.NotNull(fixedFx.particleObj);
        Assert.Equal(1, Fx.GetParticleCount(EFxType.EFx_Scene, EFxStateType.EFxState_Fake));
        Assert.True(Fx.GetFxInstance("glow", EFxType.EFx_Scene, 0)!.useFake);
        Assert.False(Fx.GetFxInstance("glow", EFxType.EFx_UI, 0)!.useFake);

        Fx.disableFx = false;
        Fx.UpdateAllDisable();
        m_Game.RunUntil(() => scene.particleObj is not null);
        // The two are the first host and the one requested while fakes were on, which has received
        // its real effect as well.
        Assert.Equal(2, Fx.GetParticleCount(EFxType.EFx_Scene, EFxStateType.EFxState_Real));
    }

    [Fact]
    public void Preloading_warms_a_key_and_records_it_by_the_firmest_type_asked()
    {
        Fx.PreloadRes("glow", EFxResPreloadType.EFxResPreload_Default);
        m_Game.RunUntil(() => FxResManager.instance.IdleCount("glow") == 1);
        // Default warms the cache without leaving a record, whereas a key asked for with Always
        // keeps one until RemovePreloadRes.
        Assert.False(Fx.IsPreload("glow"));

        Fx.PreloadRes("burst", EFxResPreloadType.EFxResPreload_Always);
        Fx.PreloadRes("burst", EFxResPreloadType.EFxResPreload_External);
        m_Game.RunUntil(() => FxResManager.instance.IdleCount("burst") == 1);
        m_Game.Step(3);
        Assert.Equal(1, FxResManager.instance.IdleCount("burst")); // the second asked for nothing
        Assert.True(Fx.IsPreload("burst"));
        Fx.RemovePreloadRes();
        Assert.False(Fx.IsPreload("burst"));
        Assert.True(new FxSetting.FxResSet { fxlevel = 2 }.IsPlay(33));
    }

    private static SceneObject Child(FxInstance fx, string name) => fx.particleObj!.Transform.Find(name)!.Owner;
}
