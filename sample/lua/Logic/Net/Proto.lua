-- The records of the game server's core module and of the server list, as .proto text for the "pb" module.

return [[
syntax = "proto2";

message PBAccRole4Login {
  optional int32 role_id = 1;
  optional int32 gateway_id = 2;
  optional string role_name = 3;
  optional int32 create_sec = 4;
  optional int32 last_login_sec = 5;
}

message PBAccRoleList4Login { repeated PBAccRole4Login acc_role = 1; }

message PBMsgLoginDataRequest {
  optional string client_version = 1;
  optional string user_name = 2;
  optional string password = 3;
  optional int32 game_id = 4;
  optional int32 gateway_id = 5;
  optional int32 adult_flag = 6;
  optional string device_mac = 7;
  optional string device_id = 8;
  optional string advertise_id = 9;
  optional int32 client_type = 10;
  optional string hardware_sin1 = 11;
  optional string hardware_sin2 = 12;
  optional string channel_id = 13;
  optional string other_token = 14;
  optional int32 other_login_time = 15;
  optional string other_uid = 16;
  optional string user_idcode = 17;
  optional string sdk_version = 18;
  optional string modle_version = 19;
  optional string ldid = 20;
  optional string plat_code = 21;
  optional string account_from = 22;
  optional string region_code = 23;
}

message PBMsgLoginDataResponse {
  optional int32 return_code = 1;
  optional PBAccRoleList4Login acc_role_list = 2;
  optional int64 account_id = 3;
  optional string user_name = 4;
  optional int32 svr_open_time = 5;
  optional int32 login_queue_pos = 6;
  optional int32 game_id = 7;
}

message PBMsgNewRoleRequest { optional string role_name = 1; optional int32 gateway_id = 2; optional int32 gender_id = 3; }

message PBMsgNewRoleResponse { optional int32 return_code = 1; optional PBAccRole4Login new_role = 2; }

message PBMsgAddInGameRequest { optional int32 role_id = 1; optional int32 gateway_id = 2; }

message PBMsgAddInGameResponse {
  optional int32 return_code = 1;
  optional string tcp_listen_ip = 2;
  optional int32 tcp_listen_port = 3;
  optional string tcp_token = 4;
  optional int32 role_id = 5;
  optional int32 gateway_id = 6;
  optional string charge_server_ip = 8;
  optional int32 charge_server_port = 9;
}

message PBMsgEnterTcpRequest {
  optional string tcp_token = 1;
  optional int32 role_id = 2;
  optional int64 account_id = 3;
  optional int32 gateway_id = 4;
  optional string client_version = 5;
}

message PBMsgEnterTcpResponse {
  optional int32 return_code = 1;
  optional int64 account_id = 2;
  optional int32 role_id = 3;
  optional int32 gateway_id = 4;
  optional string battle_token = 5;
  optional int32 server_time = 7;
  optional int32 msg_recv_reset = 13;
  optional int32 cur_login_day = 14;
  optional int32 user_cmd = 15;
  optional int32 next_newday = 16;
}

message PBMsgHeartbeatPing { optional int32 ping_key = 1; }
message PBMsgHeartbeatPong { optional int32 ping_key = 1; optional int32 pong_key = 2; }
message PBMsgHeartbeatPingPong { optional int32 ping = 1; optional int32 pong = 2; }
message PBMsgCloseTcpNotify { optional int32 close_code = 1; }
message PBMsgMsgCodeNotify { optional int32 notice_id = 1; optional string notice = 2; repeated string param = 3; }
message PBMsgGMCmdReport { optional string command = 1; }
message PBMsgNewdayNotify { optional int32 next_newday = 1; }
message ServerInfo {
  optional string server_id = 1; optional string gateway_id = 2; optional string shard_id = 3; optional string server_state = 4;
  optional string server_name = 5; optional string login_url = 6; optional string notice_url = 7; optional string game_id = 8;
  optional string server_new = 9; optional string server_open = 10;
}
message ZoneInfo { optional string zone_id = 1; optional string zone_name = 2; optional string zone_type = 3; repeated ServerInfo servers = 4; }
message ServerZoneList {
  optional string version = 1; optional string random_cnt = 2; optional string all_closed = 3; optional string login_url = 4;
  optional string cloud_data_url = 5; repeated ZoneInfo zones = 6;
}
]]
