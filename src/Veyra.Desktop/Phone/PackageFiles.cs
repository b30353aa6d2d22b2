using Veyra.Engine.Storage;

namespace Veyra.Desktop.Phone;

/// <summary>The app package's files as a phone's asset folder shows them: relative paths, listed and copied out.</summary>
internal sealed class PackageFiles
{
    private string[] m_Listed = [];

    private static ConfinedFolder Package => new(Application.PackagePath);

    private static ConfinedFolder Data => new(Application.DataPath);

    public bool Exists(string relativePath) => Package.TryResolve(relativePath, out var path) && File.Exists(path);

    /// <summary>Lists the files below a folder of the package, for <see cref="ListedName"/>; a missing folder lists none.</summary>
    /// <returns>Their number.</returns>
    public int List(string folder)
    {
        m_Listed = Package.TryResolve(folder, out var root) && Directory.Exists(root)
            ? [.. Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Select(path => Path.GetRelativePath(Application.PackagePath, path).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)]
            : [];
        return m_Listed.Length;
    }

    /// <exception cref="IndexOutOfRangeException">The index is outside the last listing.</exception>
    public string ListedName(int index) => m_Listed[index];

    /// <summary>Copies a package file into the data folder, whole or not at all.</summary>
    /// <exception cref="IOException">Either path is refused, or the copy fails.</exception>
    public void Copy(string source, string destination)
    {
        if (!Package.TryResolve(source, out var from) || !File.Exists(from))
            throw new FileNotFoundException($"The package holds no file {source}.");
        if (!Data.TryResolve(destination, out var to))
            throw new IOException($"Not copying {source} to {destination}: it lies outside the data folder.");
        AtomicFile.Copy(from, to);
    }

    /// <summary>Copies a folder of the package into a folder of the data folder.</summary>
    public void CopyFolder(string folder, string destination)
    {
        for (int i = 0, count = List(folder); i < count; i++)
            Copy(m_Listed[i], Path.Combine(destination, Path.GetRelativePath(folder, m_Listed[i])));
    }
}
