using Veyra.Engine.Storage;

namespace Veyra.Common.Config;

/// <summary>
/// Small typed values of the client, kept in the preferences under "{project}.{key}_{role id}", so that each role played
/// on a device has its own. Role -1 is "no role". Every save is written to disk at once.
/// </summary>
/// <remarks>From Lua a number is always a float, a string a string and a boolean a boolean; the int forms serve the host.</remarks>
public sealed class LocalPrefsManager : BaseSingle<LocalPrefsManager>
{
    public const int NoRole = -1;

    /// <summary>The first part of every stored key: values stored under another prefix are not found, nor deleted.</summary>
    public static string ProjectName { get; set; } = "QB.Z7";

    /// <summary>Whether the preferences hold exactly this key, with no prefix or role added.</summary>
    public static bool HasKey(string key) => Prefs.Has(key);

    public static string GetKey(string key, int role_id)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("local data key is null");
            return key;
        }
        return $"{ProjectName}.{key}_{role_id}";
    }

    /// <summary>An empty value is not saved: the earlier one stays.</summary>
    public static void SaveLocalDatabase(string key, string value, int role_id = NoRole)
    {
        if (!string.IsNullOrEmpty(value))
            Save(key, role_id, name => Prefs.SetString(name, value));
    }

    public static void SaveLocalDatabase(string key, float value, int role_id = NoRole) => Save(key, role_id, name => Prefs.SetFloat(name, value));

    [HostOnly]
    public static void SaveLocalDatabase(string key, int value, int role_id = NoRole) => Save(key, role_id, name => Prefs.SetInt(name, value));

    public static void SaveLocalDatabase(string key, bool value, int role_id = NoRole) => SaveLocalDatabase(key, value ? 1 : 0, role_id);

    public static string ReadLocalDatabase(string key, string defaultValue, int role_id = NoRole) =>
        Read(key, role_id, defaultValue, static (name, fallback) => Prefs.GetString(name, fallback));

    public static float ReadLocalDatabase(string key, float defaultValue, int role_id = NoRole) =>
        Read(key, role_id, defaultValue, static (name, fallback) => Prefs.GetFloat(name, fallback));

    [HostOnly]
    public static int ReadLocalDatabase(string key, int defaultValue, int role_id) =>
        Read(key, role_id, defaultValue, static (name, fallback) => Prefs.GetInt(name, fallback));

    [HostOnly]
    public static float ReadLocalDatabase(string key, int defaultValue) => ReadLocalDatabase(key, defaultValue, NoRole);

    /// <summary>True only for a stored 1.</summary>
    public static bool ReadLocalDatabase(string key, bool defaultValue, int role_id = NoRole) =>
        Read(key, role_id, defaultValue ? 1 : 0, static (name, fallback) => Prefs.GetInt(name, fallback)) == 1;

    /// <summary>Stores the list as its decimal numbers joined with commas.</summary>
    public static void SaveLocalDatabaseList(string key, int[] array) =>
        Save(key, NoRole, name => Prefs.SetString(name, LocalPrefsUtils.IntsToString(array)));

    private static Preferences Prefs => Preferences.Current;

    private static void Save(string key, int role_id, Action<string> store)
    {
        if (string.IsNullOrEmpty(key))
            return;
        store(GetKey(key, role_id));
        Prefs.Save();
    }

    private static T Read<T>(string key, int role_id, T defaultValue, Func<string, T, T> read) =>
        string.IsNullOrEmpty(key) ? defaultValue : read(GetKey(key, role_id), defaultValue);
}
