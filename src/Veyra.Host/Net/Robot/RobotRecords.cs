using ProtoBuf;

namespace Veyra.Host.Net;

/// <summary>A robot script: client frames, enciphered, in the order and at the times they were sent.</summary>
[ProtoContract]
public sealed class PBRobotSendingRecord
{
    [ProtoMember(1)]
    public List<PBRobotSendingPacket> packet { get; set; } = [];

    public override string ToString() => $"[PBRobotSendingRecord]{{packet=[{string.Join(", ", packet)}]}}";
}

[ProtoContract]
public sealed class PBRobotSendingPacket
{
    /// <summary>Seconds after the recording began.</summary>
    [ProtoMember(1, DataFormat = DataFormat.FixedSize)]
    public float sending_time { get; set; }

    /// <summary>One complete up frame, sent as it stands.</summary>
    [ProtoMember(2)]
    public byte[] sending_data { get; set; } = [];

    public override string ToString() => $"[PBRobotSendingPacket]{{sending_time={sending_time}, sending_data={sending_data.Length} bytes}}";
}

/// <summary>A robot's account; never written to a file, and its text form leaves the password out.</summary>
[ProtoContract]
public sealed class PBRobotAccount
{
    [ProtoMember(1)]
    public string account { get; set; } = "";

    [ProtoMember(2)]
    public string password { get; set; } = "";

    public override string ToString() => $"[PBRobotAccount]{{account={account}}}";
}
