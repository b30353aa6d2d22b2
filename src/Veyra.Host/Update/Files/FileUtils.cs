using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>Folder and path helpers, whole-or-nothing writes, and XML files.</summary>
/// <remarks>Each helper logs its own errors and answers with what it did, so that one file that cannot be touched stops no
/// install or update.</remarks>
public static class FileUtils
{
    public static readonly Encoding config_encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Makes every missing folder of the path.</summary>
    public static void CreateDirectory(string? dir)
    {
        if (!string.IsNullOrEmpty(dir))
            Logged("make the folder", dir, () => Directory.CreateDirectory(dir.Replace('\\', '/')));
    }

    /// <summary>Copies a folder's tree, leaving out ".git" folders and ".meta" files, over what is there.</summary>
    public static void CopyDirectory(string? srcDir, string? destDir)
    {
        if (!string.IsNullOrEmpty(srcDir) && !string.IsNullOrEmpty(destDir))
            Logged("copy the folder", srcDir, () => CopyTree(srcDir, destDir));
    }

    private static void CopyTree(string srcDir, string destDir)
    {
        foreach (var entry in new DirectoryInfo(srcDir).EnumerateFileSystemInfos())
        {
            var target = Path.Combine(destDir, entry.Name);
            if (entry is DirectoryInfo)
            {
                if (!entry.FullName.ToLowerInvariant().Contains(".git", StringComparison.Ordinal))
                    CopyTree(entry.FullName, target);
            }
            else if (!entry.FullName.EndsWith(".meta", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(destDir);
                File.Copy(entry.FullName, target, overwrite: true);
            }
        }
    }

    /// <summary>Empties a folder, making it when it is missing.</summary>
    public static void ClearDirectory(string dir) => Logged("clear the folder", dir, () =>
    {
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
            return;
        }
        foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos())
            DeleteEntry(entry);
    });

    /// <summary>Deletes a folder and all below it. A link is removed itself: what it points to is never touched.</summary>
    public static void DeleteDirectory(string? dirPath)
    {
        if (string.IsNullOrEmpty(dirPath))
            return;
        if (dirPath.Replace('\\', '/').StartsWith("C:/", StringComparison.Ordinal))
            Log.Error("该目录无法删除 ： " + dirPath);
        else if (Directory.Exists(dirPath))
            Logged("delete the folder", dirPath, () => DeleteEntry(new DirectoryInfo(dirPath)));
    }

    /// <summary>The full paths of all files below a folder, with '/' between parts: a folder's own files before its sub-folders'.</summary>
    public static List<string> GetAllFileList(string path)
    {
        var files = new List<string>();
        GetDirAllFiles(path, files);
        return files;
    }

    /// <summary>Appends the files below a folder, as <see cref="GetAllFileList"/> orders them. Links to folders are not followed.</summary>
    public static void GetDirAllFiles(string folder, List<string> list)
    {
        if (!Directory.Exists(folder))
            return;
        var entries = new List<FileSystemInfo>();
        Logged("list the folder", folder, () => entries = [.. new DirectoryInfo(folder).GetFileSystemInfos().OrderBy(entry => entry.Name, StringComparer.Ordinal)]);
        list.AddRange(entries.OfType<FileInfo>().Select(file => file.FullName.Replace('\\', '/')));
        foreach (var sub in entries.OfType<DirectoryInfo>().Where(sub => sub.LinkTarget is null))
            GetDirAllFiles(sub.FullName, list);
    }

    public static void DeleteFile(string? filePath)
    {
        if (!string.IsNullOrEmpty(filePath) && File.Exists(filePath))
            Logged("delete", filePath, () => File.Delete(filePath));
    }

    /// <summary>Bytes; 0 for a missing file and, logged, for one that cannot be read.</summary>
    public static long GetFileSize(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || !File.Exists(fileName))
            return 0;
        try
        {
            using var file = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return file.Length;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the size of {fileName}: {error.Message}");
            return 0;
        }
    }

    /// <summary>The text up to and with the last '/'; a text without one gets one.</summary>
    public static string GetFileDir(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return "";
        var path = filePath.Replace('\\', '/');
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path + "/" : path[..(slash + 1)];
    }

    public static string GetFileNameWithSuffix(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return "";
        var path = filePath.Replace('\\', '/');
        return path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>The name before its first '.': "b" for "a/b.c.d".</summary>
    public static string GetFileName(string? filePath)
    {
        var name = GetFileNameWithSuffix(filePath);
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    public static string GetLowerFileNameWithSuffix(string? filePath) => GetFileNameWithSuffix(filePath).ToLowerInvariant();

    public static string GetLowerFileName(string? filePath) => GetFileName(filePath).ToLowerInvariant();

    /// <summary>Writes through a temporary file and a rename, so that a kill leaves the old content or the new.</summary>
    /// <returns>False, logged, when the path has no folder part or the write fails.</returns>
    public static bool WriteFile2DirSafely(string? path, byte[] bytes)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        try
        {
            var target = path.Replace('\\', '/');
            if (!target.Contains('/'))
                throw new IOException($"the path {path} has no folder");
            AtomicFile.Write(target, bytes);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Write file failed! " + error.Message);
            return false;
        }
    }

    public static bool WriteFileSafely(string? path, string textStr) => WriteFile2DirSafely(path, config_encoding.GetBytes(textStr));

    /// <summary>The object as XML by its run-time type, without namespace declarations; "" when that fails.</summary>
    public static string WriteToXmlString(object obj)
    {
        try
        {
            using var stream = new MemoryStream();
            using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = config_encoding, Indent = true }))
                new XmlSerializer(obj.GetType()).Serialize(writer, obj, new XmlSerializerNamespaces([XmlQualifiedName.Empty]));
            return config_encoding.GetString(stream.ToArray());
        }
        catch (InvalidOperationException error)
        {
            Log.Error($"Cannot write {obj.GetType().Name} as XML: {error}");
            return "";
        }
    }

    /// <summary>Writes the object as an XML file. A failure to write reaches the caller.</summary>
    public static bool WriteXmlToFile(object obj, string? filePath)
    {
        if (string.IsNullOrEmpty(filePath) || string.IsNullOrEmpty(Path.GetDirectoryName(filePath)) || WriteToXmlString(obj) is not { Length: > 0 } xml)
            return false;
        AtomicFile.Write(filePath, config_encoding.GetBytes(xml));
        return true;
    }

    /// <returns>False for a missing file and, logged, for one that does not read; <paramref name="data"/> is null for another type.</returns>
    public static bool ReadXmlFromFile<T>(string? filePath, out T? data) where T : class
    {
        data = null;
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
            return false;
        try
        {
            using var stream = File.OpenRead(filePath);
            using var reader = RecordXml.CreateReader(stream);
            data = RecordXml.Read(typeof(T), reader) as T;
            return true;
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or XmlException or UnauthorizedAccessException)
        {
            Log.Error($"ReadXmlFromFile Failed {filePath}, {typeof(T).Name}, {error.Message}");
            return false;
        }
    }

    /// <summary>Shows a folder in the desktop's file manager. The path is handed over as one address, never as a command.</summary>
    public static void CmdOpenDirection(object? obj)
    {
        if (obj?.ToString() is { Length: > 0 } text && Directory.Exists(text))
            World.Current.Platform.Device.OpenUrl(new Uri(Path.GetFullPath(text)));
        else
            Log.Warning($"Not opening \"{obj}\": there is no such folder.");
    }

    /// <summary>A phone has no file manager to open.</summary>
    public static void OpenDirectory(string path) { }

    private static void Logged(string what, string path, Action work)
    {
        try
        {
            work();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot {what} {path}: {error.Message}");
        }
    }

    private static void DeleteEntry(FileSystemInfo entry)
    {
        if (entry is DirectoryInfo folder && entry.LinkTarget is null)
        {
            foreach (var inside in folder.EnumerateFileSystemInfos())
                DeleteEntry(inside);
            folder.Delete();
            return;
        }
        if (entry is FileInfo)
            entry.Attributes = FileAttributes.Normal;
        entry.Delete();
    }
}
