/*
 * Tests animation through a stepped TestWorld: an Animator that moves between states by its
 * parameters, and sprites whose materials are shared or their own. The constructor reads clips and
 * a controller from JSON into one dictionary, which also resolves the names they refer to, so each
 * asset has to be read after those it uses. The tests then set parameters, advance the world, and
 * look at the state, the animated properties, the events or a screenshot. Parameters set by a test
 * show their effect at the next step, while a jump with Play takes effect at once.
 */
using System.Text;
using Veyra.Engine.Animation;
using Veyra.Engine.Rendering;

namespace Veyra.Tests.Engine;

public sealed class AnimationTests : IDisposable
{
    private readonly TestWorld m_World = new();
    /// <summary>
    /// Assets by the name or path under which the JSON refers to them; both Read and Instantiate
    /// look them up here.
    /// </summary>
    private readonly Dictionary<string, Asset> m_Assets = [];

    public AnimationTests()
    {
        // The sprites come first because the clips name them as frames, and the clips come before
        // the controller that names them.
        foreach (var name in new[] { "a", "b", "c" })
            m_Assets[name] = new Texture(4, 4) { Name = name }.AsSprite();
        Read<AnimationClip>("idle.anim.json", """{ "Frames": ["a", "b"], "FrameRate": 2, "Events": [{ "Time": 0.5, "Text": "step" }] }""");
        Read<AnimationClip>("walk.anim.json", """
            { "Loop": false, "Curves": [{ "Property": "PositionX", "Keys": [[0, 0], [1, 10]] }, { "Path": "shadow", "Property": "Alpha", "Keys": [[0, 1], [1, 0]] }],
              "Events": [{ "Time": 1, "Text": "arrived" }] }
            """);
        Read<AnimationClip>("fall.anim.json", """{ "Frames": ["c"], "Loop": false, "Length": 0.5 }""");
        // The two transitions without "From" can start from any state. The last one has no
        // condition and waits for the exit time, where 1 stands for the clip's full length.
        Read<AnimatorController>("role.animator.json", """
            {
              "Parameters": [{ "Name": "moving", "Type": "Bool" }, { "Name": "speed", "Type": "Float", "Default": 1 }, { "Name": "wounds", "Type": "Int" }, { "Name": "hit", "Type": "Trigger" }],
              "States": [{ "Name": "idle", "Clip": "idle.anim.json" }, { "Name": "walk", "Clip": "walk.anim.json", "Speed": 2 }, { "Name": "fall", "Clip": "fall.anim.json" }],
              "Transitions": [
                { "From": "idle", "To": "walk", "Conditions": [{ "Parameter": "moving", "Mode": "If" }, { "Parameter": "speed", "Mode": "Greater", "Threshold": 0.5 }] },
                { "From": "walk", "To": "idle", "Conditions": [{ "Parameter": "moving", "Mode": "IfNot" }] },
                { "To": "fall", "Conditions": [{ "Parameter": "hit", "Mode": "If" }] },
                { "To": "fall", "Conditions": [{ "Parameter": "wounds", "Mode": "Greater", "Threshold": 2 }] },
                { "From": "fall", "To": "idle", "HasExitTime": true, "ExitTime": 1 }
              ]
            }
            """);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void States_follow_their_parameters_play_their_clips_and_hand_out_their_events()
    {
        var role = m_World.Instantiate("""
            { "name": "role", "components": [{ "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "role.animator.json" }],
              "children": [{ "name": "shadow", "components": [{ "type": "SpriteRenderer" }] }] }
            """, assets: m_Assets);
        var copy = role.Copy(); // a copy carries the same controller
        role.Destroy();
        var animator = copy.GetComponent<Animator>()!;
        var sprite = copy.GetComponent<SpriteRenderer>()!;
        var events = new List<(string Text, string State, float Time)>();
        // State and time are noted inside the handler, because both will have moved on by the time
        // the test looks.
        animator.TextEvent += (who, text) => events.Add((text, who.CurrentStateName, MathF.Round(who.NormalizedTime, 2)));

        m_World.Step();
        Assert.Equal(("idle", m_Assets["a"]), (animator.CurrentStateName, (Asset?)sprite.Sprite));
        // Two frames at 2 per second make a cycle of 1 s, so "b" shows from 0.5 s, which is also
        // the event's time, at half of the cycle.
        m_World.Run(0.6f);
        Assert.Equal(m_Assets["b"], sprite.Sprite);
        Assert.Equal([("step", "idle", 0.5f)], events.Select(e => (e.Text, e.State, MathF.Round(e.Time, 1))));
        // The clock is now at about 1.6 s, past the second cycle's event at 1.5 s but short of the
        // third at 2.5 s.
        m_World.Run(1f);
        Assert.Equal(2, events.Count); // looping hands the event out again

        // Both conditions must hold: a bool and a float.
        animator.SetFloat("speed", 0.2f);
        animator.SetBool("moving", true);
        m_World.Step();
        Assert.True(animator.IsInState("idle"));
        animator.SetFloat("speed", 2);
        m_World.Step();
        Assert.True(animator.IsInState("walk"));
        // The walk's curves end at 1 s. At speed 2, 0.25 s of world time reaches 0.5 s of the
        // clip: X is 5 of 10 and the shadow's alpha has fallen from 1 to 0.5.
        m_World.Run(0.25f); // twice as fast: halfway along the curve
        Assert.Equal(5, copy.Transform.LocalPosition.X, 0.5);
        Assert.Equal(0.5f, animator.NormalizedTime, 0.05);
        Assert.Equal(0.5f, copy.Transform.Find("shadow")!.Owner.GetComponent<SpriteRenderer>()!.Color.A, 0.1);
        m_World.Run(1f); // a clip that does not loop holds its end, and says so once
        Assert.Equal(10, copy.Transform.LocalPosition.X);
        Assert.Equal(1, events.Count(e => e.Text == "arrived"));

        // A trigger fires one transition from any state and is spent; the exit time then leads back.
        animator.SetBool("moving", false);
        m_World.Step();
        Assert.True(animator.IsInState("idle"));
        animator.SetTrigger("hit");
        m_World.Step();
        // The trigger already reads false in the step that took the transition, so it cannot fire
        // a second one.
        Assert.Equal(("fall", false, m_Assets["c"]), (animator.CurrentStateName, animator.GetBool("hit"), (Asset?)sprite.Sprite));
        // The fall lasts 0.5 s by its "Length", so 0.6 s passes its exit time and leads back to
        // idle.
        m_World.Run(0.6f);
        Assert.True(animator.IsInState("idle"));
        animator.SetInteger("wounds", 3);
        m_World.Step();
        Assert.True(animator.IsInState("fall"));
        // Left at 3, the wounds would meet their condition again from any state and send the
        // animator back into the fall.
        animator.SetInteger("wounds", 0);

        // Jumps, and names that are not there change nothing.
        Assert.True(animator.Play("walk", 0.5f));
        // No step lies between the jump and this check, so Play itself applies the pose: half of
        // the curve is X = 5. A step would also leave the walk again, since "moving" is false.
        Assert.Equal(5, copy.Transform.LocalPosition.X, 0.01);
        Assert.False(animator.Play("swim"));
        // A parameter that the controller does not declare is not created by setting it, so it
        // still reads false.
        animator.SetBool("flying", true);
        Assert.Equal((false, "walk"), (animator.GetBool("flying"), animator.CurrentStateName));
    }

    [Fact]
    public void Sprites_share_a_material_until_one_takes_its_own()
    {
        // With this camera one unit covers one pixel and the origin lies at 640, 360, so squares
        // at -100 and 100 appear around 540 and 740.
        m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "black" }] }""");
        var white = new Texture(100, 100);
        white.Colors.Fill(new Color32(255, 255, 255));
        var shared = new Material { Color = new Color(0, 0, 1) };
        var squares = new[] { -100f, 100f }.Select(x =>
        {
            var square = new SceneObject("square").AddComponent<SpriteRenderer>();
            (square.Sprite, square.Material, square.Transform.Position) = (white.AsSprite(), shared, new Vector3(x, 0, 0));
            return square;
        }).ToArray();
        var picture = m_World.Screenshot();
        Assert.True(picture.Shows("blue", 540, 360) && picture.Shows("blue", 740, 360));
        m_World.Step();
        // Both squares have the same texture and material, which lets them go out in one draw
        // call.
        Assert.Equal(1, m_World.World.Pipeline.DrawCalls);

        // Taking OwnMaterial gives this square a material apart from the shared one, so only it
        // turns red, and the two no longer fit in one draw call.
        squares[1].OwnMaterial.Color = new Color(1, 0, 0);
        Assert.Same(squares[1].OwnMaterial, squares[1].OwnMaterial);
        picture = m_World.Screenshot();
        Assert.True(picture.Shows("blue", 540, 360) && picture.Shows("red", 740, 360));
        m_World.Step();
        Assert.Equal(2, m_World.World.Pipeline.DrawCalls);

        // Kept in a variable, as the renderer that it is asked from is about to be destroyed. The
        // own material must go with its renderer, the shared one must stay for the other square.
        var own = squares[1].OwnMaterial;
        squares[1].Owner.Destroy();
        m_World.Step();
        Assert.False(own.Exists());
        Assert.True(shared.Exists());
    }

    /// <summary>
    /// The file's ending picks the reader. A name that is not in the dictionary yet resolves to
    /// null, which is why the order of the calls matters.
    /// </summary>
    private void Read<T>(string path, string json) where T : Asset =>
        m_Assets[path] = (T)AssetKind.ForFile(path).Read(Encoding.UTF8.GetBytes(json), new AssetContext(m_World.World.Catalog, (at, _) => m_Assets.GetValueOrDefault(at)));
}
