namespace Veyra.Host.Update;

/// <summary>What must differ between two entries of one bundle for it to be fetched again.</summary>
public enum BundleUpdateMode
{
    Update_CRC = 1,
    Update_MD5 = 2,
    Update_CRCANDMD5 = 3,
    Update_CRCORMD5 = 4,
    Update_End = 5,
}

/// <summary>The mode that the bundle comparison uses; the resource reply sets it.</summary>
public static class FileListUtils
{
    public static BundleUpdateMode s_updateMode = BundleUpdateMode.Update_CRC;
}

/// <summary>One bundle of a list: its path below the bundle folder, its digests and where it is read from.</summary>
public sealed class BundleInfo
{
    /// <summary>"/"-separated, compared exactly.</summary>
    public string bundleName { get; set; } = "";

    public uint crc { get; set; }

    /// <summary>Bytes.</summary>
    public uint size { get; set; }

    /// <summary>Lower-case hexadecimal.</summary>
    public string? md5 { get; set; }

    /// <summary>True: read from the app package; false: from the writable bundle folder.</summary>
    public bool stream { get; set; }

    /// <summary>Whether two entries of one name hold the same content as far as the mode tells; any other mode, or a missing entry, counts as equal.</summary>
    public static bool Equals(BundleUpdateMode mode, BundleInfo? a, BundleInfo? b)
    {
        if (a is null || b is null)
            return true;
        var sameCrc = a.crc == b.crc;
        var sameMd5 = string.Equals(a.md5, b.md5, StringComparison.Ordinal);
        return mode switch
        {
            BundleUpdateMode.Update_CRC => sameCrc,
            BundleUpdateMode.Update_MD5 => sameMd5,
            BundleUpdateMode.Update_CRCANDMD5 => sameCrc || sameMd5,
            BundleUpdateMode.Update_CRCORMD5 => sameCrc && sameMd5,
            _ => true,
        };
    }
}
