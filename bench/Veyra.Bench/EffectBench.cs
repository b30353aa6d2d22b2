/*
 * Runs 200 looping effects taken from the effect manager and compares whole game frames with
 * merely drawing the same number of quads. The effects first play until they are full; then their
 * particles are copied once into a draw list, which the baseline sends to the camera's render
 * target again and again. The game's frames keep simulating meanwhile, so the two sides match in
 * load, not in particle positions.
 */
using Veyra.Common;
using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;
using Veyra.Engine.Scene;

namespace Veyra.Bench;

/// <summary>Pooled effects full of particles cost little more than drawing their quads, and allocate nothing a frame.</summary>
internal sealed class EffectBench : IBenchmark
{
    private const int Effects = 200;
    /// <summary>
    /// The cap that holds each system's count: at 200 particles a second it is reached in about a
    /// quarter of a second, well before the shortest lifetime of 1 ends.
    /// </summary>
    private const int PerEffect = 50;

    private static readonly GameSource s_Source = GameSource.Minimal.With("assets/prefab/fx/spark/spark.json", $$"""
        { "name": "spark", "components": [
          { "type": "ParticleSystem", "Duration": 1, "Rate": 200, "MaxParticles": {{PerEffect}}, "StartLifetime": [1, 2], "StartSpeed": [10, 30],
            "StartSize": [3, 6], "Gravity": 20, "Spread": 120, "SizeOverLife": [[0, 1], [1, 0.2]],
            "ColorOverLife": [{ "Time": 0, "Color": "#ffe08a" }, { "Time": 1, "Color": "#ff503000" }] },
          { "type": "ParticleSystemRenderer" }] }
        """);

    public IEnumerable<Figure> Run()
    {
        using var game = TestGame.Boot(s_Source);
        var target = new RenderTexture(1280, 720);
        var camera = new SceneObject("bench camera").AddComponent<Camera>();
        (camera.Size, camera.Target) = (360, target);

        var systems = new List<ParticleSystem>();
        for (var i = 0; i < Effects; i++)
        {
            var fx = FxManager.instance.GetFxInstance("spark", EFxType.EFx_Scene, 0)!;
            // A grid of 20 columns and 10 rows, 60 apart: effect 45 is in column 5 of row 2, at
            // (-280, -180).
            fx.SetPostion(new Vector3(i % 20 * 60 - 580, i / 20 * 60 - 300, 0));
            fx.SetDuration(loop: true, 0);
            fx.Play();
            // The particle object may not exist right after Play, so frames run until it does; the
            // next line needs it.
            game.RunUntil(() => fx.particleObj is not null);
            systems.Add(fx.particleObj!.GetComponent<ParticleSystem>()!);
        }
        // Longer than the longest lifetime of 2, so the first particles have already been replaced
        // when the count and the copy are taken.
        game.Run(2.5f);
        var live = systems.Sum(system => system.ParticleCount);

        // The same quads, written once, drawn straight by the graphics device into the same target.
        var quads = new DrawList();
        foreach (var system in systems)
        {
            var toWorld = system.Transform.LocalToWorld;
            foreach (var particle in system.Particles)
            {
                var (size, color) = system.Shade(particle);
                // Position is the quad's centre, so half the size comes off to get its corner.
                var area = new Rect(particle.Position.X - size / 2, particle.Position.Y - size / 2, size, size);
                quads.AddQuad(null, null, area, new Rect(0, 0, 1, 1), color, toWorld);
            }
        }
        var device = game.World.Platform.Graphics;
        var view = camera.View;

        // Ten frames against ten draws, so the ratio is that of one frame to one draw.
        var ratio = Measure.Ratio(() => game.Step(10), () =>
        {
            for (var i = 0; i < 10; i++)
                device.Draw(quads, target, view, Color.Black);
        });
        var figures = new List<Figure>
        {
            Figure.AtLeast("Live particles of 200 pooled effects", live, Effects * PerEffect),
            Figure.AtMost("Bytes allocated by 100 frames of those effects", Measure.Allocated(() => game.Step(100)), 0),
            Figure.AtMost("A frame of 200 effects and 10,000 particles / drawing their quads straight", ratio, 1.5),
        };
        // The target goes only after the list is built, as its measurements still render into it.
        target.DestroyNow();
        return figures;
    }
}
