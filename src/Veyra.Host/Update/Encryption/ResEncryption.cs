using System.Diagnostics.CodeAnalysis;
using System.Text;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>The settings of a package whose files are scrambled.</summary>
public static class ResEncryptionConst
{
    public const string ResEncryptionFolder = "res";

    /// <summary>Makes the first-run install take the package's files from <see cref="ResEncryptionFolder"/>.</summary>
    public static bool ResEncryptionEnable;

    public static string ResEncryptionKey => BuildSettings.Current.ResEncryptionKey;
}

/// <summary>One file of such a package.</summary>
/// <param name="file">Its path inside the package folder "res".</param>
/// <param name="src_file">Where it goes, relative to the persistent bundle folder.</param>
/// <param name="encryption">Whether the copy must be unscrambled.</param>
public sealed record ResEncryptionInfo(string file, string src_file, bool encryption);

/// <summary>The list of such a package's files, named as in its JSON.</summary>
public sealed class ResEncryptionList
{
    public List<ResEncryptionInfo> mList { get; init; } = [];

    public void AddFile(ResEncryptionInfo? info)
    {
        if (info is not null)
            mList.Add(info);
    }
}

/// <summary>Unscrambles packaged files.</summary>
public static class ResEncryptionRuntime
{
    private static byte[] key_bytes => field ??= Encoding.UTF8.GetBytes(ResEncryptionConst.ResEncryptionKey);

    [return: NotNullIfNotNull(nameof(content))]
    public static byte[]? DecryptBytes(byte[]? content) => Scrambler.Apply(content, key_bytes);

    public static void DecryptBytes(string? file)
    {
        if (File.Exists(file))
            AtomicFile.Write(file, DecryptBytes(File.ReadAllBytes(file)));
    }
}
