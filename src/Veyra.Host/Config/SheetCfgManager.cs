namespace Veyra.Host.Config;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class SheetCfgManager : BaseSingle<SheetCfgManager>
{
    public object? GetSheetConfigByID(int id, string sheet, Type type) => null;
}
