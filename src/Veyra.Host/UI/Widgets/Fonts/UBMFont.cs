/*
 * Holds the glyphs twice: mSaved keeps them in order and decides isValid and the count, while
 * mDict finds them by character. GetGlyph fills mDict from mSaved when it is empty, and adds new
 * glyphs to both. UBMFontReader.Load clears the font, then fills it through GetGlyph.
 */
namespace Veyra.Host.UI.Widgets;

/// <summary>The glyph table of a bitmap font of one texture: line height, base line, texture size and name, and glyphs by character.</summary>
public sealed class UBMFont
{
    private int mSize = 16;
    private int mBase;
    private int mWidth;
    private int mHeight;
    private string mSpriteName = "";
    private List<UBMGlyph> mSaved = [];
    private Dictionary<int, UBMGlyph> mDict = [];

    public bool isValid => mSaved.Count > 0;

    public int charSize { get => mSize; set => mSize = value; }

    public int baseOffset { get => mBase; set => mBase = value; }

    public int texWidth { get => mWidth; set => mWidth = value; }

    public int texHeight { get => mHeight; set => mHeight = value; }

    public int glyphCount => isValid ? mSaved.Count : 0;

    public string spriteName { get => mSpriteName; set => mSpriteName = value; }

    /// <summary>In the order in which they were made.</summary>
    public List<UBMGlyph> glyphs => mSaved;

    public UBMGlyph? GetGlyph(int index) => GetGlyph(index, false);

    public UBMGlyph? GetGlyph(int index, bool createIfMissing)
    {
        // Rebuilt only while empty, so a glyph put straight into the glyphs list after that is not
        // found here.
        if (mDict.Count == 0)
        {
            foreach (var glyph in mSaved)
                mDict[glyph.index] = glyph;
        }
        if (mDict.TryGetValue(index, out var found) || !createIfMissing)
            return found;
        var made = new UBMGlyph { index = index };
        mSaved.Add(made);
        mDict[index] = made;
        return made;
    }

    /// <summary>
    /// Sizes, base line and sprite name stay; only the glyphs go.
    /// </summary>
    public void Clear()
    {
        mDict.Clear();
        mSaved.Clear();
    }

    public void Trim(int xMin, int yMin, int xMax, int yMax)
    {
        if (!isValid)
            return;
        foreach (var glyph in mSaved)
            glyph.Trim(xMin, yMin, xMax, yMax);
    }
}
