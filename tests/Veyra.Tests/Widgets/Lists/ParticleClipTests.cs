/*
 * Tests that particles under a UI adapter are clipped to the rectangular mask above them, by
 * counting lit pixels in a screenshot and reading the mask's corners back from the material.
 */
using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;

namespace Veyra.Tests.Widgets.Lists;

public sealed class ParticleClipTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Particles_below_an_adapter_are_drawn_only_inside_the_nearest_mask_whose_corners_their_material_holds()
    {
        // With this camera one unit covers one pixel of the 1280 x 720 picture, whose centre is
        // (640, 360). The 200-unit mask therefore covers 540 to 740 across and 260 to 460 up.
        m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "black", "isMain": true }] }""");
        var frame = m_World.Instantiate("""
            { "name": "Frame", "rect": { "size": [200, 200] }, "components": [{ "type": "RectMask" }], "children": [
              { "name": "Fx", "rect": {}, "components": [{ "type": "UIParticleAdapterResolution" }], "children": [
                { "name": "Sparks", "components": [
                  { "type": "ParticleSystem", "Rate": 0, "Bursts": [{ "Time": 0, "Count": 400 }], "StartSpeed": [0, 0], "Radius": 300,
                    "StartSize": [12, 12], "StartLifetime": [20, 20], "Seed": 3 },
                  { "type": "ParticleSystemRenderer" }] }] }] }
            """);
        // The test keeps its own material, so it can read the corners after the frames have run.
        var material = new Material(Shader.Find("Additive")!);
        var renderer = frame.GetComponentInChildren<ParticleSystemRenderer>()!;
        renderer.Material = material;
        m_World.Step(3);

        var shot = m_World.Screenshot();
        bool Lit(Color32 pixel) => pixel.R + pixel.G + pixel.B > 60;
        Assert.True(shot.Count(Lit, new Rect(540, 260, 200, 200)) > 100);
        // The emitter's radius of 300 reaches well past the mask's half width of 100, so unclipped
        // particles would light these side areas. They start 10 pixels away from the mask's edges.
        Assert.Equal(0, shot.Count(Lit, new Rect(0, 0, 530, 720)) + shot.Count(Lit, new Rect(750, 0, 530, 720)));
        Assert.Equal([-100f, -100f, 100f, 100f], new[] { "_MinX", "_MinY", "_MaxX", "_MaxY" }.Select(material.GetFloat));
    }
}
