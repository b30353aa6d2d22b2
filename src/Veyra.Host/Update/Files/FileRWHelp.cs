using System.Text;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>The text files that Lua keeps by name, "name.txt" in the data folder's "log" folder. A name cannot leave it.</summary>
public static class FileRWHelp
{
    public static string GetDirectory() => $"{ResourcePath.persistentDataPath}/{ResourceConst.ResourceLogFolder}/";

    /// <summary>Appends the text to the name's file.</summary>
    public static void SaveFile(string? fileName, string? content)
    {
        try
        {
            if (PathOf(fileName) is not { } path)
                return;
            Log.Info("save log path : " + path);
            File.AppendAllText(path, content ?? "", FileUtils.config_encoding);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("save log error ==== " + error.Message);
        }
    }

    /// <summary>The whole text of the name's file; "" when there is none.</summary>
    public static string ReadFile(string? fileName)
    {
        try
        {
            return PathOf(fileName) is { } path && File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("ReadFile ==== " + error.Message);
            return "";
        }
    }

    public static void DeleteFile(string? fileName)
    {
        try
        {
            if (PathOf(fileName) is { } path)
                File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot delete the file of {fileName}: {error.Message}");
        }
    }

    public static string ReadFileStr(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("ReadFileStr Not File  +++  " + error.Message);
            return "";
        }
    }

    public static void WriteFile(string path, string str) => File.AppendAllText(path, str, FileUtils.config_encoding);

    /// <summary>The name's file in the log folder, which is made when missing; null, logged, for a name that would leave it.</summary>
    private static string? PathOf(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return null;

        // A bare name: the folder may hold nothing but these files.
        var folder = new ConfinedFolder(Directory.CreateDirectory(GetDirectory()).FullName);
        var name = fileName.Contains('/') || fileName.Contains('\\') ? "../" + fileName : fileName + ".txt";
        return folder.TryResolve(name, out var path) ? path : null;
    }
}
