using System.ComponentModel;
using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>A sound or a music track, by its id in the default sheet.</summary>
[ProtoContract]
public class CfgAudioSheet : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int id { get; set; }

    [ProtoMember(2), XmlAttribute]
    public string audio_name { get; set; } = "";

    /// <summary>0 a sound, 1 music, 2 a sound of the UI.</summary>
    [ProtoMember(3), XmlAttribute]
    public int audio_type { get; set; }

    /// <summary>Milliseconds.</summary>
    [ProtoMember(4), XmlAttribute]
    public float audio_delay { get; set; }

    /// <summary>-1 plays for ever.</summary>
    [ProtoMember(5), XmlAttribute, DefaultValue(1)]
    public int audio_playTimes { get; set; } = 1;

    /// <summary>Milliseconds between two plays.</summary>
    [ProtoMember(6), XmlAttribute]
    public int interval { get; set; }

    [ProtoMember(7), XmlAttribute]
    public bool is_exclusion { get; set; }

    [ProtoMember(8), XmlAttribute]
    public int priority_weight { get; set; }
}
