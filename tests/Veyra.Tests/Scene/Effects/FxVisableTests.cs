using System.Numerics;
using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;

namespace Veyra.Tests.Scene.Effects;

public sealed class FxVisableTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_scene_effect_plays_only_while_a_camera_can_show_it()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        (camera.Size, camera.Layers) = (5, [0]);
        var effect = new SceneObject("Sparks");
        var system = effect.AddComponent<ParticleSystem>();
        (system.Rate, system.StartSpeed, system.StartLifetime) = (30, new Vector2(1, 1), new Vector2(1, 1));
        effect.AddComponent<ParticleSystemRenderer>().Enabled = false;
        var setting = effect.AddComponent<FxSetting>();
        setting.AddSceneFxVisiable();
        setting.AddSceneFxVisiable();
        Assert.Single(effect.Components.ToArray().OfType<FxVisable>());
        Assert.True(effect.GetComponent<ParticleSystemRenderer>()!.Enabled);

        // In view from the start: it plays with its own limit.
        m_World.Run(0.5f);
        Assert.True(system.ParticleCount > 0);
        Assert.Equal(1000, system.MaxParticles);

        // Its reach still touches the view: it plays on. Beyond it, it stops at once, empty.
        var edge = camera.View.Right;
        effect.Transform.Position = new Vector3(edge + 1.2f, 0, 0);
        m_World.Step();
        Assert.True(system.IsPlaying);
        effect.Transform.Position = new Vector3(edge + 10, 0, 0);
        m_World.Step();
        Assert.Equal((false, 0, 0), (system.IsPlaying, system.ParticleCount, system.MaxParticles));
        m_World.Run(0.5f);
        Assert.Equal(0, system.ParticleCount);

        // Back in view it starts again; on a layer that no camera sees it does not.
        effect.Transform.Position = Vector3.Zero;
        m_World.Run(0.5f);
        Assert.True(system.IsPlaying && system.ParticleCount > 0);
        effect.Layer = 8;
        m_World.Step();
        Assert.False(system.IsPlaying);
    }
}
