using System.Runtime.InteropServices;
using SkiaSharp;

namespace Veyra.Engine.Rendering;

public enum PixelFormat
{
    /// <summary>Four bytes, with the colour premultiplied by alpha.</summary>
    Rgba,

    /// <summary>One byte: white with that alpha.</summary>
    Coverage,
}

/// <summary>An image that can be drawn. Row 0 and v = 0 are at the bottom.</summary>
public class Texture : Asset
{
    public const int MaxSize = 8192;

    private static int s_LiveCount;
    private static Texture? s_White;

    private Sprite? m_Whole;
    private (int First, int End) m_ChangedRows;

    /// <param name="pixels">Kept, not copied; null for a transparent texture.</param>
    public Texture(int width, int height, byte[]? pixels = null, PixelFormat format = PixelFormat.Rgba)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture cannot be {width} x {height} pixels.");
        (Width, Height, Format) = (width, height, format);
        Pixels = pixels ?? new byte[Stride * height];
        Interlocked.Increment(ref s_LiveCount);
    }

    /// <summary>The number of textures made and not yet destroyed.</summary>
    public static int LiveCount => s_LiveCount;

    /// <summary>What is drawn where there is no texture.</summary>
    public static Texture White => s_White.OrNull() ?? (s_White = new Texture(1, 1, [255, 255, 255, 255]));

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public PixelFormat Format { get; }

    /// <summary>Bytes in a row.</summary>
    public int Stride => Format == PixelFormat.Rgba ? Width * 4 : Width;

    /// <summary>Call <see cref="MarkChanged()"/> after writing to them. Empty for a render texture.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>The graphics device's name for its copy; 0 while it has none.</summary>
    public uint DeviceHandle { get; set; }

    /// <summary>Reads a PNG or JPEG. Any thread may call.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole image of a size that can be drawn.</exception>
    public static unsafe Texture Decode(ReadOnlySpan<byte> bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("it is not a PNG or JPEG image");
        var info = InfoFor(codec.Info.Width, codec.Info.Height);
        if (info.Width > MaxSize || info.Height > MaxSize)
            throw new InvalidDataException($"the image is larger than {MaxSize} pixels");

        var pixels = new byte[info.BytesSize];
        fixed (byte* start = pixels)
        {
            if (codec.GetPixels(info, (nint)start) != SKCodecResult.Success)
                throw new InvalidDataException("the image is damaged");
        }
        FlipRows(pixels, info.Width);
        return new Texture(info.Width, info.Height, pixels);
    }

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] EncodeJpeg(int quality) => Encode(SKEncodedImageFormat.Jpeg, quality);

    /// <summary>The pixels of an <see cref="PixelFormat.Rgba"/> texture, row after row.</summary>
    public Span<Color32> Colors => MemoryMarshal.Cast<byte, Color32>(Pixels.AsSpan());

    /// <summary>The sprite that shows the whole texture.</summary>
    public Sprite AsSprite() => m_Whole ??= new Sprite { Name = Name, Texture = this, Area = new Rect(0, 0, Width, Height) };

    public void MarkChanged() => MarkChanged(0, Height);

    public void MarkChanged(int firstRow, int rowCount) => m_ChangedRows = m_ChangedRows.End == 0
        ? (firstRow, firstRow + rowCount)
        : (Math.Min(m_ChangedRows.First, firstRow), Math.Max(m_ChangedRows.End, firstRow + rowCount));

    /// <summary>For the graphics device: the rows that changed since it last asked.</summary>
    public (int First, int Count) TakeChangedRows()
    {
        var (first, end) = m_ChangedRows;
        m_ChangedRows = default;
        return (first, end - first);
    }

    protected override void Release()
    {
        if (DeviceHandle != 0)
            World.Current.Platform.Graphics.Release(this);
        m_Whole?.DestroyNow();
        Pixels = [];
        Interlocked.Decrement(ref s_LiveCount);
    }

    private static SKImageInfo InfoFor(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Image files count rows from the top.</summary>
    private static void FlipRows(byte[] pixels, int width)
    {
        pixels.AsSpan().Reverse();
        for (var start = 0; start < pixels.Length; start += width * 4)
            pixels.AsSpan(start, width * 4).Reverse();
    }

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var topFirst = Pixels.ToArray();
        FlipRows(topFirst, Width);
        using var image = SKImage.FromPixelCopy(InfoFor(Width, Height), topFirst);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}
