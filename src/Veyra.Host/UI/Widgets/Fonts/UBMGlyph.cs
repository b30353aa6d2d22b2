namespace Veyra.Host.UI.Widgets;

/// <summary>A character of a bitmap font: its rectangle on the texture, how it is placed and advanced, and its kerning after other characters.</summary>
public sealed class UBMGlyph
{
    public int index;
    public int x;
    public int y;
    public int width;
    public int height;
    public int offsetX;
    public int offsetY;
    public int advance;
    public int channel;

    /// <summary>Pairs of a previous character and the amount to move by after it.</summary>
    public List<int>? kerning;

    public int GetKerning(int previousChar)
    {
        if (previousChar == 0 || kerning is null)
            return 0;
        for (var i = 0; i + 1 < kerning.Count; i += 2)
        {
            if (kerning[i] == previousChar)
                return kerning[i + 1];
        }
        return 0;
    }

    public void SetKerning(int previousChar, int amount)
    {
        kerning ??= [];
        for (var i = 0; i + 1 < kerning.Count; i += 2)
        {
            if (kerning[i] == previousChar)
            {
                kerning[i + 1] = amount;
                return;
            }
        }
        kerning.Add(previousChar);
        kerning.Add(amount);
    }

    /// <summary>Cuts off what lies outside a rectangle of the texture, in pixels.</summary>
    public void Trim(int xMin, int yMin, int xMax, int yMax)
    {
        var (right, top) = (x + width, y + height);
        if (x < xMin)
        {
            var cut = xMin - x;
            (x, width, offsetX) = (xMin, width - cut, offsetX + cut);
        }
        if (y < yMin)
        {
            var cut = yMin - y;
            (y, height, offsetY) = (yMin, height - cut, offsetY + cut);
        }
        if (right > xMax)
            width -= right - xMax;
        if (top > yMax)
            height -= top - yMax;
    }
}
