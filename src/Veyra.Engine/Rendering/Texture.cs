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

    // Both null while the graphics device holds the only copy. An image read from a file keeps its pixels in native
    // memory until the device has them: on the managed heap the room that they leave would stay resident.
    private byte[]? m_Pixels;
    private NativePixels? m_Native;
    private bool m_PixelsMayLeave;

    // Written while only the device holds the pixels, and not yet handed to it.
    private List<PixelBlock>? m_Writes;
    private bool m_ClearPending;

    /// <param name="pixels">Kept, not copied; null for a transparent texture.</param>
    public Texture(int width, int height, byte[]? pixels = null, PixelFormat format = PixelFormat.Rgba)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture cannot be {width} x {height} pixels.");
        (Width, Height, Format) = (width, height, format);
        m_Pixels = pixels ?? new byte[Stride * height];
        Interlocked.Increment(ref s_LiveCount);
    }

    /// <summary>A transparent texture whose pixels only the graphics device holds, for one that is written a block at a
    /// time (<see cref="Write"/>) and seldom read.</summary>
    public static Texture OnDevice(int width, int height, PixelFormat format) => new(width, height, [], format) { m_Pixels = null };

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

    /// <summary>Call <see cref="MarkChanged()"/> after writing to them. Empty for a render texture. When only the graphics
    /// device holds them they are read back from it, on the main thread, and kept from then on, since whoever asked may
    /// write to them.</summary>
    public byte[] Pixels
    {
        get
        {
            m_PixelsMayLeave = false;
            if (m_Pixels is null)
            {
                m_Pixels = CopyPixels();
                FreeNative();
                // What was written since the device last asked is now in these pixels, and goes to it from them.
                if (m_ClearPending || m_Writes is not null)
                    MarkChanged();
                (m_Writes, m_ClearPending) = (null, false);
            }
            return m_Pixels;
        }
    }

    /// <summary>Whether the graphics device holds the only copy of the pixels.</summary>
    public bool PixelsAreOnDevice => m_Pixels is null && m_Native is null;

    /// <summary>For the graphics device: the pixels to copy, empty when it holds the only copy already.</summary>
    public ReadOnlySpan<byte> PixelsToUpload => m_Native is { } native ? native.Span : m_Pixels;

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

        var pixels = new NativePixels(info.BytesSize);
        if (codec.GetPixels(info, (nint)pixels.Start) != SKCodecResult.Success)
        {
            pixels.Dispose();
            throw new InvalidDataException("the image is damaged");
        }
        FlipRows(pixels.Span, info.Width);
        return new Texture(info.Width, info.Height, []) { m_Pixels = null, m_Native = pixels, m_PixelsMayLeave = true };
    }

    /// <summary>A copy of the pixels, read back from the graphics device when only it holds them, which keeps them there
    /// alone.</summary>
    public byte[] CopyPixels() => m_Native?.Span.ToArray() ?? m_Pixels?.ToArray() ?? ReadBack();

    /// <summary>Writes a block of pixels, rows from the bottom, with its bottom left corner at (x, y).</summary>
    /// <param name="block">Kept, not copied, while only the graphics device holds the pixels.</param>
    public void Write(int x, int y, int width, int height, byte[] block)
    {
        if (x < 0 || y < 0 || width < 1 || height < 1 || x + width > Width || y + height > Height || block.Length != width * height * (Stride / Width))
            throw new ArgumentOutOfRangeException(nameof(block), $"A block of {width} x {height} at ({x}, {y}) does not fit the texture {Name}.");
        var write = new PixelBlock(x, y, width, height, block);
        if (PixelsAreOnDevice)
        {
            (m_Writes ??= []).Add(write);
            return;
        }
        write.CopyInto(Pixels, Stride);
        MarkChanged(y, height);
    }

    /// <summary>Makes every pixel transparent.</summary>
    public void Clear()
    {
        if (PixelsAreOnDevice)
        {
            (m_Writes, m_ClearPending) = (null, true);
            return;
        }
        Array.Clear(Pixels);
        MarkChanged();
    }

    /// <summary>For the graphics device, while it holds the only copy: whether to clear its copy, then the blocks to
    /// write into it, in order, written since it last asked.</summary>
    public (bool Clear, List<PixelBlock>? Writes) TakeWrites()
    {
        var taken = (m_ClearPending, m_Writes);
        (m_ClearPending, m_Writes) = (false, null);
        return taken;
    }

    /// <summary>A texture of the same pixels, which it lets go of as an image read from a file does.</summary>
    public Texture Copy() => new(Width, Height, CopyPixels(), Format) { Name = Name, m_PixelsMayLeave = true };

    /// <summary>For the graphics device, once it holds a copy of the pixels: an image that nobody has asked for the pixels
    /// of (one read from a file) then lets go of its own, so that they are not held twice.</summary>
    public void Uploaded()
    {
        if (!m_PixelsMayLeave)
            return;
        m_Pixels = null;
        FreeNative();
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
        return m_Pixels is null ? default : (first, end - first);
    }

    protected override void Release()
    {
        if (DeviceHandle != 0)
            World.Current.Platform.Graphics.Release(this);
        m_Whole?.DestroyNow();
        m_Pixels = [];
        m_Writes = null;
        FreeNative();
        Interlocked.Decrement(ref s_LiveCount);
    }

    private static SKImageInfo InfoFor(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Image files count rows from the top.</summary>
    private static void FlipRows(Span<byte> pixels, int width)
    {
        pixels.Reverse();
        for (var start = 0; start < pixels.Length; start += width * 4)
            pixels.Slice(start, width * 4).Reverse();
    }

    private byte[] ReadBack()
    {
        var pixels = World.Current.Platform.Graphics.ReadPixels(this);
        if (m_ClearPending)
            Array.Clear(pixels);
        foreach (var write in m_Writes ?? [])
            write.CopyInto(pixels, Stride);
        return pixels;
    }

    private void FreeNative()
    {
        m_Native?.Dispose();
        m_Native = null;
    }

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var topFirst = CopyPixels();
        FlipRows(topFirst, Width);
        using var image = SKImage.FromPixelCopy(InfoFor(Width, Height), topFirst);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}

