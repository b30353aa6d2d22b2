/*
 * Lays the images of one folder out on a single sheet and returns a sprite description for each
 * image and, last, the PNG they refer to. Pack loads the bitmaps, Arrange gives each a rectangle,
 * Describe writes the sprite data and Draw paints the sheet. Files, bitmaps and rectangles share
 * one index, so none of these lists may be reordered alone.
 */
using System.Text.Json;
using SkiaSharp;
using Veyra.Engine.Rendering;

namespace Veyra.Packer.Assets;

/// <summary>Packs the images of a folder that has an atlas.json into one texture; each becomes a sprite under its own path.</summary>
internal static class AtlasPacker
{
    public const string DescriptionName = "atlas.json";

    private const int Width = 2048;

    /// <summary>Pixels around each image, filled with its edge so that filtering never picks up a neighbour.</summary>
    private const int Margin = 1;

    public static List<SourceAsset> Pack(SourceFile descriptionFile, List<SourceFile> files)
    {
        var description = SourceJson.Parse<Description>(descriptionFile);
        if (description.Sprites is null)
            throw descriptionFile.Error("\"sprites\" must be an object of the images' options, not null");
        if (description.Sprites.Keys.FirstOrDefault(name => !files.Exists(file => file.FileName == name)) is { } unknown)
            throw descriptionFile.Error($"there is no image {unknown} in its folder");

        var images = files.ConvertAll(file => Images.Load(file, description.PixelsPerUnit));
        var places = Arrange(images);
        // Right and Bottom already lie one past the last pixel, so only the outer margin is added:
        // a single image of 100 by 50 gives 102 by 52. The appended 0 keeps Max from throwing when
        // there are no images.
        var size = new SKSizeI(places.Select(place => place.Right).Append(0).Max() + Margin, places.Select(place => place.Bottom).Append(0).Max() + Margin);
        if (size.Width > Texture.MaxSize || size.Height > Texture.MaxSize)
            throw descriptionFile.Error($"its images do not fit into {Texture.MaxSize} pixels");

        var texturePath = Path.ChangeExtension(descriptionFile.Path, ".png");
        var assets = files.Select((file, i) => new SourceAsset(file, new BundleEntry(file.Path, AssetKind.ForTag("sprite")!,
            Describe(texturePath, places[i], size, description.PixelsPerUnit, description.Sprites.GetValueOrDefault(file.FileName))))).ToList();
        assets.Add(new SourceAsset(descriptionFile, new BundleEntry(texturePath, AssetKind.ForFile(texturePath), Draw(images, places, size))));
        // Draw reads the pixels, so the bitmaps can go only after it has run.
        images.ForEach(image => image.Dispose());
        return assets;
    }

    /// <summary>Shelves, the tallest images first.</summary>
    private static SKRectI[] Arrange(List<SKBitmap> images)
    {
        var places = new SKRectI[images.Count];
        int x = 0, y = 0, shelfHeight = 0;
        // The sort is stable, so images of equal height keep their order, and the index leads each
        // place back to its own image.
        foreach (var (index, image) in images.Index().OrderByDescending(entry => entry.Item.Height))
        {
            // With widths of 1000, two images take 2004 pixels and a third would reach 3006, so it
            // opens a shelf below. An image wider than the limit stays on the shelf it begins.
            if (x > 0 && x + image.Width + 2 * Margin > Width)
                (x, y, shelfHeight) = (0, y + shelfHeight, 0);
            places[index] = SKRectI.Create(x + Margin, y + Margin, image.Width, image.Height);
            x += image.Width + 2 * Margin;
            shelfHeight = Math.Max(shelfHeight, image.Height + 2 * Margin);
        }
        return places;
    }

    private static byte[] Draw(List<SKBitmap> images, SKRectI[] places, SKSizeI size)
    {
        using var sheet = new SKBitmap(size.Width, size.Height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear();
        foreach (var (image, place) in images.Zip(places))
        {
            // Clamp repeats the edge pixels beyond the image, and the shift puts its corner at the
            // place, so the inflated rectangle fills the margin too.
            using var stretched = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKMatrix.CreateTranslation(place.Left, place.Top));
            using var paint = new SKPaint { Shader = stretched };
            canvas.DrawRect(SKRectI.Inflate(place, Margin, Margin), paint);
        }
        return Images.ToPng(sheet);
    }

    /// <summary>
    /// The area counts y from the bottom of the sheet: on a sheet 52 high, a place whose Bottom is
    /// 51 starts at 1.
    /// </summary>
    private static byte[] Describe(string texture, SKRectI place, SKSizeI sheet, float pixelsPerUnit, SpriteOptions? options) =>
        JsonSerializer.SerializeToUtf8Bytes(new
        {
            texture,
            area = new[] { place.Left, sheet.Height - place.Bottom, place.Width, place.Height },
            pivot = options?.Pivot ?? [0.5f, 0.5f],
            border = options?.Border ?? [0, 0, 0, 0],
            pixelsPerUnit,
        });

    private sealed record Description(float PixelsPerUnit = 1)
    {
        /// <summary>
        /// Left out, it is empty and each image gets the default pivot and border; only a written
        /// null reaches the check in Pack.
        /// </summary>
        public Dictionary<string, SpriteOptions> Sprites { get; init; } = [];
    }

    private sealed record SpriteOptions(float[]? Pivot, float[]? Border);
}
