using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The record "client_setting_config": distances of the scene, the app download and the chat texts.</summary>
[ProtoContract]
public class CfgClientSettingConfig : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public float show_arrow_dis { get; set; }

    [ProtoMember(2), XmlAttribute]
    public float disappear_distance { get; set; }

    [ProtoMember(3), XmlAttribute]
    public float building_radius { get; set; }

    [ProtoMember(4), XmlAttribute]
    public float building_offset_y { get; set; }

    [ProtoMember(5), XmlElement]
    public CfgBackgroundUpdateApp? update_app_setting { get; set; }

    [ProtoMember(6), XmlElement]
    public CfgCustomerString? customer_str { get; set; }
}

/// <summary>How the app download in the background retries and reads.</summary>
[ProtoContract]
public class CfgBackgroundUpdateApp : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public int retry_times { get; set; }

    [ProtoMember(2), XmlAttribute]
    public int read_stream_size { get; set; }

    [ProtoMember(3), XmlAttribute]
    public int extra_size { get; set; }
}

/// <summary>The format texts of the customer-service chat request.</summary>
[ProtoContract]
public class CfgCustomerString : Extensible
{
    [ProtoMember(1), XmlAttribute]
    public string format_str1 { get; set; } = "";

    [ProtoMember(2), XmlAttribute]
    public string format_str2 { get; set; } = "";
}
