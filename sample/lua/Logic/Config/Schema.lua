-- The schema of the records that only Lua reads. config/proto/emberhold.proto holds the same text, for the packer.
return [[
syntax = "proto2";
package emberhold;

message WelcomeConfig {
  optional string title = 1;
  optional string greeting = 2;
  repeated string tips = 3;
}

message ItemSheet {
  optional int32 id = 1;
  optional string name = 2;
  optional int32 price = 3;
  optional string description = 4;
}

message MessageCode {
  optional int32 id = 1;
  optional string text = 2;
}
]]
