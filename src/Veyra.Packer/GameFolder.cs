namespace Veyra.Packer;

/// <summary>A file of a game folder.</summary>
/// <param name="Path">Below the folder that was listed, such as "Logic/Game.lua".</param>
/// <param name="FullPath">For reading it, and for naming it in errors.</param>
public sealed record SourceFile(string Path, string FullPath)
{
    /// <summary>The folder part of <see cref="Path"/>; empty at the top.</summary>
    public string Folder => System.IO.Path.GetDirectoryName(Path)!;

    public string FileName => System.IO.Path.GetFileName(Path);

    public byte[] Read() => File.ReadAllBytes(FullPath);

    public PackException Error(string problem) => new(FullPath, problem);

    /// <summary>Reads the file with a reader that throws <see cref="InvalidDataException"/>, and adds the file's name to that.</summary>
    public T Read<T>(Func<byte[], T> reader)
    {
        try
        {
            return reader(Read());
        }
        catch (InvalidDataException error)
        {
            throw Error(error.Message);
        }
    }
}

/// <summary>A game's sources. One that has only scripts gets the start scene, package files and settings of the sample.</summary>
public sealed class GameFolder(string root)
{
    public static GameFolder Starter => new(Path.Combine(AppContext.BaseDirectory, "starter"));

    public string Root { get; } = Directory.Exists(root) ? root : throw new PackException(root, "there is no such game folder");

    public SourceFile? Find(string path) => File.Exists(Path.Combine(Root, path)) ? new(path, Path.Combine(Root, path)) : null;

    /// <summary>The files below a folder, hidden ones aside, in an order that no file system changes.</summary>
    public List<SourceFile> Files(string folder)
    {
        var top = Path.Combine(Root, folder);
        var paths = Directory.Exists(top) ? Directory.GetFiles(top, "*", new EnumerationOptions { RecurseSubdirectories = true }) : [];
        return [.. paths.Order(StringComparer.Ordinal).Select(path => new SourceFile(Path.GetRelativePath(top, path), path))];
    }

    public List<SourceFile> FilesOrStarter(string folder) => (Directory.Exists(Path.Combine(Root, folder)) ? this : Starter).Files(folder);
}
