using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.Skeletons;

/// <summary>
/// A 2D skeleton: bones in a tree, slots that hang sprites on bones in drawing order, and animations that key the bones
/// and slots over time. Shared by every armature that shows it. Read from a ".skeleton.json" file.
/// </summary>
public sealed class SkeletonData : Asset
{
    public const string Ending = ".skeleton.json";

    /// <summary>Parents before their children; the first bone is the root.</summary>
    [Authored] public List<BoneData> Bones { get; set; } = [];

    /// <summary>In drawing order, the first at the back.</summary>
    [Authored] public List<SlotData> Slots { get; set; } = [];

    [Authored] public Dictionary<string, SkeletonAnimation> Animations { get; set; } = [];

    /// <summary>What an armature plays when asked for no animation by name; the first animation when empty.</summary>
    [Authored] public string DefaultAnimation { get; set; } = "";

    /// <summary>The index of each bone's parent, -1 for the root; of each slot's bone.</summary>
    internal int[] ParentOf { get; private set; } = [];

    internal int[] BoneOf { get; private set; } = [];

    public string DefaultName => DefaultAnimation is { Length: > 0 } name ? name : Animations.Keys.FirstOrDefault() ?? "";

    public int BoneIndex(string name) => Bones.FindIndex(bone => bone.Name == name);

    public int SlotIndex(string name) => Slots.FindIndex(slot => slot.Name == name);

    internal static SkeletonData Read(ReadOnlyMemory<byte> bytes, AssetContext context)
    {
        var data = AuthoredReader.ReadAsset<SkeletonData>(bytes, context);
        data.Link();
        return data;
    }

    /// <summary>Checks every name and key against the skeleton, so that a damaged file is refused when it is read.</summary>
    private void Link()
    {
        if (Bones.Count == 0)
            throw AuthoredReader.Error("Bones", "a skeleton needs at least one bone");
        ParentOf = new int[Bones.Count];
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i];
            if (Bones.FindIndex(other => other.Name == bone.Name) != i)
                throw AuthoredReader.Error($"Bones[{i}]", $"the bone \"{bone.Name}\" is there twice");
            ParentOf[i] = string.IsNullOrEmpty(bone.Parent) ? -1 : Bones.FindIndex(0, i, other => other.Name == bone.Parent);
            if (ParentOf[i] < 0 && (i > 0 || !string.IsNullOrEmpty(bone.Parent)))
                throw AuthoredReader.Error($"Bones[{i}].Parent", $"\"{bone.Parent}\" is not a bone listed before \"{bone.Name}\"");
        }
        BoneOf = new int[Slots.Count];
        for (var i = 0; i < Slots.Count; i++)
        {
            BoneOf[i] = BoneIndex(Slots[i].Bone);
            if (BoneOf[i] < 0)
                throw AuthoredReader.Error($"Slots[{i}].Bone", $"there is no bone \"{Slots[i].Bone}\"");
        }
        foreach (var (name, animation) in Animations)
            animation.Link(this, $"Animations.{name}");
    }
}

/// <summary>A bone's pose in its parent: a place, degrees anticlockwise and a scale.</summary>
public sealed class BoneData
{
    [Authored] public string Name { get; set; } = "";

    /// <summary>Empty for the root.</summary>
    [Authored] public string Parent { get; set; } = "";

    [Authored] public float X { get; set; }

    [Authored] public float Y { get; set; }

    [Authored] public float Rotation { get; set; }

    [Authored] public Vector2 Scale { get; set; } = Vector2.One;
}

/// <summary>A sprite hung on a bone, placed, turned and scaled in the bone's space, and tinted.</summary>
public sealed class SlotData
{
    [Authored] public string Name { get; set; } = "";

    [Authored] public string Bone { get; set; } = "";

    /// <summary>None hides the slot until an animation gives it one.</summary>
    [Authored] public Sprite? Sprite { get; set; }

    [Authored] public float X { get; set; }

    [Authored] public float Y { get; set; }

    [Authored] public float Rotation { get; set; }

    [Authored] public Vector2 Scale { get; set; } = Vector2.One;

    [Authored] public Color Color { get; set; } = Color.White;
}

/// <summary>Keys of bones and slots over one play, and texts handed out at their times.</summary>
public sealed class SkeletonAnimation
{
    /// <summary>Seconds of one play; 0 takes the last key or event.</summary>
    [Authored] public float Duration { get; set; }

    [Authored] public Dictionary<string, BoneTimeline> Bones { get; set; } = [];

    [Authored] public Dictionary<string, SlotTimeline> Slots { get; set; } = [];

    [Authored] public List<Animation.AnimationEvent> Events { get; set; } = [];

    /// <summary>Seconds, never 0.</summary>
    public float Length { get; private set; } = 1e-3f;

    internal (int Bone, BoneTimeline Keys)[] BoneKeys { get; private set; } = [];

    internal (int Slot, SlotTimeline Keys)[] SlotKeys { get; private set; } = [];

    internal void Link(SkeletonData skeleton, string place)
    {
        var last = 0f;
        BoneKeys = [.. Bones.Select(entry =>
        {
            var bone = skeleton.BoneIndex(entry.Key);
            if (bone < 0)
                throw AuthoredReader.Error($"{place}.Bones.{entry.Key}", $"there is no bone \"{entry.Key}\"");
            last = MathF.Max(last, entry.Value.Check($"{place}.Bones.{entry.Key}"));
            return (bone, entry.Value);
        })];
        SlotKeys = [.. Slots.Select(entry =>
        {
            var slot = skeleton.SlotIndex(entry.Key);
            if (slot < 0)
                throw AuthoredReader.Error($"{place}.Slots.{entry.Key}", $"there is no slot \"{entry.Key}\"");
            last = MathF.Max(last, entry.Value.Check($"{place}.Slots.{entry.Key}"));
            return (slot, entry.Value);
        })];
        foreach (var text in Events)
            last = MathF.Max(last, text.Time);
        Length = MathF.Max(Duration > 0 ? Duration : last, 1e-3f);
    }
}

/// <summary>Keys of one bone, each list in increasing time, straight between keys and added to the bone's own pose.</summary>
public sealed class BoneTimeline
{
    /// <summary>(seconds, degrees added).</summary>
    [Authored] public List<Vector2> Rotate { get; set; } = [];

    /// <summary>(seconds, x added, y added).</summary>
    [Authored] public List<Vector3> Translate { get; set; } = [];

    /// <summary>(seconds, x factor, y factor).</summary>
    [Authored] public List<Vector3> Scale { get; set; } = [];

    /// <returns>The time of the last key.</returns>
    internal float Check(string place) => MathF.Max(Keys.Check(Rotate, place + ".Rotate", key => key.X),
        MathF.Max(Keys.Check(Translate, place + ".Translate", key => key.X), Keys.Check(Scale, place + ".Scale", key => key.X)));
}

/// <summary>Keys of one slot: the sprite it shows from a time on, and its colour, straight between keys.</summary>
public sealed class SlotTimeline
{
    [Authored] public List<SpriteKey> Sprite { get; set; } = [];

    [Authored] public List<ColorKey> Color { get; set; } = [];

    internal float Check(string place) =>
        MathF.Max(Keys.Check(Sprite, place + ".Sprite", key => key.Time), Keys.Check(Color, place + ".Color", key => key.Time));
}

/// <summary>From <see cref="Time"/> seconds on, the slot shows <see cref="Sprite"/>; none hides it.</summary>
public sealed class SpriteKey
{
    [Authored] public float Time { get; set; }

    [Authored] public Sprite? Sprite { get; set; }
}

internal static class Keys
{
    /// <returns>The time of the last key, 0 for none.</returns>
    public static float Check<T>(List<T> keys, string place, Func<T, float> time)
    {
        for (var i = 1; i < keys.Count; i++)
        {
            if (time(keys[i]) < time(keys[i - 1]))
                throw AuthoredReader.Error($"{place}[{i}]", "keys must come in increasing time");
        }
        return keys.Count == 0 ? 0 : time(keys[^1]);
    }

    public static float Sample(List<Vector2> keys, float at, float rest)
    {
        if (keys.Count == 0)
            return rest;
        if (at <= keys[0].X)
            return keys[0].Y;
        for (var i = 1; i < keys.Count; i++)
        {
            if (at <= keys[i].X)
                return float.Lerp(keys[i - 1].Y, keys[i].Y, Fraction(keys[i - 1].X, keys[i].X, at));
        }
        return keys[^1].Y;
    }

    public static Vector2 Sample(List<Vector3> keys, float at, Vector2 rest)
    {
        if (keys.Count == 0)
            return rest;
        if (at <= keys[0].X)
            return new(keys[0].Y, keys[0].Z);
        for (var i = 1; i < keys.Count; i++)
        {
            if (at <= keys[i].X)
            {
                var t = Fraction(keys[i - 1].X, keys[i].X, at);
                return new(float.Lerp(keys[i - 1].Y, keys[i].Y, t), float.Lerp(keys[i - 1].Z, keys[i].Z, t));
            }
        }
        return new(keys[^1].Y, keys[^1].Z);
    }

    public static Color Sample(List<ColorKey> keys, float at, Color rest)
    {
        if (keys.Count == 0)
            return rest;
        if (at <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (at <= keys[i].Time)
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, Fraction(keys[i - 1].Time, keys[i].Time, at));
        }
        return keys[^1].Color;
    }

    /// <summary>The sprite of the last key at or before the time; <paramref name="rest"/> before the first.</summary>
    public static Sprite? Sample(List<SpriteKey> keys, float at, Sprite? rest)
    {
        var shown = rest;
        foreach (var key in keys)
        {
            if (key.Time > at)
                break;
            shown = key.Sprite;
        }
        return shown;
    }

    private static float Fraction(float from, float to, float at) => to > from ? (at - from) / (to - from) : 1;
}
