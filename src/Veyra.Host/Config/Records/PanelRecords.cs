using System.ComponentModel;
using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The record "panel_config": every panel that Lua can open, and the layers they open on.</summary>
[ProtoContract]
public class CfgUIPanelConfig : Extensible
{
    [ProtoMember(1), XmlAttribute, DefaultValue(10f)]
    public float update_frame { get; set; } = 10;

    [ProtoMember(2), XmlAttribute]
    public float unload_fixed { get; set; }

    [ProtoMember(3), XmlAttribute]
    public bool pid_only { get; set; }

    [ProtoMember(4), XmlElement]
    public CfgUIPanelInfoList? panel_list { get; set; }

    [ProtoMember(5), XmlElement]
    public CfgUILayerList? layer_list { get; set; }
}

/// <summary>The panels of the panel configuration.</summary>
[ProtoContract]
public class CfgUIPanelInfoList : Extensible
{
    [ProtoMember(1), XmlElement]
    public List<CfgUIPanelInfo> panel_info { get; set; } = [];
}

/// <summary>One panel, by its name, which is also its template's and its Lua table's.</summary>
[ProtoContract]
public class CfgUIPanelInfo : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string name { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public bool staticUI { get; set; }

    [ProtoMember(3), XmlAttribute]
    public int layer { get; set; }

    [ProtoMember(4), XmlAttribute]
    public bool canBackspace { get; set; }

    [ProtoMember(5), XmlAttribute]
    public int open_audio { get; set; }

    [ProtoMember(6), XmlAttribute]
    public int bg_music_id { get; set; }

    [ProtoMember(7), XmlAttribute]
    public bool dont_close_by_other { get; set; }

    [ProtoMember(8), XmlAttribute]
    public int depth_offset { get; set; }

    [ProtoMember(9), XmlAttribute]
    public bool adapter_liuhaiping { get; set; }

    [ProtoMember(10), XmlAttribute]
    public int destroy_type { get; set; }

    [ProtoMember(11), XmlAttribute, DefaultValue(true)]
    public bool change_scene_close { get; set; } = true;
}

/// <summary>The layers of the panel configuration.</summary>
[ProtoContract]
public class CfgUILayerList : Extensible
{
    [ProtoMember(1), XmlElement]
    public List<CfgUILayerInfo> layer_info { get; set; } = [];
}

/// <summary>One layer: its number, its sorting order, and whether its panels may be unloaded.</summary>
[ProtoContract]
public class CfgUILayerInfo : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int layer { get; set; }

    [ProtoMember(2), XmlAttribute]
    public int sortingOrder { get; set; }

    [ProtoMember(3), XmlAttribute]
    public bool enable_unload { get; set; }
}
