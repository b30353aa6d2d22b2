namespace Veyra.Common;

/// <summary>The names of the config folder, of the two stores and of the two sheets that have names of their own.</summary>
public static class GameConfigConst
{
    public const string CfgDatPathPre = "config_dat/";
    public const string MsgCodeSheetNameStr = "sheet_name_message_code";
    public const string IntSheetNameStr = "sheet_name_default_key_int";
    public const string XmlConfigFileName = "xml_config.dat";
    public const string SheetConfigFileName = "sheet_config.dat";
}
