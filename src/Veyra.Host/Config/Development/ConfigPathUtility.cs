namespace Veyra.Common.Config;

/// <summary>Where the development back-ends find the readable sources, and the description that lists them.</summary>
public static class ConfigPathUtility
{
    public const string DETAIL_CONFIG = "config/detail_config.xml";
    public const string SHEET_CONFIG = "config/sheet_config.xml";

    private static ConfigGroups? s_ConfigGroups;
    private static string s_ConfRoot = Path.Combine(AppContext.BaseDirectory, "conf");

    /// <summary>The folder of the sources: a game folder, whose "config" holds the description.</summary>
    public static string confRoot
    {
        get => s_ConfRoot;
        set
        {
            if (value != s_ConfRoot)
                s_ConfigGroups = null;
            s_ConfRoot = value;
        }
    }

    public static string GetFullPath(string path) => Path.Combine(s_ConfRoot, path);

    /// <summary>Loads the description once; a failure leaves it unloaded, to be tried again.</summary>
    public static void LoadDetailConfig()
    {
        if (s_ConfigGroups is not null)
            return;
        try
        {
            s_ConfigGroups = RecordXml.ReadFile(typeof(ConfigGroups), GetFullPath(DETAIL_CONFIG)) as ConfigGroups;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            s_ConfigGroups = null;
        }
    }

    public static SheetConfigGroup? GetSheetConfigGroupByName(string? name) =>
        Find(name)?.m_SheetConfigGroups?.FirstOrDefault(group => string.Equals(group.m_Group, name, StringComparison.Ordinal));

    public static XmlConfigGroup? GetXmlConfigGroupByName(string? name) =>
        Find(name)?.m_XmlConfigGroups?.FirstOrDefault(group => string.Equals(group.m_Group, name, StringComparison.Ordinal));

    private static ConfigGroups? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        LoadDetailConfig();
        return s_ConfigGroups;
    }
}
