/*
 * Checks effects that are configured by sheet rows and started from Lua or through
 * AttachedFxManager. The rows come from EffectGame: a start yields a runtime id, the effect shows
 * after its delay, and it ends by duration, by removal or with the loss of its role. IsEffectEnd
 * answers for the id, while Live lists the static hosts that FxManager still holds, so the tests
 * ask the two separately.
 */
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene.Effects;

public sealed class AttachedFxTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(EffectGame.Source);

    public void Dispose() => m_Game.Dispose();

    private static List<FxInstance> Live => FxManager.instance.GetFxInstanceList(EFxType.EFx_Static);

    [Fact]
    public void A_world_effect_starts_after_its_delay_at_its_offset_and_ends_with_its_duration()
    {
        // Row 1 waits 500 ms, lasts 1000 ms and adds (0, 10, 0), so a request at x 5 shows at (5,
        // 10, 0) from 0.5 s to 1.5 s. Row 99 is absent and gives id 0.
        m_Game.Lua("first, second, none = Host.PlayEffect(1, 5, 0, 0), Host.PlayEffect(1, 5, 0, 0, 3, 0, 8), Host.PlayEffect(99, 0, 0, 0)");
        Assert.Equal("2 3 0", m_Game.Eval<string>("first .. ' ' .. second .. ' ' .. none"));
        m_Game.Run(0.4f);
        Assert.Empty(Live);
        Assert.False(m_Game.Eval<bool>("Host.IsEffectEnd(first)"));

        m_Game.Run(0.2f);
        Assert.Equal(2, Live.Count); // kind and layer of the request are not used
        Assert.All(Live, fx => Assert.Equal((new Vector3(5, 10, 0), 0), (fx.Transform.Position, fx.Owner.Layer)));
        m_Game.Lua("Host.RemoveEffectByRuntimeID(second)");
        m_Game.Run(1.1f);
        Assert.True(m_Game.Eval<bool>("Host.IsEffectEnd(first) and Host.IsEffectEnd(second) and Host.IsEffectEnd(12345)"));
        m_Game.Step(2);
        Assert.Empty(Live);
    }

    [Fact]
    public void A_repeating_effect_lasts_until_removed_and_then_lingers_for_its_deletion_delay()
    {
        m_Game.Lua("now, later, empty = Host.PlayEffect(2, 0, 0, 0), Host.PlayEffect(3, 0, 0, 0), Host.PlayEffect(4, 0, 0, 0)");
        m_Game.Step();
        Assert.True(m_Game.Eval<bool>("Host.IsEffectEnd(empty)")); // no effect name: ended as it starts
        m_Game.Run(6);
        Assert.False(m_Game.Eval<bool>("Host.IsEffectEnd(now) or Host.IsEffectEnd(later)"));
        var parked = Live.ToArray();

        m_Game.Lua("Host.RemoveEffectByRuntimeID(now) Host.RemoveEffectByRuntimeID(later)");
        var gone = Array.Find(parked, fx => fx.Transform.LocalPosition == new Vector3(0, -1000, 0));
        Assert.NotNull(gone);
        m_Game.Step();
        Assert.Equal("", gone.m_ParticleKey);
        Assert.Single(Live);
        // Row 3 has a deleteDelay of 1000 ms, so its host outlives the removal until this run
        // passes it; row 2 has none and was released after one step.
        m_Game.Run(1.1f);
        Assert.Empty(Live);
    }

    [Fact]
    public void A_role_effect_follows_its_role_and_without_a_scale_reset_keeps_its_size()
    {
        var role = new SceneObject("role").Transform;
        role.LocalScale = new Vector3(2, 2, 1);
        var row = SheetCfgManager.GetInstance().GetSheetConfigByID<ConfEffectSheet>(3)!;
        var id = AttachedFxManager.instance.AddFxByConf(row, EEffectType.EEffect_Role, Vector3.Zero, EFxType.EFx_Static, 0, 0, role);
        m_Game.Step();
        var fx = Assert.Single(Live);
        // Under a parent scaled by 2, a local scale of 0.5 keeps the world scale at 1, as row 3
        // sets reset_scale to false.
        Assert.Equal((role, new Vector3(0.5f, 0.5f, 1)), (fx.Transform.Parent, fx.Transform.LocalScale));
        Assert.Equal(0, m_Game.Eval<int>("Host.AttachRoleEffect(3, 777)"));

        // The role's object goes, and the host with it: the effect ends at the next update.
        role.Owner.Destroy();
        m_Game.Step(2);
        Assert.True(AttachedFxManager.instance.IsEffectEnd(id));

        // A role that goes before its effect is due: the effect ends without showing anywhere.
        var gone = new SceneObject("gone").Transform;
        // The delay of 0.5 s leaves time to destroy the role before the start. Row 3 repeats, so
        // the end seen after 0.6 s cannot come from a duration.
        var late = AttachedFxManager.instance.AddFxByConf(row, EEffectType.EEffect_Role, Vector3.Zero, EFxType.EFx_Static, 0.5f, 0, gone);
        gone.Owner.Destroy();
        m_Game.Run(0.6f);
        Assert.True(AttachedFxManager.instance.IsEffectEnd(late));
        Assert.Empty(Live);
    }
}
