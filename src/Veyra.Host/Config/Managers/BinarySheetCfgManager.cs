/*
 * Answers sheet lookups from SheetDatabase, which OnInit fills from the store file. The typed
 * lookups share one cache: a miss asks the database and keeps what it finds under the sheet and
 * id, so one list can hold objects of several classes. Byte requests go straight to the database.
 * OnInit has to run first, as it is what loads the store.
 */
namespace Veyra.Common.Config;

/// <summary>Sheet records from the sheet store "sheet_config.dat" of the current language, cached once decoded.</summary>
/// <remarks>The cache holds, for each sheet and id, the records of the classes asked for so far.</remarks>
public sealed class BinarySheetCfgManager : ISheetCfgManager
{
    private Dictionary<(string Sheet, int Id), List<object>> m_CachedISheetConfigs = [];

    public string GetFileName => StoreFile.NameFor(GameConfigConst.SheetConfigFileName, LangManager.GetInstance().curLang);

    /// <exception cref="FileNotFoundException">There is no store.</exception>
    /// <exception cref="InvalidDataException">The store is damaged.</exception>
    public void OnInit()
    {
        // Opened before the reset, so that a missing store throws while the database still has its
        // earlier content.
        var stream = StoreFile.Open(GameConfigConst.SheetConfigFileName);
        SheetDatabase.instance.ResetData();
        SheetDatabase.instance.Add2DatabaseFromStream(stream);
    }

    public void Clear() => SheetDatabase.instance.RemoveFromDatabase(GameConfigConst.SheetConfigFileName)?.Dispose();

    public T? GetSheetConfigByID<T>(int id) where T : class => GetSheetConfigByID<T>(id, GameConfigConst.IntSheetNameStr);

    public T? GetSheetConfigByID<T>(int id, string sheetName) where T : class
    {
        if (id == 0)
            return null;
        // An entry is made only once a record is found, so its list is never empty, and an absent
        // id asks the database again on each call.
        if (!m_CachedISheetConfigs.TryGetValue((sheetName, id), out var cached))
        {
            List<T> found;
            try
            {
                found = SheetDatabase.instance.GetSheetObjs<T>(sheetName, id);
            }
            catch (Exception error) when (error is InvalidDataException or IOException or ObjectDisposedException)
            {
                Log.Error(error.Message);
                return null;
            }
            if (found.Count == 0)
                return null;
            m_CachedISheetConfigs[(sheetName, id)] = cached = [.. found];
        }
        // The list may hold only other classes. If id 5 was first read as A, the list is [a];
        // asking for an unrelated B finds no match, queries the database and extends the list to
        // [a, b].
        if (First<T>(cached) is { } hit)
            return hit;
        cached.AddRange(SheetDatabase.instance.GetSheetObjs<T>(sheetName, id));
        return First<T>(cached);
    }

    public object? GetSheetConfigByID(int id, string sheetName, Type type)
    {
        if (id == 0)
            return null;
        if (!m_CachedISheetConfigs.TryGetValue((sheetName, id), out var cached))
        {
            object? found;
            try
            {
                found = SheetDatabase.instance.GetSheetObj(sheetName, type, id);
            }
            catch (Exception error) when (error is InvalidDataException or IOException or ObjectDisposedException)
            {
                Log.Error(error.Message);
                return null;
            }
            if (found is null)
                return null;
            m_CachedISheetConfigs[(sheetName, id)] = cached = [found];
        }
        // Compares the exact class, whereas the generic lookup also accepts a derived one.
        if (cached.Find(record => record.GetType() == type) is { } hit)
            return hit;
        var more = SheetDatabase.instance.GetSheetObj(sheetName, type, id);
        if (more is not null)
            cached.Add(more);
        return more;
    }

    public byte[]? GetSheetBytesByID(string sheetName, int sheetType, int id) => SheetDatabase.instance.GetSheetBytes(sheetName, sheetType, id);

    /// <summary>
    /// Returns the earliest added record that can be cast to T, so with several matches the order
    /// of requests decides.
    /// </summary>
    private static T? First<T>(List<object> records) where T : class
    {
        foreach (var record in records)
        {
            if (record is T typed)
                return typed;
        }
        return null;
    }
}
