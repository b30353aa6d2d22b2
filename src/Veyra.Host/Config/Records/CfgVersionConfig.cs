using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>Digests of data that client and server must agree on.</summary>
[ProtoContract]
public class CfgVersionConfig : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string battle_md5 { get; set; } = "";
}
