/*
 * Holds the server list in one set of classes that serves both XmlSerializer, which fills it from
 * the file, and protobuf-net, which writes it for Lua. The file's values stay as text, and
 * get-only properties parse them at each read through Numbers. After LoadXml, UpdateZoneList drops
 * the zones to hide, and only then should UpdateRecommendedServers gather its servers, since it
 * draws on the zones that are left. UpdateMyServers fills the player's zones in the same way, and
 * SetActiveServer picks the server that the Active properties describe.
 */
using System.Globalization;
using System.Xml.Serialization;
using ProtoBuf;

namespace Veyra.Host.Net;

/// <summary>The server list, "svr_list": zones of servers, as the file has them and as the message that Lua gets.</summary>
/// <remarks>Every value is text as in the file; the numeric properties parse it, and give 0 for what does not parse.</remarks>
[XmlRoot("svr_list", Namespace = "")]
[ProtoContract]
public sealed class ServerZoneList
{
    /// <summary>
    /// The numbers are those of zone_type in the file. A zone whose type is absent or unreadable
    /// parses as 0 and so counts as manual.
    /// </summary>
    public enum EServerZoneType
    {
        EServerZone_Manual = 0,
        EServerZone_Examine = 1,
        EServerZone_Recommended = 2,
        EServerZone_MyList = 3,
    }

    /// <summary>
    /// Compared with the parsed server_state, so a server without a state counts as normal.
    /// </summary>
    public enum EServerStateType
    {
        EServerState_Normal = 0,
        EServerState_Hot = 1,
        EServerState_New = 2,
        EServerState_Recommended = 3,
        EServerState_Closed = 4,
    }

    /// <summary>
    /// The member numbers, here and in the nested records, are what the Lua side decodes by;
    /// changing one breaks that reading, while renaming the property does not.
    /// </summary>
    [XmlAttribute("version"), ProtoMember(1)]
    public string? m_ServerListVersion { get; set; }

    [XmlAttribute("random_cnt"), ProtoMember(2)]
    public string? m_RandRecommendedCount { get; set; }

    [XmlAttribute("all_closed"), ProtoMember(3)]
    public string? m_AllServerClosed { get; set; }

    [XmlAttribute("login_url"), ProtoMember(4)]
    public string? m_LoginAddr { get; set; }

    [XmlAttribute("cloud_data_url"), ProtoMember(5)]
    public string? m_CloudDataAddr { get; set; }

    /// <summary>
    /// Repeated server_zone elements are added straight to this list, with no wrapping element. It
    /// starts empty, so a file without zones needs no null check.
    /// </summary>
    [XmlElement("server_zone"), ProtoMember(6)]
    public List<ZoneInfo> m_ZoneInfoList { get; set; } = [];

    /// <summary>
    /// Kept out of both the file and the message; null until a server is chosen.
    /// </summary>
    [XmlIgnore]
    public ServerInfo? m_ActiveServer { get; set; }

    public int randRecommendedCount => Numbers.Parse(m_RandRecommendedCount, "random_cnt");

    public int AllServerClosed => Numbers.Parse(m_AllServerClosed, "all_closed");

    /// <exception cref="FormatException">The version is not a number.</exception>
    public int ServerListVersion => string.IsNullOrEmpty(m_ServerListVersion) ? 0 : int.Parse(m_ServerListVersion.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public string ActiveServerName => m_ActiveServer?.m_ServerName ?? "";

    public string ActiveServerNoticeUrl => m_ActiveServer?.m_NoticeUrl ?? "";

    public int ActiveServerID => m_ActiveServer?.ServerID ?? 0;

    public int ActiveGatewayID => m_ActiveServer?.GatewayID ?? 0;

    public int ActiveShardID => m_ActiveServer?.ShardID ?? 0;

    /// <summary>
    /// A server's own address wins over the list's, and an empty one counts as absent. With no
    /// active server the result is empty even if the list has an address.
    /// </summary>
    public string ActiveLoginAddr => m_ActiveServer is null ? "" : m_ActiveServer.m_LoginAddr is { Length: > 0 } own ? own : m_LoginAddr ?? "";

    /// <summary>Null for an empty text, and, with the error logged, for one that does not parse.</summary>
    public static ServerZoneList? LoadXml(string? xmlStr) => XmlCfgManager.GetInstance().GetXmlConfigByText<ServerZoneList>(xmlStr);

    /// <summary>
    /// Removes the zones for good: they return only with a newly loaded list, and their servers no
    /// longer reach the recommended or player's zones.
    /// </summary>
    public void UpdateZoneList(EServerZoneType hideZoneType) => m_ZoneInfoList.RemoveAll(zone => zone.ZoneType == (int)hideZoneType);

    /// <summary>The recommended servers of the manual and examine zones, one of the first few moved to the front, become every recommended zone's.</summary>
    public void UpdateRecommendedServers()
    {
        if (m_ZoneInfoList.Count == 0)
            return;
        // Copied into a new list because it is reordered below; the server objects in it are still
        // shared with their zones.
        var recommended = ListedServers().Where(server => server.ServerState == (int)EServerStateType.EServerState_Recommended).ToList();
        if (recommended.Count > 0)
        {
            // Keeps the draw within the list. With five recommended servers, a count of 3 draws
            // index 0 to 2, a count of 10 draws 0 to 4, and 0 or less takes the first without
            // drawing.
            var pick = Math.Clamp(randRecommendedCount, 0, recommended.Count);
            var index = pick == 0 ? 0 : Random.Shared.Next(pick);
            var chosen = recommended[index];
            recommended.RemoveAt(index);
            // The others keep their order: drawing index 2 of A, B, C, D gives C, A, B, D.
            recommended.Insert(0, chosen);
        }
        // All these zones share the one list, which replaces what the file gave them, even when it
        // is empty.
        foreach (var zone in m_ZoneInfoList.Where(zone => zone.ZoneType == (int)EServerZoneType.EServerZone_Recommended))
            zone.m_ServerInfo = recommended;
    }

    public void UpdateMyServers(List<string>? serverIDList)
    {
        // A null list changes nothing, whereas an empty one empties the player's zones.
        if (serverIDList is null || m_ZoneInfoList.Count == 0)
            return;
        // Compares the parsed number written out again, so a server_id of "07" matches "7", but an
        // entry "07" in the argument matches nothing. The order is that of the zones, not of the
        // argument.
        var mine = ListedServers().Where(server => serverIDList.Contains(server.ServerID.ToString(CultureInfo.InvariantCulture))).ToList();
        foreach (var zone in m_ZoneInfoList.Where(zone => zone.ZoneType == (int)EServerZoneType.EServerZone_MyList))
            zone.m_ServerInfo = mine;
    }

    /// <summary>
    /// The first server with the id in any zone is taken; an unknown id keeps the active server as
    /// it was.
    /// </summary>
    public void SetActiveServer(int serverID) =>
        m_ActiveServer = m_ZoneInfoList.SelectMany(zone => zone.m_ServerInfo).FirstOrDefault(server => server.ServerID == serverID) ?? m_ActiveServer;

    /// <summary>
    /// Gives the zone's own list, not a copy, or null when no zone has the type.
    /// </summary>
    public List<ServerInfo>? GetFirstServerInfoListInZone(int zoneType) => m_ZoneInfoList.FirstOrDefault(zone => zone.ZoneType == zoneType)?.m_ServerInfo;

    public ServerInfo? GetFirstServerInZone(int zoneType) => GetFirstServerInfoListInZone(zoneType)?.FirstOrDefault();

    /// <summary>The message that Lua decodes: the members by number, without a length prefix.</summary>
    public byte[] ToMessage()
    {
        using var stream = new MemoryStream();
        Serializer.Serialize(stream, this);
        return stream.ToArray();
    }

    /// <summary>
    /// Leaves out the recommended and player's zones, since they are filled from this sequence and
    /// would feed their own servers back as duplicates. It is evaluated anew at each enumeration.
    /// </summary>
    private IEnumerable<ServerInfo> ListedServers() => m_ZoneInfoList
        .Where(zone => zone.ZoneType is (int)EServerZoneType.EServerZone_Manual or (int)EServerZoneType.EServerZone_Examine)
        .SelectMany(zone => zone.m_ServerInfo);
}

/// <summary>
/// One zone of the list. The texts are what is read and sent; ZoneID and ZoneType are worked out
/// from them and belong to neither format.
/// </summary>
[ProtoContract]
public sealed class ZoneInfo
{
    [XmlAttribute("zone_id"), ProtoMember(1)]
    public string? m_ZoneID { get; set; }

    [XmlAttribute("zone_name"), ProtoMember(2)]
    public string? m_ZoneName { get; set; }

    [XmlAttribute("zone_type"), ProtoMember(3)]
    public string? m_ZoneType { get; set; }

    [XmlElement("server"), ProtoMember(4)]
    public List<ServerInfo> m_ServerInfo { get; set; } = [];

    public int ZoneID => Numbers.Parse(m_ZoneID, "zone_id");

    public int ZoneType => Numbers.Parse(m_ZoneType, "zone_type");

    /// <summary>
    /// The first match, or null. An unreadable id parses as 0, so a search for 0 can find such a
    /// server.
    /// </summary>
    public ServerInfo? GetServerBySrvID(int srvId) => m_ServerInfo.FirstOrDefault(server => server.ServerID == srvId);

    public ServerInfo? GetServerByGatewayID(int gatewayID) => m_ServerInfo.FirstOrDefault(server => server.GatewayID == gatewayID);
}

/// <summary>
/// One server entry. Each read of a numeric property parses its text again, so a malformed value is
/// logged at every read; game_id and server_open have no numeric form here and are only carried as
/// text.
/// </summary>
[ProtoContract]
public sealed class ServerInfo
{
    [XmlAttribute("server_id"), ProtoMember(1)] public string? m_ServerID { get; set; }

    [XmlAttribute("gateway_id"), ProtoMember(2)] public string? m_GatewayID { get; set; }

    [XmlAttribute("shard_id"), ProtoMember(3)] public string? m_ShardID { get; set; }

    [XmlAttribute("server_state"), ProtoMember(4)] public string? m_ServerState { get; set; }

    [XmlAttribute("server_name"), ProtoMember(5)] public string? m_ServerName { get; set; }

    [XmlAttribute("login_url"), ProtoMember(6)] public string? m_LoginAddr { get; set; }

    [XmlAttribute("notice_url"), ProtoMember(7)] public string? m_NoticeUrl { get; set; }

    [XmlAttribute("game_id"), ProtoMember(8)] public string? m_GameID { get; set; }

    [XmlAttribute("server_new"), ProtoMember(9)] public string? m_ServerNew { get; set; }

    [XmlAttribute("server_open"), ProtoMember(10)] public string? m_ServerOpen { get; set; }

    public int ServerID => Numbers.Parse(m_ServerID, "server_id");

    public int GatewayID => Numbers.Parse(m_GatewayID, "gateway_id");

    public int ShardID => Numbers.Parse(m_ShardID, "shard_id");

    public int ServerState => Numbers.Parse(m_ServerState, "server_state");

    public int ServerNew => Numbers.Parse(m_ServerNew, "server_new");
}

/// <summary>A role list of a player's servers; declared for the records that carry it, and read by nothing in the host.</summary>
[XmlRoot("PlayerSrvInfos", Namespace = "")]
[ProtoContract]
public sealed class PlayerSrvInfos
{
    /// <summary>
    /// Typed as a number, unlike the texts above: an absent attribute leaves 0, but a malformed one
    /// makes XmlSerializer reject the whole record.
    /// </summary>
    [XmlAttribute("return_code"), ProtoMember(1)] public int return_code { get; set; }

    [XmlElement("role_list"), ProtoMember(2)] public List<PlayerSrvRoleInfo> role_list { get; set; } = [];
}

/// <summary>
/// The attributes take the property names as they stand, so renaming a property changes the XML
/// that is accepted.
/// </summary>
[XmlRoot("PlayerSrvRoleInfo", Namespace = "")]
[ProtoContract]
public sealed class PlayerSrvRoleInfo
{
    [XmlAttribute, ProtoMember(1)] public int game_id { get; set; }

    [XmlAttribute, ProtoMember(2)] public int gateway_id { get; set; }

    [XmlAttribute, ProtoMember(3)] public int role_id { get; set; }

    [XmlAttribute, ProtoMember(4)] public string role_name { get; set; } = "";

    [XmlAttribute, ProtoMember(5)] public int role_level { get; set; }

    [XmlAttribute, ProtoMember(6)] public int role_occup { get; set; }

    [XmlAttribute, ProtoMember(7)] public int login_time { get; set; }
}

/// <summary>Whole numbers of the records' texts: 0 for an absent or empty one, and, logged, for one that does not parse.</summary>
internal static class Numbers
{
    /// <summary>
    /// The name serves only the log line. A result of 0 does not tell a real 0 from an absent or
    /// bad value.
    /// </summary>
    public static int Parse(string? text, string name)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        // Accepts outer white space and a leading sign, so " +12 " gives 12; "1.5", "1,000",
        // blanks alone and 3000000000, which overflows, are logged and give 0.
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return value;
        Log.Error($"{name}=\"{text}\" is not a whole number");
        return 0;
    }
}
