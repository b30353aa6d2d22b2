namespace Veyra.Common.Config;

/// <summary>The one access point to sheet records. It reads the sheet store of the current language.</summary>
public static class SheetCfgManager
{
    private static ISheetCfgManager? _instance;

    public static ISheetCfgManager GetInstance() => _instance ??= new BinarySheetCfgManager();
}
