/*
 * Tests particle systems by running a TestWorld for a set time, then counting particles, reading
 * one particle's motion or checking pixels of a screenshot. Emitter builds each system and its
 * renderer from a few JSON settings. The constructor's camera maps one unit to one pixel with the
 * origin at 640, 360, and the pixel positions in the tests are worked out from that.
 */
using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;

namespace Veyra.Tests.Engine;

public sealed class ParticleTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public ParticleTests() => m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "black", "isMain": true }] }""");

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_cycle_emits_its_rate_and_bursts_within_the_cap_and_a_system_that_does_not_loop_dies_out()
    {
        // After 0.5 s the first burst's 5 and 10 per second for half a second make about 10
        // particles.
        var system = Emitter("""{ "Rate": 10, "Bursts": [{ "Time": 0, "Count": 5 }, { "Time": 1.5, "Count": 50 }], "Duration": 2, "Loop": false, "MaxParticles": 30 }""");
        m_World.Run(0.5f);
        Assert.InRange(system.ParticleCount, 9, 11);
        Assert.True(system.IsPlaying);

        // At 1.6 s, 5 + 16 + 50 births would have been due, far over the cap of 30.
        m_World.Run(1.1f);
        Assert.InRange(system.ParticleCount, 28, 30); // the second burst fills the cap, and the oldest begin to die
        // At 2.1 s the cycle of 2 s is over: nothing more is born, but particles from its end
        // still live, which is how IsPlaying and IsAlive differ.
        m_World.Run(0.5f);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        m_World.Run(1.1f);
        Assert.False(system.IsAlive);

        // Playing again starts a new cycle, so the burst at time 0 gives 5 once more, and a single
        // step is too short for the rate to add one.
        system.Play();
        m_World.Step();
        Assert.Equal(5, system.ParticleCount);
        system.Stop();
        // Had it gone on playing, the rate would have added about 5 in this time.
        m_World.Run(0.5f);
        Assert.Equal(5, system.ParticleCount); // stopping ends the births, not the lives
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_particle_leaves_at_its_speed_and_falls_with_gravity()
    {
        // It does not play on awake, so that the system can be moved before the particle is born.
        var system = Emitter("""{ "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartSpeed": [10, 10], "Angle": 90, "Spread": 0, "Gravity": 10, "StartLifetime": [5, 5], "PlayOnAwake": false }""");
        system.Transform.Position = new Vector3(100, 0, 0);
        system.Play();
        m_World.Run(1);
        var particle = Assert.Single(system.Particles.ToArray());
        // After 1 s the height is 10 * 1 - 10 * 1 / 2 = 5 and the upward speed has dropped from 10
        // to 0. X is 0 although the system stands at 100, so positions are relative to the system.
        Assert.Equal(new Vector2(0, 5), particle.Position, new VectorTolerance(0.3f));
        Assert.Equal(0, particle.Velocity.Y, 0.5f);
    }

    [Fact]
    public void Size_and_colour_change_over_life_and_an_additive_material_adds()
    {
        Emitter("""
            { "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartSpeed": [0, 0], "StartSize": [200, 200], "StartLifetime": [2, 2],
              "SizeOverLife": [[0, 1], [1, 0]], "ColorOverLife": [{ "Time": 0, "Color": "white" }, { "Time": 1, "Color": "blue" }] }
            """);
        var additive = new Material(Shader.Find("Additive")!);
        var glow = Emitter("""{ "Rate": 0, "Bursts": [{ "Time": 0, "Count": 2 }], "StartSpeed": [0, 0], "StartSize": [40, 40], "StartColor": "#800000", "StartLifetime": [9, 9] }""", additive);
        glow.Transform.Position = new Vector3(300, 0, 0);

        m_World.Run(1);
        var picture = m_World.Screenshot();
        // At 1 s of 2 the size is 100, reaching 50 pixels from the centre: 45 lies inside and 60
        // outside. Half way from white to blue is #8080ff.
        Assert.True(picture.Shows("#8080ff", 640, 360) && picture.Shows("#8080ff", 640 + 45, 360), "half way through its life, half the size and half blue");
        Assert.True(picture.Shows("black", 640 + 60, 360));
        // Both particles lie on the same spot, 300 right of the centre, and 80 + 80 in hex exceeds
        // ff, which gives full red.
        Assert.True(picture.Shows("#ff0000", 940, 360), "two halves of red add up");
    }

    [Fact]
    public void Particles_sort_among_canvases_and_inside_a_mask_are_cut_to_it()
    {
        // The particles' order of 5 lies between the canvases' 0 and 10. The mask spans 290 to 390
        // across and 310 to 410 up, while its particle of 300 would reach far beyond it.
        m_World.Instantiate("""
            { "name": "Low", "rect": {}, "components": [{ "type": "Canvas", "sortingOrder": 0 }], "children": [
              { "name": "Back", "rect": { "size": [1280, 720] }, "components": [{ "type": "Image", "color": "gray" }] },
              { "name": "Window", "rect": { "position": [-300, 0], "size": [100, 100] }, "components": [{ "type": "RectMask" }],
                "children": [{ "name": "Fx", "rect": {}, "components": [
                  { "type": "ParticleSystem", "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartSpeed": [0, 0], "StartSize": [300, 300], "StartColor": "yellow", "StartLifetime": [9, 9] },
                  { "type": "ParticleSystemRenderer", "SortingOrder": 5, "MaskInteraction": "VisibleInsideMask" }] }] } ] }
            """);
        m_World.Instantiate("""
            { "name": "High", "rect": {}, "components": [{ "type": "Canvas", "sortingOrder": 10 }], "children": [
              { "name": "Badge", "rect": { "position": [300, 0], "size": [100, 100] }, "components": [{ "type": "Image", "color": "lime" }] } ] }
            """);
        // Covers 540 to 1340 across, so it lies under the badge at 940 but stays clear of the
        // masked window.
        var red = Emitter("""{ "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartSpeed": [0, 0], "StartSize": [800, 800], "StartColor": "red", "StartLifetime": [9, 9] }""");
        red.GetComponent<ParticleSystemRenderer>()!.SortingOrder = 5;
        red.Transform.Position = new Vector3(300, 0, 0);

        m_World.Step(2);
        var picture = m_World.Screenshot();
        Assert.True(picture.Shows("red", 800, 360), "above the low canvas");
        Assert.True(picture.Shows("lime", 940, 360), "below the high canvas");
        Assert.True(picture.Shows("yellow", 340, 360) && picture.Shows("yellow", 385, 400), "inside the mask");
        Assert.True(picture.Shows("gray", 340 + 60, 360) && picture.Shows("gray", 340, 360 - 60), "cut at its edges");
    }

    private ParticleSystem Emitter(string settings, Material? material = null)
    {
        // Drops the closing brace of the settings and adds the type before a new one: { "Rate": 0
        // } becomes { "Rate": 0, "type": "ParticleSystem" }. The settings therefore need at least
        // one property, or the text would begin with a comma.
        var json = $$"""{ "name": "fx", "components": [{{settings.Trim()[..^1].TrimEnd()}}, "type": "ParticleSystem" }, { "type": "ParticleSystemRenderer" }] }""";
        var system = m_World.Instantiate(json).GetComponent<ParticleSystem>()!;
        system.GetComponent<ParticleSystemRenderer>()!.Material = material;
        return system;
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must not differ in hash, which one
        /// constant for all ensures.
        /// </summary>
        public int GetHashCode(Vector2 vector) => 0;
    }
}
