using System.Collections.Immutable;
using System.Text.Json;

namespace Veyra.Engine.Rendering;

public enum BlendMode
{
    Alpha,
    Additive,

    /// <summary>The shader's colour replaces the pixel, alpha too.</summary>
    Replace,
}

/// <summary>A way of colouring pixels, known by name. The graphics device holds the program of each.</summary>
/// <remarks>
/// A game's shader bundle describes the shaders that it uses; reading a description checks it against the program of the
/// same name, so that a shader the device cannot draw shows when the bundle is read, not when something is drawn with it.
/// </remarks>
public sealed class Shader : Asset
{
    public const string Ending = ".shader.json";

    private readonly string m_Name;

    private Shader(string name, BlendMode blend, params (string Name, Vector4 Value)[] properties)
    {
        m_Name = name;
        Blend = blend;
        Properties = [.. properties];
    }

    public static ImmutableArray<Shader> All { get; } =
    [
        new("Default", BlendMode.Alpha),
        new("Additive", BlendMode.Additive),
        new("UI/Unlit/Transparent", BlendMode.Alpha),

        // Draws its texture into the rectangle "_DrawRect" (xMin, yMin, xMax, yMax, in UV units) and nowhere else.
        new("RenderTexture/IconRender", BlendMode.Replace, ("_DrawRect", new Vector4(0, 0, 1, 1))),

        // Draws in shades of grey while PixelSnap and _ImageGray are both 1, as disabled or locked items show.
        new("UI/Gray", BlendMode.Alpha, ("PixelSnap", Vector4.Zero), ("_ImageGray", Vector4.Zero)),

        // Rings each glyph with a colour, _OutlineWidth.x units wide. A vertex's Custom0 holds the box of its glyph in the
        // texture (min x, min y, max x, max y), which the shader never samples beyond; a mesh effect grows the quads to make room.
        new("UI/Outline", BlendMode.Alpha, ("_OutlineColor", new Vector4(0, 0, 0, 1)), ("_OutlineWidth", new Vector4(1, 0, 0, 0))),
    ];

    /// <summary>Fixed: the device knows the program by it. A bundle's file name does not rename it.</summary>
    public override string Name
    {
        get => m_Name;
        set { }
    }

    public BlendMode Blend { get; }

    /// <summary>What a material can set, with the values that it starts from. A float is the vector's X.</summary>
    public ImmutableArray<(string Name, Vector4 Value)> Properties { get; }

    public static Shader? Find(string name) => All.FirstOrDefault(shader => shader.Name == name);

    /// <summary>The description that a shader bundle holds: its name and blend mode.</summary>
    public byte[] Describe() => JsonSerializer.SerializeToUtf8Bytes(new Description(Name, Blend.ToString()));

    /// <summary>Reads a description into a copy of the known shader, which the bundle may destroy with it.</summary>
    /// <exception cref="InvalidDataException">It names no shader that the device draws, or another blend.</exception>
    public static Shader Read(ReadOnlyMemory<byte> bytes)
    {
        Description? description;
        try
        {
            description = JsonSerializer.Deserialize<Description>(bytes.Span);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"it is not a shader description: {error.Message}");
        }
        if (Find(description?.Name ?? "") is not { } known)
            throw new InvalidDataException($"there is no shader \"{description?.Name}\"");
        if (description!.Blend != known.Blend.ToString())
            throw new InvalidDataException($"the shader {known.Name} blends as {known.Blend}, not {description.Blend}");
        return new Shader(known.Name, known.Blend, [.. known.Properties]);
    }

    private sealed record Description(string Name, string Blend);
}
