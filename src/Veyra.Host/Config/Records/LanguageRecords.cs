using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The record "lang_config": the languages that a player can choose.</summary>
[ProtoContract]
public class CfgLangConfig : Extensible
{
    [ProtoMember(1), XmlElement]
    public List<CfgLanguage> language { get; set; } = [];
}

/// <summary>One language: its code, the name shown for it, and its file.</summary>
[ProtoContract]
public class CfgLanguage : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string key { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public string show_name { get; set; } = "";

    [ProtoMember(3), XmlAttribute]
    public string file_name { get; set; } = "";
}

/// <summary>A dictionary of texts by key.</summary>
[ProtoContract]
public class CfgLangDicConfig : Extensible
{
    [ProtoMember(1), XmlElement]
    public List<CfgLangItem> lang { get; set; } = [];
}

/// <summary>One text of a dictionary.</summary>
[ProtoContract]
public class CfgLangItem : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string key { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public string value { get; set; } = "";
}
