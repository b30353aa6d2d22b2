/*
 * Checks that each video is a lower-case ".mp4" file at the top of its folder and begins like an
 * MP4, then adds its bytes unchanged under a lower-case name.
 */
using Veyra.Host;

namespace Veyra.Packer.Assets;

/// <summary>Copies each "video/&lt;name&gt;.mp4" as it is to "video/&lt;name&gt;.mp4" below the bundle root.</summary>
internal static class VideoPacker
{
    public static void Pack(GameFolder game, PackedGame output)
    {
        foreach (var file in game.Files(ResourceConst.ResourceVideo))
        {
            if (file.Folder.Length > 0 || !file.FileName.EndsWith(".mp4", StringComparison.Ordinal))
                throw file.Error("a video is an \".mp4\" file at the top of \"video\", where its name is the file's");
            var bytes = file.Read();
            // An MP4 starts with a four-byte box size and then "ftyp"; the length test comes first
            // so that the slice stays in range.
            if (bytes.Length < 12 || !bytes.AsSpan(4, 4).SequenceEqual("ftyp"u8))
                throw file.Error("it is not an MP4 file");
            output.AddResource($"{ResourceConst.ResourceVideo}/{file.FileName.ToLowerInvariant()}", bytes, file.FullPath);
        }
    }
}
