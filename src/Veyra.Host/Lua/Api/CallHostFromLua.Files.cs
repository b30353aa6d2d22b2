namespace Veyra.Host.Lua;

// Lua's own text files, kept by name in the data folder's "log" folder.
public sealed partial class CallHostFromLua
{
    /// <summary>Appends the content to the file of that name, making folder and file when missing.</summary>
    public static void SaveFile(string? fileName, string? content) => FileRWHelp.SaveFile(fileName, content);

    public static void DeleteFile(string? fileName) => FileRWHelp.DeleteFile(fileName);

    /// <summary>The whole file; "" when it does not exist or cannot be read.</summary>
    public static string ReadFile(string? fileName) => FileRWHelp.ReadFile(fileName);
}
