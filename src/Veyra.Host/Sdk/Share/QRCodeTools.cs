using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;
using ZXing.QrCode.Internal;

namespace Veyra.Host.Sdk;

/// <summary>Draws QR codes into textures, and writes and reads the image files that hold them.</summary>
public static class QRCodeTools
{
    /// <summary>
    /// Draws the QR code of the text, width × height pixels with a quiet zone of one module, into the texture: its left edge
    /// at (texture width − width − offsetX), its rows from offsetY + 1 upward. Null, logged, when it cannot be drawn there.
    /// </summary>
    public static Texture? GenerateQRCode2(Texture? texture, string? qrcodeText, int width, int height, int offsetX, int offsetY)
    {
        if (qrcodeText is null || texture is null)
            return null;
        try
        {
            // The writer fills a matrix of the size asked for, so a size that cannot fit is refused before it is made.
            CheckFits(texture, width, height, offsetX, offsetY);
            var matrix = new QRCodeWriter().encode(qrcodeText, BarcodeFormat.QR_CODE, width, height, new Dictionary<EncodeHintType, object>
            {
                [EncodeHintType.CHARACTER_SET] = "UTF-8",
                [EncodeHintType.MARGIN] = 1,
                [EncodeHintType.ERROR_CORRECTION] = ErrorCorrectionLevel.M,
            });
            Draw(texture, matrix, offsetX, offsetY);
            return texture;
        }
        catch (Exception error) when (error is WriterException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Info("QRCodeHelper::GenerateQRCode - Exception : " + error.Message);
            return null;
        }
    }

    /// <summary>False, logged, when the path or the texture is missing, the folder does not exist, or the file cannot be written.</summary>
    public static bool SavePng(Texture? texture, string? dstPath) => Save(texture?.EncodePng(), dstPath);

    /// <summary>Any PNG or JPEG file, whatever its name; null, logged, when it cannot be read.</summary>
    public static Texture? LoadTextureByIO(string? path)
    {
        try
        {
            return Texture.Decode(File.ReadAllBytes(path ?? ""));
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Cannot read the picture {path}: {error.Message}");
            return null;
        }
    }

    /// <summary>The picture of the file with a QR code in its bottom right corner; null when it is smaller than the code.</summary>
    public static Texture? MakeQRCode2Texure2D(string? srcPath, string? formatStr, int width, int height)
    {
        if (LoadTextureByIO(srcPath) is not { } texture || texture.Width < width || texture.Height < height)
            return null;
        GenerateQRCode2(texture, formatStr, width, height, 0, 0);
        return texture;
    }

    /// <summary>Writes the bytes in place of the file. The bytes are null when there is nothing to write.</summary>
    internal static bool Save(byte[]? bytes, string? dstPath)
    {
        if (bytes is null || string.IsNullOrEmpty(dstPath) || !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(dstPath))))
            return false;
        try
        {
            AtomicFile.Write(dstPath, bytes);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the picture {dstPath}: {error.Message}");
            return false;
        }
    }

    private static void Draw(Texture texture, BitMatrix matrix, int offsetX, int offsetY)
    {
        // The matrix is larger than asked for when the code needs more modules than that size holds.
        CheckFits(texture, matrix.Width, matrix.Height, offsetX, offsetY);
        int w = matrix.Width, h = matrix.Height, left = texture.Width - w - offsetX;
        var colors = texture.Colors;
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
                colors[(offsetY + w - c) * texture.Width + left + r] = matrix[r, c] ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255);
        }
        texture.MarkChanged();
    }

    private static void CheckFits(Texture texture, int w, int h, int offsetX, int offsetY)
    {
        var left = (long)texture.Width - w - offsetX;
        if (w < 0 || h < 0 || left < 0 || offsetY < 0 || left + h > texture.Width || (long)offsetY + w >= texture.Height)
            throw new ArgumentException($"a code of {w} pixels does not fit at ({offsetX}, {offsetY}) into a picture of {texture.Width} x {texture.Height}");
    }
}
