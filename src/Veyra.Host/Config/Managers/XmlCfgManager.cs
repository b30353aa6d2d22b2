using System.Text;

namespace Veyra.Common.Config;

/// <summary>The one access point to named records. It reads the by-name store of the current language.</summary>
public static class XmlCfgManager
{
    private static IFileCfgManager? _instance;

    public static IFileCfgManager GetInstance() => _instance ??= new BinaryFileCfgManager();

    /// <summary>Shared by the back-ends: null for an empty or unreadable text, with a warning for the latter.</summary>
    internal static T? ReadText<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using var bytes = new MemoryStream(Encoding.UTF8.GetBytes(text));
            using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            using var xml = RecordXml.CreateReader(reader);
            return RecordXml.Read(typeof(T), xml) as T;
        }
        catch (InvalidOperationException error)
        {
            Log.Warning($"The XML text is not a {typeof(T).Name}: {error.InnerException?.Message ?? error.Message}");
            return null;
        }
    }
}
