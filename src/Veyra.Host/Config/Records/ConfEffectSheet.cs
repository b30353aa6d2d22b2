using System.ComponentModel;
using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>A configured particle effect, by its id in the default sheet. Field numbers 7 to 10 are free.</summary>
[ProtoContract]
public class ConfEffectSheet : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int id { get; set; }

    [ProtoMember(2), XmlAttribute]
    public string fx_Name { get; set; } = "";

    [ProtoMember(3), XmlAttribute]
    public int fx_RepeatMode { get; set; }

    /// <summary>Milliseconds.</summary>
    [ProtoMember(4), XmlAttribute]
    public float fx_PlayDelay { get; set; }

    /// <summary>Milliseconds.</summary>
    [ProtoMember(5), XmlAttribute]
    public int fx_Duration { get; set; }

    /// <summary>Milliseconds.</summary>
    [ProtoMember(6), XmlAttribute]
    public float deleteDelay { get; set; }

    /// <summary>"[x,y,z]", read with <see cref="TypeParser.ParseVector3"/>.</summary>
    [ProtoMember(11), XmlAttribute, DefaultValue("[0,0,0]")]
    public string fx_StickOffestPos { get; set; } = "[0,0,0]";

    [ProtoMember(12), XmlAttribute, DefaultValue(true)]
    public bool reset_scale { get; set; } = true;
}
