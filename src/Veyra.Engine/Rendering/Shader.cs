using System.Collections.Immutable;

namespace Veyra.Engine.Rendering;

public enum BlendMode
{
    Alpha,
    Additive,

    /// <summary>The shader's colour replaces the pixel, alpha too.</summary>
    Replace,
}

/// <summary>A way of colouring pixels, known by name. The graphics device holds the program of each.</summary>
public sealed class Shader : Asset
{
    private Shader(string name, BlendMode blend, params (string Name, Vector4 Value)[] properties)
    {
        Name = name;
        Blend = blend;
        Properties = [.. properties];
    }

    public static ImmutableArray<Shader> All { get; } =
    [
        new("Default", BlendMode.Alpha),
        new("Additive", BlendMode.Additive),

        // Draws in shades of grey while _ImageGray is 1, as disabled or locked items show.
        new("UI/Gray", BlendMode.Alpha, ("PixelSnap", Vector4.Zero), ("_ImageGray", Vector4.Zero)),

        // Rings each glyph with a colour, _OutlineWidth.x units wide. A vertex's Custom0 holds the box of its glyph in the
        // texture (min x, min y, max x, max y), which the shader never samples beyond; a mesh effect grows the quads to make room.
        new("UI/Outline", BlendMode.Alpha, ("_OutlineColor", new Vector4(0, 0, 0, 1)), ("_OutlineWidth", new Vector4(1, 0, 0, 0))),
    ];

    public BlendMode Blend { get; }

    /// <summary>What a material can set, with the values that it starts from. A float is the vector's X.</summary>
    public ImmutableArray<(string Name, Vector4 Value)> Properties { get; }

    public static Shader? Find(string name) => All.FirstOrDefault(shader => shader.Name == name);
}
