/*
 * Hands out uniquely named folders below one temporary root per process: disposing an instance
 * removes its own folder at once, and the exit handler removes the root with whatever was not
 * disposed.
 */
namespace Veyra.Testing;

/// <summary>A new folder that goes when it is disposed, or else when the process ends.</summary>
public sealed class TempFolder : IDisposable
{
    private static readonly DirectoryInfo s_Root = Directory.CreateTempSubdirectory("veyra-");

    static TempFolder() => AppDomain.CurrentDomain.ProcessExit += (_, _) => s_Root.Delete(recursive: true);

    public string Path { get; } = s_Root.CreateSubdirectory(Guid.NewGuid().ToString("N")).FullName;

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public string Write(string name, string text) => Write(name, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string name, byte[] content)
    {
        // A name may hold subfolders, such as "a/b.xml", and writing a file does not create them.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(this[name])!);
        File.WriteAllBytes(this[name], content);
        return this[name];
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
