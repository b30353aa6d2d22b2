using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The animation state machine of a UI model: its states and the one it starts in.</summary>
[ProtoContract]
public class CfgAniFSMSheet : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int id { get; set; }

    [ProtoMember(2), XmlElement]
    public List<CfgAniState> state_list { get; set; } = [];

    [ProtoMember(3), XmlAttribute]
    public string start_ani { get; set; } = "";
}

/// <summary>One state: the clip it plays, how often, and where it goes next.</summary>
[ProtoContract]
public class CfgAniState : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string ani_name { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public int loop_count { get; set; }

    /// <summary>Seconds.</summary>
    [ProtoMember(3), XmlAttribute]
    public float duration { get; set; }

    /// <summary>Milliseconds.</summary>
    [ProtoMember(4), XmlAttribute]
    public int crossfade { get; set; }

    [ProtoMember(5), XmlAttribute]
    public string next_state { get; set; } = "";

    /// <summary>Ids of the audio sheet, played as the state begins; duplicates count.</summary>
    [ProtoMember(6), XmlElement]
    public List<int> audio_list { get; set; } = [];
}
