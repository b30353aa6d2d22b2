using System.Text.Json;
using Veyra.Engine.Storage;

namespace Veyra.Host.Core;

/// <summary>The keys and app ids of a build, from the package's settings.json. They are never logged.</summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    private static BuildSettings? s_Current;
    private static readonly ReadingAhead<Dictionary<string, string>> s_ReadAhead = new();

    private readonly Dictionary<string, string> m_Values;

    private BuildSettings(Dictionary<string, string> values) => m_Values = values;

    public static BuildSettings Current => s_Current ?? throw new InvalidOperationException($"{FileName} has not been loaded.");

    /// <summary>Its first 8 characters scramble the scripts and key <see cref="DES"/>.</summary>
    public string EncryptKey => this["encryptKey"];

    public string ResEncryptionKey => this["resEncryptionKey"];

    public string CrashReportAppId => this["crashReportAppId"];

    /// <summary>The game-analytics app id for a channel that has none of its own.</summary>
    public string TalkingDataAppId => this["talkingDataAppId"];

    /// <summary>Enciphers the frames sent to the game server, which deciphers them with the same text.</summary>
    public string TrafficKey => this["trafficKey"];

    /// <summary>Signs the charge notifications to the charge server: 32 lower-case hexadecimal digits.</summary>
    public string ChargeSign => this["chargeSign"];

    /// <summary>Signs the customer-service chat's address; the ad-id configuration's "UdeskKey" replaces it.</summary>
    public string CustomerKey => this["customerKey"];

    /// <summary>The chat page's address, with "{0}" where the signed query goes; the ad-id configuration's "UdeskUrl" replaces it.</summary>
    public string CustomerUrl => this["customerUrl"];

    /// <summary>The password of the test robots' accounts.</summary>
    public string RobotPassword => this["robotPassword"];

    private string this[string key] => m_Values.GetValueOrDefault(key, "");

    /// <summary>Starts reading a package's settings on another thread; the next <see cref="Load"/> of that package takes them.</summary>
    public static void ReadAhead(string packagePath) =>
        s_ReadAhead.Start(Path.Combine(packagePath, FileName), path => Parse(File.ReadAllBytes(path)));

    /// <summary>Makes a package's settings the current ones. A failure is logged.</summary>
    public static bool Load(string packagePath)
    {
        var path = Path.Combine(packagePath, FileName);
        try
        {
            s_Current = new BuildSettings(s_ReadAhead.Take(path) ?? Parse(File.ReadAllBytes(path)));
            return true;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {path}: {error.Message}");
            return false;
        }
    }

    /// <exception cref="InvalidDataException">The JSON is not an object of texts, or a key is missing or unusable.</exception>
    public static Dictionary<string, string> Parse(byte[] json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var values = document.RootElement.EnumerateObject().ToDictionary(entry => entry.Name, entry => entry.Value.GetString() ?? "");
            if (values.GetValueOrDefault("resEncryptionKey") is { } resKey && (resKey.Length == 0 || !resKey.All(char.IsAscii)))
                throw new InvalidDataException("\"resEncryptionKey\" needs at least 1 ASCII character");
            if (values.GetValueOrDefault("encryptKey") is { } key && (key.Length < DES.KeyLength || !key.All(char.IsAscii)))
                throw new InvalidDataException($"\"encryptKey\" needs at least {DES.KeyLength} ASCII characters");
            if (values.GetValueOrDefault("trafficKey") is { } traffic && (traffic.Length == 0 || !traffic.All(c => c is > ' ' and <= '~')))
                throw new InvalidDataException("\"trafficKey\" needs printable ASCII characters");
            // Without these two the scripts and the scrambled files cannot be read, so no default stands in for them.
            foreach (var required in (ReadOnlySpan<string>)["encryptKey", "resEncryptionKey"])
            {
                if (!values.ContainsKey(required))
                    throw new InvalidDataException($"\"{required}\" is missing");
            }
            return values;
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"line {error.LineNumber + 1}: this is not valid JSON");
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException("an object with one text for each key is expected");
        }
    }
}
