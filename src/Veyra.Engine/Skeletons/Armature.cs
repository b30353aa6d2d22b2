using Veyra.Engine.Rendering;

namespace Veyra.Engine.Skeletons;

/// <summary>
/// Shows a <see cref="SkeletonData"/> at its object: each frame its <see cref="Animation"/> poses the bones, and the slots'
/// sprites are drawn on them in the skeleton's order, in the one sorting order of sprites and canvases.
/// </summary>
/// <remarks>The pose lives in arrays made when the skeleton is bound, so a playing armature allocates nothing a frame.</remarks>
public sealed class Armature : Renderer
{
    private SkeletonData? m_Bound;
    private Pose[] m_Pose = [];
    private Pose[] m_From = [];
    private Matrix3x2[] m_World = [];
    private Sprite?[] m_Sprites = [];
    private Color[] m_Colors = [];

    [Authored] public SkeletonData? Skeleton { get; set; }

    [Authored] public Material? Material { get; set; }

    /// <summary>Plays <see cref="SkeletonData.DefaultName"/> when the armature wakes, so many times (0 or less: for ever).</summary>
    [Authored] public bool PlayOnAwake { get; set; } = true;

    [Authored] public int PlayTimes { get; set; }

    public ArmatureAnimation Animation { get; }

    /// <summary>An animation's text event was played past: (armature, text).</summary>
    public event Action<Armature, string>? TextEvent;

    public Armature() => Animation = new ArmatureAnimation(this);

    /// <summary>The world place of a bone's origin; null when there is no such bone.</summary>
    public Vector3? BonePosition(string bone)
    {
        var index = Bind()?.BoneIndex(bone) ?? -1;
        if (index < 0)
            return null;
        var local = m_World[index].Translation;
        return Vector3.Transform(new Vector3(local, 0), Transform.LocalToWorld);
    }

    /// <summary>Poses the bones for the animation's time now; frames do it by themselves.</summary>
    public void Sample()
    {
        if (Bind() is not { } skeleton)
            return;
        for (var i = 0; i < m_Pose.Length; i++)
            m_Pose[i] = Pose.Of(skeleton.Bones[i]);
        for (var i = 0; i < m_Sprites.Length; i++)
            (m_Sprites[i], m_Colors[i]) = (skeleton.Slots[i].Sprite, skeleton.Slots[i].Color);

        Animation.ApplyTo(m_Pose, m_From, m_Sprites, m_Colors);
        for (var i = 0; i < m_Pose.Length; i++)
        {
            var local = m_Pose[i].Matrix;
            var parent = skeleton.ParentOf[i];
            m_World[i] = parent < 0 ? local : local * m_World[parent];
        }
    }

    internal void Raise(string text) => TextEvent?.Invoke(this, text);

    internal SkeletonData? Bind()
    {
        var skeleton = Skeleton.OrNull();
        if (skeleton == m_Bound)
            return skeleton;
        m_Bound = skeleton;
        var (bones, slots) = (skeleton?.Bones.Count ?? 0, skeleton?.Slots.Count ?? 0);
        (m_Pose, m_From, m_World) = (new Pose[bones], new Pose[bones], new Matrix3x2[bones]);
        (m_Sprites, m_Colors) = (new Sprite?[slots], new Color[slots]);
        Animation.Rebind();
        return skeleton;
    }

    protected override bool JoinsOverlayCanvas => true;

    protected internal override void OnWake()
    {
        if (PlayOnAwake && Bind() is { } skeleton)
            Animation.Play(skeleton.DefaultName, PlayTimes);
    }

    protected internal override void Animate()
    {
        Animation.Advance(Time.Delta);
        Sample();
    }

    protected internal override void Draw(DrawList list, float pixelsPerUnit)
    {
        if (Bind() is not { } skeleton)
            return;
        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < m_Sprites.Length; i++)
        {
            if (m_Sprites[i] is not { CanBeDrawn: true } sprite || m_Colors[i].A <= 0)
                continue;
            var slot = skeleton.Slots[i];
            var place = Pose.Matrix2(slot.X, slot.Y, slot.Rotation, slot.Scale) * m_World[skeleton.BoneOf[i]];
            var matrix = new Matrix4x4(place) * toWorld;
            list.AddQuad(Material, sprite.Texture, sprite.Bounds, sprite.Uv, m_Colors[i], matrix);
        }
    }

    /// <summary>A bone's local pose.</summary>
    internal struct Pose
    {
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale;

        public readonly Matrix3x2 Matrix => Matrix2(Position.X, Position.Y, Rotation, Scale);

        public static Pose Of(BoneData bone) => new() { Position = new(bone.X, bone.Y), Rotation = bone.Rotation, Scale = bone.Scale };

        public static Pose Lerp(in Pose from, in Pose to, float t) => new()
        {
            Position = Vector2.Lerp(from.Position, to.Position, t),
            Rotation = float.Lerp(from.Rotation, to.Rotation, t),
            Scale = Vector2.Lerp(from.Scale, to.Scale, t),
        };

        public static Matrix3x2 Matrix2(float x, float y, float degrees, Vector2 scale) =>
            Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * (MathF.PI / 180)) * Matrix3x2.CreateTranslation(x, y);
    }
}
