using System.Xml.Serialization;

namespace Veyra.Common.Config;

/// <summary>The description "config/detail_config.xml": which readable files make up each store.</summary>
[XmlRoot(nameof(ConfigGroups))]
public sealed class ConfigGroups
{
    [XmlElement("XmlConfigGroup")]
    public XmlConfigGroup[] m_XmlConfigGroups { get; set; } = [];

    [XmlElement("SheetConfigGroup")]
    public SheetConfigGroup[] m_SheetConfigGroups { get; set; } = [];
}

/// <summary>The named records of one by-name store, one file for each.</summary>
[XmlType(nameof(XmlConfigGroup))]
public sealed class XmlConfigGroup
{
    [XmlAttribute("group")]
    public string? m_Group { get; set; }

    [XmlAttribute("comments")]
    public string? m_Comments { get; set; }

    [XmlElement("XmlConfig")]
    public XmlConfigData[] m_XmlConfigs { get; set; } = [];

    /// <summary>One named record: the file's name without its extension is the record's name.</summary>
    [XmlType(nameof(XmlConfigData))]
    public sealed class XmlConfigData
    {
        /// <summary>The full name of the record's class, or of its message in a .proto file.</summary>
        [XmlAttribute("xml_type")]
        public string? m_XmlType { get; set; }

        [XmlAttribute("comments")]
        public string? m_Comments { get; set; }

        /// <summary>Below the folder of the sources.</summary>
        [XmlAttribute("path")]
        public string? m_Path { get; set; }

        [XmlAttribute("code_path")]
        public string? m_CodePath { get; set; }
    }
}

/// <summary>The sheets of one sheet store, with records that are kept in files of their own.</summary>
[XmlType(nameof(SheetConfigGroup))]
public sealed class SheetConfigGroup
{
    [XmlAttribute("group")]
    public string? m_Group { get; set; }

    [XmlAttribute("comments")]
    public string? m_Comments { get; set; }

    [XmlElement("Sheet")]
    public SheetConfigData[] m_SheetConfigDatas { get; set; } = [];

    /// <summary>One sheet, by name.</summary>
    [XmlType("Sheet")]
    public sealed class SheetConfigData
    {
        [XmlAttribute("sheet_name")]
        public string? m_SheetName { get; set; }

        [XmlAttribute("comments")]
        public string? m_Comments { get; set; }

        [XmlElement("SheetConfig")]
        public SheetConfig[] m_SheetConfigs { get; set; } = [];
    }

    /// <summary>A record kept in a file of its own.</summary>
    [XmlType(nameof(SheetConfig))]
    public sealed class SheetConfig
    {
        [XmlAttribute("sheet_id")]
        public int m_SheetID { get; set; }

        [XmlAttribute("mul_id")]
        public bool m_IsMuliID { get; set; }

        [XmlAttribute("sheet_type_id")]
        public int m_SheetTypeID { get; set; }

        [XmlAttribute("sheet_type")]
        public string? m_SheetType { get; set; }

        [XmlAttribute("path")]
        public string? m_Path { get; set; }

        [XmlAttribute("code_path")]
        public string? m_CodePath { get; set; }
    }
}
