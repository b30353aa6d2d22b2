namespace Veyra.Engine.Rendering;

/// <summary>Pixels written into part of a texture, rows from the bottom, with the bottom left corner at (X, Y).</summary>
public readonly record struct PixelBlock(int X, int Y, int Width, int Height, byte[] Pixels)
{
    /// <param name="stride">Bytes in a row of the texture, whose format the block has.</param>
    public void CopyInto(Span<byte> texture, int stride)
    {
        var row = Pixels.Length / Height;
        var pixel = row / Width;
        for (var i = 0; i < Height; i++)
            Pixels.AsSpan(i * row, row).CopyTo(texture[(((Y + i) * stride) + (X * pixel))..]);
    }
}
