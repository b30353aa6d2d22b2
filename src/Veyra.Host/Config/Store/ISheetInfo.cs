namespace Veyra.Common.Config;

/// <summary>One sheet of the sheet store, whose records are found by id.</summary>
public interface ISheetInfo
{
    int[] GetItemIDs();

    T? GetSheetObj<T>(int id) where T : class;

    /// <summary>The record of exactly this class; a derived class does not count.</summary>
    object? GetSheetObj(Type sheetType, int id);

    /// <summary>Every record of the id whose class is T or derives from it, in index order.</summary>
    List<T> GetSheetObjs<T>(int id) where T : class;

    /// <summary>The body of the record whose stored type id is this one, read as it is.</summary>
    byte[]? GetSheetBytes(int sheetType, int id);
}
