/*
 * Tests skeletal animation on a small arm of three bones, by bone positions, events and pixels of
 * the screenshot. The constructor sets up a camera and a red sprite under the name that the
 * skeleton's JSON asks for; Show then reads the JSON through the asset reader, gives it to an
 * armature and starts the default animation. As the arm and its keys are simple, the expected
 * positions follow from plain trigonometry on the animation's time.
 */
using System.Text;
using Veyra.Engine.Rendering;
using Veyra.Engine.Skeletons;

namespace Veyra.Tests.Engine;

public sealed class SkeletonTests : IDisposable
{
    /// <summary>
    /// At rest the hand lies at (150, 0), 50 beyond the arm's joint at 100. Wave turns the arm by
    /// 90 degrees in a second; lift raises the root by 100 in half a second and gives the flag,
    /// which starts without a sprite, the red one at 0.25.
    /// </summary>
    private const string Arm = """
        {
          "Bones": [{ "Name": "root" }, { "Name": "arm", "Parent": "root", "X": 100 }, { "Name": "hand", "Parent": "arm", "X": 50 }],
          "Slots": [{ "Name": "fist", "Bone": "hand", "Sprite": "red" }, { "Name": "flag", "Bone": "root", "Y": -100 }],
          "Animations": {
            "wave": { "Bones": { "arm": { "Rotate": [[0, 0], [1, 90]] } }, "Events": [{ "Time": 0.5, "Text": "high" }] },
            "lift": { "Bones": { "root": { "Translate": [[0, 0, 0], [0.5, 0, 100]] } }, "Slots": { "flag": { "Sprite": [{ "Time": 0.25, "Sprite": "red" }] } } }
          },
          "DefaultAnimation": "wave"
        }
        """;

    private readonly TestWorld m_World = new();
    private readonly Dictionary<string, Asset> m_Assets = [];

    public SkeletonTests()
    {
        m_World.Instantiate("""{ "components": [{ "type": "Camera", "size": 360, "background": "black" }] }""");
        var red = new Texture(20, 20) { Name = "red" };
        // A sprite of 20 by 20 leaves room around the probed pixel for positions that are cut to
        // whole numbers.
        red.Colors.Fill(new Color32(255, 0, 0));
        m_Assets["red"] = red.AsSprite();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Bones_follow_their_parents_keys_pose_them_and_slots_draw_on_them()
    {
        var armature = Show(Arm);
        var events = new List<string>();
        armature.TextEvent += (_, text) => events.Add(text);
        m_World.Run(0.6f);
        // The angle is taken from the animation's own time, so the check does not depend on how
        // many whole frames fit into 0.6 seconds. At 0.6 it is 54 degrees, which puts the hand
        // near (129, 40).
        var raised = armature.Animation.Time * 90 * MathF.PI / 180;
        var hand = armature.BonePosition("hand")!.Value;
        Assert.Equal(100 + 50 * MathF.Cos(raised), hand.X, 0.5f);
        Assert.Equal(50 * MathF.Sin(raised), hand.Y, 0.5f);
        Assert.Equal(["high"], events);
        Assert.True(m_World.Screenshot().Shows("red", 640 + (int)hand.X, 360 + (int)hand.Y));
        Assert.True(m_World.Screenshot().Shows("black", 640, 260), "a slot without a sprite shows nothing");

        m_World.Run(1);
        // The second event falls at 1.5 seconds, in the second round, and 1.6 have passed.
        Assert.Equal(["high", "high"], events); // it loops for ever
        Assert.True(armature.Animation.IsPlaying);
    }

    [Fact]
    public void A_play_count_ends_the_playing_and_a_cross_fade_goes_from_the_old_pose_to_the_new()
    {
        var armature = Show(Arm);
        // A third of a second turns the arm by 30 degrees, the pose that the fade starts from.
        m_World.Run(1f / 3);
        Assert.True(armature.Animation.FadeIn("lift", 0.5f, 2));
        m_World.Run(0.3f);
        var root = armature.BonePosition("root")!.Value;
        // 0.6 of 60 is 36.
        Assert.InRange(root.Y, 30, 42); // faded by 0.6 into a lift 60 up
        // 0.4 of 30 degrees is 12, and 50 * sin 12 is about 10.4.
        Assert.InRange(armature.BonePosition("hand")!.Value.Y - root.Y, 8, 13); // and by 0.4 still in the wave's 30 degrees
        Assert.True(m_World.Screenshot().Shows("red", 640, 360 - 100 + (int)root.Y), "the key gave the flag its sprite");

        // Two plays of half a second last one second: at 0.7 the animation still plays, and at 1.1
        // it has ended.
        m_World.Run(0.4f);
        Assert.True(armature.Animation.IsPlaying);
        m_World.Run(0.4f);
        Assert.False(armature.Animation.IsPlaying);
        Assert.Equal(100, armature.BonePosition("root")!.Value.Y, 0.01f); // it holds its last pose
        // An unknown name is refused with false and leaves the current animation in place.
        Assert.False(armature.Animation.Play("swim", 0));
        Assert.Equal("lift", armature.Animation.CurrentName);
    }

    /// <summary>
    /// A message opens with the path of the faulty element in the JSON, indexes included. A parent
    /// must be listed before its child, so a name that comes nowhere is refused by the same rule.
    /// </summary>
    [Theory]
    [InlineData("""{ "Bones": [] }""", "Bones: a skeleton needs at least one bone")]
    [InlineData("""{ "Bones": [{ "Name": "a" }, { "Name": "b", "Parent": "c" }] }""", "Bones[1].Parent: \"c\" is not a bone listed before \"b\"")]
    [InlineData("""{ "Bones": [{ "Name": "a" }], "Slots": [{ "Name": "s", "Bone": "z" }] }""", "Slots[0].Bone: there is no bone \"z\"")]
    [InlineData("""{ "Bones": [{ "Name": "a" }], "Animations": { "run": { "Bones": { "leg": {} } } } }""", "Animations.run.Bones.leg: there is no bone \"leg\"")]
    [InlineData("""{ "Bones": [{ "Name": "a" }], "Animations": { "run": { "Bones": { "a": { "Rotate": [[1, 0], [0.5, 3]] } } } } }""", "Animations.run.Bones.a.Rotate[1]: keys must come in increasing time")]
    public void A_damaged_skeleton_is_refused_with_the_place_of_its_fault(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => Read(json));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The file name alone picks the reader. Sprite names are looked up in the dictionary, which
    /// gives null for a name it does not hold.
    /// </summary>
    private SkeletonData Read(string json) =>
        (SkeletonData)AssetKind.ForFile("hero.skeleton.json").Read(Encoding.UTF8.GetBytes(json), new AssetContext(m_World.World.Catalog, (at, _) => m_Assets.GetValueOrDefault(at)));

    private Armature Show(string json)
    {
        var armature = new SceneObject("hero").AddComponent<Armature>();
        armature.Skeleton = Read(json);
        // A play count of 0 repeats without end.
        armature.Animation.Play(0);
        return armature;
    }
}
