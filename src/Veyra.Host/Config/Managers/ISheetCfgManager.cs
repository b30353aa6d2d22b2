namespace Veyra.Common.Config;

/// <summary>Sheet records by id, sheet and class, from whichever back-end holds them.</summary>
public interface ISheetCfgManager
{
    void OnInit();

    void Clear();

    /// <summary>From the sheet "sheet_name_default_key_int".</summary>
    T? GetSheetConfigByID<T>(int id) where T : class;

    T? GetSheetConfigByID<T>(int id, string sheetName) where T : class;

    /// <summary>The record of exactly this class.</summary>
    object? GetSheetConfigByID(int id, string sheetName, Type type);

    /// <summary>The body of the record with this stored type id, undecoded and uncached.</summary>
    byte[]? GetSheetBytesByID(string sheetName, int sheetType, int id);

    string GetFileName { get; }
}
