using System.ComponentModel;
using ProtoBuf;

namespace Veyra.Host.Net;

// The core module's records. Each field holding its default is not written; fields of unknown tags are kept and written back.

[ProtoContract]
public sealed class PBAccRole4Login : Extensible
{
    [ProtoMember(1)]
    public int role_id { get; set; }

    [ProtoMember(2)]
    public int gateway_id { get; set; }

    [ProtoMember(3), DefaultValue("")]
    public string role_name { get; set; } = "";

    [ProtoMember(4)]
    public int create_sec { get; set; }

    [ProtoMember(5)]
    public int last_login_sec { get; set; }
}

[ProtoContract]
public sealed class PBAccRoleList4Login : Extensible
{
    [ProtoMember(1)]
    public List<PBAccRole4Login> acc_role { get; set; } = [];
}

[ProtoContract]
public sealed class PBMsgLoginDataRequest : Extensible
{
    [ProtoMember(1), DefaultValue("")]
    public string client_version { get; set; } = "";

    [ProtoMember(2), DefaultValue("")]
    public string user_name { get; set; } = "";

    [ProtoMember(3), DefaultValue("")]
    public string password { get; set; } = "";

    [ProtoMember(4)]
    public int game_id { get; set; }

    [ProtoMember(5)]
    public int gateway_id { get; set; }

    [ProtoMember(6)]
    public int adult_flag { get; set; }

    [ProtoMember(7), DefaultValue("")]
    public string device_mac { get; set; } = "";

    [ProtoMember(8), DefaultValue("")]
    public string device_id { get; set; } = "";

    [ProtoMember(9), DefaultValue("")]
    public string advertise_id { get; set; } = "";

    [ProtoMember(10)]
    public int client_type { get; set; }

    [ProtoMember(11), DefaultValue("")]
    public string hardware_sin1 { get; set; } = "";

    [ProtoMember(12), DefaultValue("")]
    public string hardware_sin2 { get; set; } = "";

    [ProtoMember(13), DefaultValue("")]
    public string channel_id { get; set; } = "";

    [ProtoMember(14), DefaultValue("")]
    public string other_token { get; set; } = "";

    [ProtoMember(15)]
    public int other_login_time { get; set; }

    [ProtoMember(16), DefaultValue("")]
    public string other_uid { get; set; } = "";

    [ProtoMember(17), DefaultValue("")]
    public string user_idcode { get; set; } = "";

    [ProtoMember(18), DefaultValue("")]
    public string sdk_version { get; set; } = "";

    [ProtoMember(19), DefaultValue("")]
    public string modle_version { get; set; } = "";

    [ProtoMember(20), DefaultValue("")]
    public string ldid { get; set; } = "";

    [ProtoMember(21), DefaultValue("")]
    public string plat_code { get; set; } = "";

    [ProtoMember(22), DefaultValue("")]
    public string account_from { get; set; } = "";

    [ProtoMember(23), DefaultValue("")]
    public string region_code { get; set; } = "";
}

[ProtoContract]
public sealed class PBMsgLoginDataResponse : Extensible
{
    [ProtoMember(1)]
    public int return_code { get; set; }

    [ProtoMember(2)]
    public PBAccRoleList4Login? acc_role_list { get; set; }

    [ProtoMember(3)]
    public long account_id { get; set; }

    [ProtoMember(4), DefaultValue("")]
    public string user_name { get; set; } = "";

    [ProtoMember(5)]
    public int svr_open_time { get; set; }

    [ProtoMember(6)]
    public int login_queue_pos { get; set; }

    [ProtoMember(7)]
    public int game_id { get; set; }
}

[ProtoContract]
public sealed class PBMsgNewRoleRequest : Extensible
{
    [ProtoMember(1), DefaultValue("")]
    public string role_name { get; set; } = "";

    [ProtoMember(2)]
    public int gateway_id { get; set; }

    [ProtoMember(3)]
    public int gender_id { get; set; }
}

[ProtoContract]
public sealed class PBMsgNewRoleResponse : Extensible
{
    [ProtoMember(1)]
    public int return_code { get; set; }

    [ProtoMember(2)]
    public PBAccRole4Login? new_role { get; set; }
}

[ProtoContract]
public sealed class PBMsgAddInGameRequest : Extensible
{
    [ProtoMember(1)]
    public int role_id { get; set; }

    [ProtoMember(2)]
    public int gateway_id { get; set; }
}

[ProtoContract]
public sealed class PBMsgAddInGameResponse : Extensible
{
    [ProtoMember(1)]
    public int return_code { get; set; }

    [ProtoMember(2), DefaultValue("")]
    public string tcp_listen_ip { get; set; } = "";

    [ProtoMember(3)]
    public int tcp_listen_port { get; set; }

    [ProtoMember(4), DefaultValue("")]
    public string tcp_token { get; set; } = "";

    [ProtoMember(5)]
    public int role_id { get; set; }

    [ProtoMember(6)]
    public int gateway_id { get; set; }

    [ProtoMember(8), DefaultValue("")]
    public string charge_server_ip { get; set; } = "";

    [ProtoMember(9)]
    public int charge_server_port { get; set; }
}

[ProtoContract]
public sealed class PBMsgEnterTcpRequest : Extensible
{
    [ProtoMember(1), DefaultValue("")]
    public string tcp_token { get; set; } = "";

    [ProtoMember(2)]
    public int role_id { get; set; }

    [ProtoMember(3)]
    public long account_id { get; set; }

    [ProtoMember(4)]
    public int gateway_id { get; set; }

    [ProtoMember(5), DefaultValue("")]
    public string client_version { get; set; } = "";
}

[ProtoContract]
public sealed class PBMsgEnterTcpResponse : Extensible
{
    [ProtoMember(1)]
    public int return_code { get; set; }

    [ProtoMember(2)]
    public long account_id { get; set; }

    [ProtoMember(3)]
    public int role_id { get; set; }

    [ProtoMember(4)]
    public int gateway_id { get; set; }

    [ProtoMember(5), DefaultValue("")]
    public string battle_token { get; set; } = "";

    [ProtoMember(7)]
    public int server_time { get; set; }

    [ProtoMember(13)]
    public int msg_recv_reset { get; set; }

    [ProtoMember(14)]
    public int cur_login_day { get; set; }

    [ProtoMember(15)]
    public int user_cmd { get; set; }

    [ProtoMember(16)]
    public int next_newday { get; set; }
}

[ProtoContract]
public sealed class PBMsgHeartbeatPing : Extensible
{
    [ProtoMember(1)]
    public int ping_key { get; set; }
}

[ProtoContract]
public sealed class PBMsgHeartbeatPong : Extensible
{
    [ProtoMember(1)]
    public int ping_key { get; set; }

    [ProtoMember(2)]
    public int pong_key { get; set; }
}

[ProtoContract]
public sealed class PBMsgHeartbeatPingPong : Extensible
{
    [ProtoMember(1)]
    public int ping { get; set; }

    [ProtoMember(2)]
    public int pong { get; set; }
}

[ProtoContract]
public sealed class PBMsgCloseTcpNotify : Extensible
{
    [ProtoMember(1)]
    public int close_code { get; set; }
}

[ProtoContract]
public sealed class PBMsgMsgCodeNotify : Extensible
{
    [ProtoMember(1)]
    public int notice_id { get; set; }

    [ProtoMember(2), DefaultValue("")]
    public string notice { get; set; } = "";

    [ProtoMember(3)]
    public List<string> param { get; set; } = [];
}

[ProtoContract]
public sealed class PBMsgGMCmdReport : Extensible
{
    [ProtoMember(1), DefaultValue("")]
    public string command { get; set; } = "";
}

[ProtoContract]
public sealed class PBMsgNewdayNotify : Extensible
{
    [ProtoMember(1)]
    public int next_newday { get; set; }
}
