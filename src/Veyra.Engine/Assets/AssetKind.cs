using System.Collections.Immutable;
using Veyra.Engine.Animation;
using Veyra.Engine.Audio;
using Veyra.Engine.Rendering;
using Veyra.Engine.Skeletons;
using Veyra.Engine.Text;

namespace Veyra.Engine.Assets;

/// <summary>What the reader of an asset may ask for: component types by name, and other assets by path.</summary>
/// <param name="Resolve">Gives the asset at a path as the wanted type, or null when it is not to be had.</param>
public sealed record AssetContext(ComponentCatalog Catalog, Func<string, Type, Asset?> Resolve);

/// <summary>One type of asset: its tag in bundles, the endings of its source files, and how its bytes are read.</summary>
/// <param name="Read">Throws <see cref="InvalidDataException"/>, naming the place, when the bytes are bad.</param>
public sealed record AssetKind(string Tag, Type Type, string[] Endings, Func<ReadOnlyMemory<byte>, AssetContext, Asset> Read)
{
    /// <summary>A file takes the first kind with a matching ending, so plain ".json" comes after the longer ones.</summary>
    public static ImmutableArray<AssetKind> All { get; } =
    [
        Of("texture", [".png", ".jpg", ".jpeg", ".svg"], static (bytes, _) => Texture.Decode(bytes.Span)),
        Of("audio", [".wav", ".ogg"], static (bytes, _) => AudioClip.Decode(bytes.Span)),
        Of("font", [".ttf", ".otf", ".ttc"], static (bytes, _) => Font.Decode(bytes.Span)),
        Authored<Sprite>("sprite", ".sprite.json"),
        Authored<SpriteAsset>("spriteasset", ".spriteasset.json"),
        Authored<Material>("material", ".material.json"),
        Authored<AnimationClip>("animation", ".anim.json"),
        Authored<AnimatorController>("animator", ".animator.json"),
        Of("skeleton", [SkeletonData.Ending], SkeletonData.Read),
        Of("manifest", [BundleManifest.Ending], static (bytes, _) => BundleManifest.Read(bytes)),
        Of("shader", [Shader.Ending], static (bytes, _) => Shader.Read(bytes)),
        Of("template", [".json"], TemplateReader.Read),
        Of("text", [], static (bytes, _) => new TextAsset(bytes.ToArray())),
    ];

    public static AssetKind? ForTag(string tag) => All.FirstOrDefault(kind => kind.Tag == tag);

    /// <summary>The kind of a source file; text for every ending that no other kind has.</summary>
    public static AssetKind ForFile(string path) => All.FirstOrDefault(kind => kind.EndingOf(path) is not null) ?? All[^1];

    /// <summary>The path without the ending that gives it its kind: "ui/logo" for "ui/logo.png".</summary>
    public static string TrimEnding(string path) => path[..^(ForFile(path).EndingOf(path) ?? Path.GetExtension(path)).Length];

    /// <summary>Whether a field of the given type can refer to an asset of this kind. A texture serves as a sprite too.</summary>
    public bool Fits(Type wanted) => wanted.IsAssignableFrom(Type) || (wanted == typeof(Sprite) && Type == typeof(Texture));

    private static AssetKind Of<T>(string tag, string[] endings, Func<ReadOnlyMemory<byte>, AssetContext, T> read)
        where T : Asset => new(tag, typeof(T), endings, read);

    /// <summary>A kind whose file is a JSON object of the type's <see cref="AuthoredAttribute"/> members.</summary>
    private static AssetKind Authored<T>(string tag, string ending) where T : Asset, new() =>
        Of(tag, [ending], AuthoredReader.ReadAsset<T>);

    private string? EndingOf(string path) => Endings.FirstOrDefault(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));
}
