/*
 * Keeps int, float and string values in memory under ordinally sorted keys and mirrors them in a
 * JSON file. The constructor loads the file if it exists; after that, getters and setters touch
 * only memory. A setter that changes something marks the store dirty, and SaveWhenDue or Save then
 * rewrites the whole file through AtomicFile.
 */
using System.Text.Json;

namespace Veyra.Engine.Storage;

/// <summary>Small values that outlive the process. A key holds one type; asking for another gives the fallback.</summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private const double SecondsBetweenSaves = 1;

    private readonly string m_Path;
    private readonly SortedDictionary<string, object> m_Values = new(StringComparer.Ordinal);
    private bool m_IsDirty;
    private double m_NextSaveAt;

    public Preferences(string path)
    {
        m_Path = path;
        if (File.Exists(path))
            Load();
    }

    public static Preferences Current => World.Current.Preferences;

    public bool Has(string key) => m_Values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public float GetFloat(string key, float fallback = 0) => Get(key, fallback);

    public string GetString(string key, string fallback = "") => Get(key, fallback);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    /// <summary>Writes changes now. They are also written within a second, and when the world ends.</summary>
    public void Save()
    {
        // The flag is cleared only when Guard.Run returns true, so after a failed write the values
        // still count as unsaved and a later call tries again.
        if (m_IsDirty && Guard.Run(this, static self => AtomicFile.Write(self.m_Path, self.WriteTo)))
            m_IsDirty = false;
    }

    internal void SaveWhenDue(double now)
    {
        if (!m_IsDirty || now < m_NextSaveAt)
            return;
        // Moved on before saving, so a failing write is retried a second later and not on every
        // call. After a save at 10, a change at 10.2 waits until 11, but one at 15 goes out on the
        // next call.
        m_NextSaveAt = now + SecondsBetweenSaves;
        Save();
    }

    /// <summary>
    /// The type test does not convert: a key set as the int 3 and read as a float gives the
    /// fallback.
    /// </summary>
    private T Get<T>(string key, T fallback) => m_Values.GetValueOrDefault(key) is T value ? value : fallback;

    private void Set(string key, object value)
    {
        // Equals on boxed values also compares types, so replacing the int 1 with the float 1
        // counts as a change. The |= keeps an earlier unsaved change pending when this value is
        // the same.
        m_IsDirty |= !value.Equals(m_Values.GetValueOrDefault(key));
        m_Values[key] = value;
    }

    // A text is a JSON string and an int a number. A float is { "float": "1.5" }, which also holds infinities.
    private void WriteTo(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var (key, value) in m_Values)
        {
            if (value is int whole)
            {
                json.WriteNumber(key, whole);
            }
            else if (value is string text)
            {
                json.WriteString(key, text);
            }
            else
            {
                json.WriteStartObject(key);
                json.WriteString("float", value.ToString());
                json.WriteEndObject();
            }
        }
        json.WriteEndObject();
    }

    private void Load()
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(m_Path));
            foreach (var entry in json.RootElement.EnumerateObject())
            {
                m_Values[entry.Name] = entry.Value.ValueKind switch
                {
                    JsonValueKind.Number => (object)entry.Value.GetInt32(),
                    JsonValueKind.String => entry.Value.ToString(),
                    _ => float.Parse(entry.Value.GetProperty("float").ToString()),
                };
            }
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Entries read before the error stay loaded. The copy is needed because the next save
            // replaces the file with only what is in memory.
            File.Copy(m_Path, m_Path + ".damaged", overwrite: true);
            Log.Error($"{m_Path} is damaged; a copy is kept beside it. {error.Message}");
        }
    }
}
