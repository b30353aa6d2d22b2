using SkiaSharp;
using Svg.Skia;
using Veyra.Engine.Rendering;

namespace Veyra.Packer.Assets;

/// <summary>Reads source images. Art can be kept as SVG, which is drawn here so that the host only meets PNG and JPEG.</summary>
internal static class Images
{
    public static bool IsImage(SourceFile file) => AssetKind.ForFile(file.Path).Type == typeof(Texture);

    public static bool IsSvg(SourceFile file) => file.Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    public static byte[] RasterizeToPng(SourceFile file)
    {
        using var bitmap = Load(file, 1);
        return ToPng(bitmap);
    }

    /// <param name="scale">Pixels for each unit of an SVG; other images stay as they are.</param>
    public static SKBitmap Load(SourceFile file, float scale)
    {
        if (!IsSvg(file))
        {
            using var codec = SKCodec.Create(file.FullPath) ?? throw file.Error("it is not a PNG or JPEG image");
            return SKBitmap.Decode(codec) ?? throw file.Error("the image is damaged");
        }

        using var svg = new SKSvg();
        var picture = LoadSvg(svg, file);
        var (width, height) = ((int)MathF.Ceiling(picture.CullRect.Width * scale), (int)MathF.Ceiling(picture.CullRect.Height * scale));
        if (width is < 1 or > Texture.MaxSize || height is < 1 or > Texture.MaxSize)
            throw file.Error($"its width and height must be from 1 to {Texture.MaxSize} pixels");

        var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    public static byte[] ToPng(SKBitmap bitmap)
    {
        // Little compression: packing is waited for at every change, and bundles are small either way.
        using var pixels = bitmap.PeekPixels();
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Up, 3))!;
        return data.ToArray();
    }

    private static SKPicture LoadSvg(SKSvg svg, SourceFile file)
    {
        try
        {
            return svg.Load(new MemoryStream(file.Read())) ?? throw new InvalidDataException("it draws nothing");
        }
        catch (Exception error)
        {
            throw file.Error($"it is not a valid SVG image: {error.Message}");
        }
    }
}
