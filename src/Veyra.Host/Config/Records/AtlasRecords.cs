using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The record "atlas_group_config": the icon atlases and their sizes.</summary>
[ProtoContract]
public class CfgAtlasGroupConfig : Extensible
{
    [ProtoMember(1), XmlElement]
    public List<CfgAtlasGroup> atlas_group { get; set; } = [];
}

/// <summary>One atlas group, by its key, with a size for each level.</summary>
[ProtoContract]
public class CfgAtlasGroup : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string key { get; set; } = "";

    [ProtoMember(2), XmlElement]
    public List<CfgAtlasLevel> level { get; set; } = [];
}

/// <summary>The sizes of an atlas and of its icons, in pixels, at one level.</summary>
[ProtoContract]
public class CfgAtlasLevel : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int value { get; set; }

    [ProtoMember(2), XmlAttribute]
    public int atlas_width { get; set; }

    [ProtoMember(3), XmlAttribute]
    public int atlas_height { get; set; }

    [ProtoMember(4), XmlAttribute]
    public int icon_width { get; set; }

    [ProtoMember(5), XmlAttribute]
    public int icon_height { get; set; }
}
