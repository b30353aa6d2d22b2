using System.Runtime.CompilerServices;

namespace Veyra.Engine.Rendering;

public enum MaskAction
{
    /// <summary>Draws where all <see cref="Masking.Depth"/> masks overlap.</summary>
    Draw,

    /// <summary>Draws no colour; adds the shape as one more mask inside those.</summary>
    Push,

    /// <summary>Draws no colour; takes away the mask that the same shape pushed at the same depth.</summary>
    Pop,
}

/// <summary>What limits drawing: a number of shaped masks, and an upright rectangle of the world. The default limits nothing.</summary>
public readonly record struct Masking(int Depth, Rect? Clip = null, MaskAction Action = MaskAction.Draw)
{
    // Compared for every quad that is drawn. The generated comparison goes through the default comparers, which the
    // code compiled ahead of time allocates in, before the runtime compiles it again.
    public bool Equals(Masking other) => Depth == other.Depth && Action == other.Action && Clip == other.Clip;

    public override int GetHashCode() => HashCode.Combine(Depth, Clip, Action);
}

/// <summary>A run of quads that the device draws in one call.</summary>
public struct Batch
{
    /// <summary>Several textures in a batch let images and text alternate without ending it.</summary>
    public const int MaxTextures = 4;

    /// <summary>The texture slot of a quad drawn in its colour alone, as if its texture were white.</summary>
    public const int NoTexture = -1;

    public Material Material;
    public Masking Masking;
    public TextureSet Textures;
    public int TextureCount;
    public int FirstQuad;
    public int QuadCount;

    /// <summary>Whether some of its quads are of their colour alone, in the slot <see cref="NoTexture"/>.</summary>
    public bool HasPlainQuads;

    /// <summary>The texture's slot, taking a free one if need be; -2 when all are taken.</summary>
    internal int SlotFor(Texture texture)
    {
        for (var slot = 0; slot < TextureCount; slot++)
        {
            if (Textures[slot] == texture)
                return slot;
        }
        if (TextureCount == MaxTextures)
            return -2;
        Textures[TextureCount] = texture;
        return TextureCount++;
    }

    [InlineArray(MaxTextures)]
    public struct TextureSet
    {
        private Texture m_First;
    }
}
