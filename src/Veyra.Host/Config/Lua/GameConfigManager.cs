namespace Veyra.Common;

/// <summary>
/// Hands Lua the raw bodies of configuration records, which it decodes with its own schemas. It decodes and caches
/// nothing. A missing record is an empty string. Lua passes a placeholder for each out slot, as in
/// <c>GameConfigManager.GetXMLData("panel_config", nil, nil)</c>.
/// </summary>
public sealed class GameConfigManager
{
    private static GameConfigManager? _Instance;

    public static GameConfigManager GetInstance() => _Instance ??= new();

    /// <summary>A named record and the stored name of its type ("" when there is no such record).</summary>
    public static void GetXMLData(string xmlName, out string xmlType, out byte[] bytes) =>
        bytes = XmlCfgManager.GetInstance().GetXMLBytesByName(xmlName, out xmlType) ?? [];

    /// <summary>A record of the sheet "sheet_name_default_key_int".</summary>
    public static void GetISheetData(int sheetType, int sheetId, out byte[] bytes) =>
        bytes = GetSheetBytes(GameConfigConst.IntSheetNameStr, sheetType, sheetId) ?? [];

    public static void GetISheetDataByGroup(string group, int sheetType, int sheetId, out byte[] bytes) =>
        bytes = GetSheetBytes(group, sheetType, sheetId) ?? [];

    /// <summary>A record of the sheet "sheet_name_message_code", by the code's type and the code.</summary>
    public static void GetMessageCodeData(int codeType, int code, out byte[] bytes) =>
        bytes = GetSheetBytes(GameConfigConst.MsgCodeSheetNameStr, codeType, code) ?? [];

    [HostOnly]
    public static byte[]? GetSheetBytes(string sheetName, int sheetType, int sheetId) =>
        SheetCfgManager.GetInstance().GetSheetBytesByID(sheetName, sheetType, sheetId);
}
