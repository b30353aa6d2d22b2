/*
 * Builds a tree of objects from JSON in two steps. ReadObject descends recursively, applying each
 * object's settings and adding its components, whose JSON AddComponent puts aside in m_Unfilled.
 * Once the tree is whole, Read fills those components, each with an AuthoredReader that resolves
 * object references from the component's owner. The queued elements belong to the parsed document,
 * so they must be used before it is disposed at the end of Read.
 */
using System.Text.Json;

namespace Veyra.Engine.Assets;

/// <summary>Builds a <see cref="Template"/> from its JSON, described in docs/making-a-game.md.</summary>
public sealed class TemplateReader
{
    private readonly AssetContext m_Context;
    /// <summary>
    /// Reads the settings of the objects themselves; it has no owner, so it cannot resolve
    /// references to objects.
    /// </summary>
    private readonly AuthoredReader m_Values;
    private readonly List<(Component Component, JsonElement Json, string Place)> m_Unfilled = [];

    private TemplateReader(AssetContext context)
    {
        m_Context = context;
        m_Values = new AuthoredReader(context, null);
    }

    /// <exception cref="InvalidDataException">Names the object and the field that is wrong.</exception>
    public static Template Read(ReadOnlyMemory<byte> bytes, AssetContext context)
    {
        using var json = AuthoredReader.Parse(bytes);
        var reader = new TemplateReader(context);
        var root = reader.ReadObject(json.RootElement, null, "");

        // Fields come last, when every object and component that they can refer to is there.
        foreach (var (component, fields, place) in reader.m_Unfilled)
            new AuthoredReader(context, component.Owner).Fill(component, fields, place, except: "type");
        return new Template(root);
    }

    private SceneObject ReadObject(JsonElement json, SceneObject? parent, string parentPlace)
    {
        // Called before the lookups below because it checks that the element is an object;
        // TryGetProperty would throw an error without a place.
        var members = AuthoredReader.Members(json, parentPlace + "/");
        var name = json.TryGetProperty("name", out var given) ? given.ToString() : "";
        // Gives paths such as "Hero/Arm" for error messages; the root's place is its name alone.
        var place = parent is null ? name : $"{parentPlace}/{name}";

        // Whatever hangs under a rectangle is one too, and the layer is inherited.
        var isRect = json.TryGetProperty("rect", out _) || parent?.Transform is RectTransform;
        var made = new SceneObject(name, isRect ? new RectTransform() : new Transform()) { Layer = parent?.Layer ?? 0 };
        made.Transform.SetParent(parent?.Transform);

        // Children come last because they take over the layer when they are made: a "layer" of 5
        // written after "children" still reaches them. The sort is stable, so the other keys keep
        // their order in the file.
        foreach (var member in members.OrderBy(member => member.Name == "children"))
            ReadMember(made, member.Name, member.Value, place);
        return made;
    }

    private void ReadMember(SceneObject made, string key, JsonElement json, string objectPlace)
    {
        var place = $"{objectPlace}: {key}";
        switch (key)
        {
            // ReadObject has already used the name; the case keeps the key from being refused as
            // unknown.
            case "name":
                break;
            case "active":
                made.IsActive = m_Values.Read<bool>(json, place);
                break;
            case "layer":
                made.Layer = m_Values.Read<int>(json, place);
                break;
            case "position":
                made.Transform.LocalPosition = m_Values.Read<Vector3>(json, place);
                break;
            case "rotation":
                made.Transform.LocalAngles = m_Values.Read<Vector3>(json, place);
                break;
            case "scale":
                made.Transform.LocalScale = m_Values.Read<Vector3>(json, place);
                break;
            // The cast holds because ReadObject makes a RectTransform for any object that has this
            // key.
            case "rect":
                ((RectLayout)m_Values.Fill(new RectLayout(), json, place)).ApplyTo((RectTransform)made.Transform);
                break;
            case "components":
                foreach (var component in AuthoredReader.Items(json, place))
                    AddComponent(made, component, objectPlace);
                break;
            case "children":
                foreach (var child in AuthoredReader.Items(json, place))
                    ReadObject(child, made, objectPlace);
                break;
            default:
                throw AuthoredReader.Error(place, "an object has name, active, layer, position, rotation, scale, rect, components and children");
        }
    }

    private void AddComponent(SceneObject made, JsonElement json, string place)
    {
        // An entry that is no object or has no type gets an empty name, and so ends in the error
        // below, which gives its place.
        var name = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("type", out var given) ? given.ToString() : "";
        var type = m_Context.Catalog.Find(name) ?? throw AuthoredReader.Error(place, $"there is no component type \"{name}\"");
        // The component is added now, so that others can refer to it, but filled later. Its place
        // lets Fill report, for example, "Hero/Arm: Mover.speed".
        m_Unfilled.Add((made.AddComponent(type), json, $"{place}: {name}"));
    }

    /// <summary>The "rect" of an object.</summary>
    private sealed class RectLayout
    {
        /// <summary>Both anchors and the pivot at once.</summary>
        [Authored] public Vector2? Anchor { get; set; }
        /// <summary>
        /// Null means that the key was not given, which ApplyTo needs to know to choose a default.
        /// </summary>
        [Authored] public Vector2? AnchorMin { get; set; }
        [Authored] public Vector2? AnchorMax { get; set; }
        [Authored] public Vector2? Pivot { get; set; }
        [Authored] public Vector2 Position { get; set; }
        [Authored] public Vector2 Size { get; set; } = new(100);

        /// <summary>Fills the anchors (by default the whole parent), less these margins: left, bottom, right, top.</summary>
        [Authored] public Vector4? Stretch { get; set; }

        /// <summary>
        /// Each value comes from its own key, then from Anchor, then from a default that depends on
        /// Stretch. An anchor of [0, 1] alone sets both anchors and the pivot to (0, 1); with no
        /// keys at all they are centred at 0.5.
        /// </summary>
        public void ApplyTo(RectTransform rect)
        {
            rect.AnchorMin = AnchorMin ?? Anchor ?? new Vector2(Stretch is null ? 0.5f : 0);
            rect.AnchorMax = AnchorMax ?? Anchor ?? new Vector2(Stretch is null ? 0.5f : 1);
            rect.Pivot = Pivot ?? Anchor ?? new Vector2(0.5f);
            // Margins count inwards, so right and top are negated: [10, 20, 30, 40] gives the
            // offsets (10, 20) and (-30, -40). Position and Size are not used in this case.
            if (Stretch is { } margins)
                rect.SetOffsets(new Vector2(margins.X, margins.Y), new Vector2(-margins.Z, -margins.W));
            else
                (rect.AnchoredPosition, rect.SizeDelta) = (Position, Size);
        }
    }
}
