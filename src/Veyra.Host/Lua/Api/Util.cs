using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Veyra.Engine.Devices;
using Veyra.Engine.Storage;

namespace Veyra.Host.Lua;

/// <summary>Helpers for Lua: conversions, time, digests, paths and the log.</summary>
public sealed partial class Util
{
    // A float has 24 bits of precision, so this many steps between 0 and 1 are all apart.
    private const int RandomSteps = 1 << 24;

    public static string DataPath => ResourcePath.persistentBundlePath;

    public static string PBDataPath => ResourceConst.s_LoadType == ELoadType.ELoad_AssetBundle
        ? $"{DataPath}/{ResourceConst.ConfigFolder}/"
        : $"{Application.PackagePath}/../conf/{ResourceConst.ConfigFolder}/";

    public static bool NetAvailable => Application.Reachability != Reachability.None;

    public static bool IsWifi => Application.Reachability == Reachability.LocalNetwork;

    /// <summary>Halves go to the even neighbour, here and in <see cref="Float"/> and <see cref="Long"/>; a text converts as its number does.</summary>
    public static int Int(object? value) => Convert.ToInt32(Number(value));

    /// <summary>Rounded to 2 decimals.</summary>
    public static float Float(object? value) => (float)Math.Round(Convert.ToDouble(Number(value)), 2);

    public static long Long(object? value) => Convert.ToInt64(Number(value));

    // A text is read whatever the culture, a whole number exactly (ids pass as text beyond a double's precision), any
    // other as a decimal one; one that is no number raises the error it did.
    private static object? Number(object? value) => value switch
    {
        string text when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) => whole,
        string text => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => value,
    };

    /// <summary>Uniform, with both ends included.</summary>
    public static float Random(float min, float max) => float.Lerp(min, max, System.Random.Shared.Next(RandomSteps + 1) / (float)RandomSteps);

    /// <summary>From <paramref name="min"/> up to, but without, <paramref name="max"/>.</summary>
    [HostOnly]
    public static int Random(int min, int max) => min < max ? System.Random.Shared.Next(min, max) : min;

    public static string Uid(string uid) => uid[(uid.LastIndexOf('_') + 1)..];

    /// <summary>Unix time in milliseconds.</summary>
    public static long GetTime() => (long)(Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Unix time in seconds.</summary>
    public static int GetTimeStamp() => (int)(GetTime() / 1000);

    public static float GetEngineTime() => Time.Now;

    public static float GetRealtimeSinceStartup() => Time.Real;

    public static string md5(byte[] source) => Convert.ToHexStringLower(MD5.HashData(source));

    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception error)
        {
            throw new LuaException("md5file() fail, error:" + error.Message);
        }
    }

    /// <summary>The digest that the login server expects in place of a password.</summary>
    public static string GetSecurityMd5String(string? user_name, string? passwd) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes($"{user_name} {passwd}")));

    public static bool CheckAcountRight(string? strAccount) =>
        !string.IsNullOrEmpty(strAccount) && strAccount.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public static string StringFormat(string format, params object?[] args) => string.Format(format, args);

    public static string GetRelativePath() => FileAddress.Of(DataPath);

    public static string AppContentBundlePath() => ResourcePath.streamingBundlePath;

    public static string GetFileText(string path) => File.ReadAllText(path);

    public static void Log(string? str) => Engine.Log.Info(str);

    public static void LogWarning(string? str) => Engine.Log.Warning(str);

    public static void LogError(string? str) => Engine.Log.Error(str);

    /// <summary>0: a packaged build always has its runtime files.</summary>
    public static int CheckRuntimeFile() => 0;

    public static bool CheckEnvironment() => true;
}
