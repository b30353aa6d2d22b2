/*
 * Reads and writes preferences under the key exactly as given, and converts integer lists and
 * string arrays to and from comma-separated text. The Save overloads go through Flush and reach
 * the disk at once, while SetInts only changes the preferences in memory. GetInts reads back what
 * SetInts stored.
 */
using System.Globalization;
using Veyra.Engine.Storage;

namespace Veyra.Common.Config;

/// <summary>Preferences under raw keys, and the comma-separated text forms of integer lists and string arrays.</summary>
public static class LocalPrefsUtils
{
    public static void Save(string key, string value) => Flush(() => Prefs.SetString(key, value));

    public static void Save(string key, float value) => Flush(() => Prefs.SetFloat(key, value));

    public static void Save(string key, int value) => Flush(() => Prefs.SetInt(key, value));

    public static void Save(string key, bool value) => Save(key, value ? 1 : 0);

    public static string Read(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    public static float Read(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);

    public static int Read(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    /// <summary>
    /// Booleans are stored as 1 or 0, and only 1 reads as true: a stored 2 gives false whatever the
    /// default.
    /// </summary>
    public static bool Read(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// Empty pieces are kept: "a,,b" gives three strings, the middle one empty.
    /// </summary>
    public static string[]? StrTurnArray(string? text) => string.IsNullOrEmpty(text) ? null : text.Split(',');

    /// <summary>
    /// Null and an empty array both become "", which StrTurnArray turns back into null.
    /// </summary>
    public static string ArrayTurnStr(string[]? array) => array is null ? "" : string.Join(",", array);

    public static List<string>? ListIntToListString(IEnumerable<int>? list) =>
        list?.Select(value => value.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same on every device: 3, -1, 20
    /// becomes "3,-1,20".
    /// </summary>
    public static string IntsToString(IEnumerable<int> list) => string.Join(",", list.Select(value => value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The pieces that are decimal integers, in order; an empty text gives an empty list.</summary>
    public static List<int> SaveStringToInts(string? text)
    {
        var list = new List<int>();
        foreach (var piece in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Pieces that are not integers or do not fit an int are dropped without notice: "4,
            // x,,7" gives 4 and 7.
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                list.Add(value);
        }
        return list;
    }

    /// <summary>
    /// Null means the key is absent; a stored empty list comes back as an empty list.
    /// </summary>
    public static List<int>? GetInts(string key) => Prefs.Has(key) ? SaveStringToInts(Prefs.GetString(key)) : null;

    /// <summary>Stores without writing to disk; the preferences write it within a second.</summary>
    public static void SetInts(string key, IEnumerable<int> list) => Prefs.SetString(key, IntsToString(list));

    private static Preferences Prefs => Preferences.Current;

    /// <summary>
    /// The value has to be set before Save, which writes out what the preferences hold by then.
    /// </summary>
    private static void Flush(Action store)
    {
        store();
        Prefs.Save();
    }
}
