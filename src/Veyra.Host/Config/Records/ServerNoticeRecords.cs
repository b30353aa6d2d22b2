using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The notices of the servers, as titles with child titles.</summary>
[ProtoContract]
public class ServerNoticeConfig : Extensible
{
    [ProtoMember(1), XmlElement]
    public List<CfgServerNotice> main_title { get; set; } = [];
}

/// <summary>A main title of the notices.</summary>
[ProtoContract]
public class CfgServerNotice : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int id { get; set; }

    [ProtoMember(2), XmlAttribute]
    public string name { get; set; } = "";

    [ProtoMember(3), XmlElement]
    public List<CfgChildServerNotice> title { get; set; } = [];
}

/// <summary>A child title and what it shows.</summary>
[ProtoContract]
public class CfgChildServerNotice : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int id { get; set; }

    [ProtoMember(2), XmlAttribute]
    public string name { get; set; } = "";

    [ProtoMember(3), XmlElement]
    public CfgItemServerNotice? content { get; set; }
}

/// <summary>The content of a child title.</summary>
[ProtoContract]
public class CfgItemServerNotice : Extensible
{
    [ProtoMember(1), XmlElement]
    public CfgItem? item { get; set; }
}

/// <summary>A title and its text.</summary>
[ProtoContract]
public class CfgItem : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string title { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public string text { get; set; } = "";
}
