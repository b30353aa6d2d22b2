namespace Veyra.Engine.Rendering;

/// <summary>A sheet of named pictures on one texture, such as the emotes that a chat line shows inline.</summary>
/// <remarks>Its file, <c>.spriteasset.json</c>, names the texture and the pixel rectangle of each picture on it.</remarks>
public sealed class SpriteAsset : Asset
{
    private List<Sprite?>? m_Sprites;

    [Authored] public Texture? texture { get; set; }

    /// <summary>The sheet's size in pixels, which the rectangles refer to; 0 for the texture's own.</summary>
    [Authored] public int m_Width { get; set; }

    [Authored] public int m_Height { get; set; }

    [Authored] public List<Entry> sprites { get; set; } = [];

    /// <summary>A picture of the sheet: its name and its rectangle, in pixels from the bottom left.</summary>
    public sealed class Entry
    {
        [Authored] public string name { get; set; } = "";

        [Authored] public Rect area { get; set; }
    }

    public int Width => m_Width > 0 ? m_Width : texture.OrNull()?.Width ?? 0;

    public int Height => m_Height > 0 ? m_Height : texture.OrNull()?.Height ?? 0;

    /// <summary>Its pictures as sprites, in the order of the file.</summary>
    public List<Sprite?> m_SpriteList => m_Sprites ??= [.. sprites.Select(entry => (Sprite?)new Sprite { Name = entry.name, Texture = texture, Area = entry.area })];

    /// <summary>The texture of the first picture; null for an empty sheet.</summary>
    public Texture? sourceTex => m_SpriteList is [{ } first, ..] ? first.Texture.OrNull() : null;

    /// <summary>The first picture of that exact name; null when there is none.</summary>
    public Sprite? GetSprite(string? name)
    {
        foreach (var sprite in m_SpriteList)
        {
            if (sprite is not null && sprite.Name == name)
                return sprite;
        }
        return null;
    }
}
