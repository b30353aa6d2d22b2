/*
 * Checks how XML configuration records, the server list and version numbers are read from text.
 * The record and list tests parse literal XML in memory; the version tests also boot a TestGame
 * and read the static state of ServerManager and ClientVersion that the start has filled. xUnit
 * builds a new instance for each test case, so the constructor resets the singletons before every
 * one.
 */
using Veyra.Host.Net;
using Veyra.Host.Update;

namespace Veyra.Tests.Net;

public sealed class ConfigRecordTests
{
    public ConfigRecordTests() => Singletons.Reset();

    private static T? Xml<T>(string text) where T : class => Veyra.Common.Config.XmlCfgManager.GetInstance().GetXmlConfigByText<T>(text);

    [Fact]
    public void Records_keep_their_defaults_for_what_the_file_leaves_out()
    {
        Assert.Empty(Xml<PlatformSetting>("<PlatformSetting/>")!.ch_ad);
        // Only CHID and OpenQQPush are given, so the other three values are the record's defaults.
        // A leading byte order mark must not stop the parse, and the text 1 must read as true.
        var ads = Xml<ADIDConfig>("\uFEFF<ADIDConfig><CHID>7</CHID><OpenQQPush>1</OpenQQPush></ADIDConfig>")!;
        Assert.Equal(("7", true, "zh-CN", -1, true), (ads.CHID, ads.Z7User, ads.Lang, ads.TAOpenCode, ads.OpenQQPush));
        // A root element of another name gives null, not a record full of defaults.
        Assert.Null(Xml<ADIDConfig>("<Other/>"));
        // A document that declares an external entity is refused as a whole, so the entity's
        // content cannot turn up in CHID.
        Assert.Null(Xml<ADIDConfig>("<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><ADIDConfig><CHID>&e;</CHID></ADIDConfig>"));
    }

    [Fact]
    public void The_server_list_filters_recommends_and_becomes_a_message()
    {
        var list = ServerZoneList.LoadXml("""
            <svr_list version="3">
              <server_zone zone_id="1" zone_type="0"><server server_id="1" server_state="3" /><server server_id="2" server_state="0" /></server_zone>
              <server_zone zone_id="2" zone_type="1"><server server_id="3" server_state="3" /></server_zone>
              <server_zone zone_id="3" zone_type="2" /><server_zone zone_id="4" zone_type="2" /><server_zone zone_id="5" zone_type="x" />
            </svr_list>
            """)!;
        list.UpdateRecommendedServers();
        // Servers 1 and 3 have state 3 and are gathered from both filled zones; server 2 has state
        // 0 and is left out.
        Assert.Equal([1, 3], list.GetFirstServerInfoListInZone(2)!.Select(server => server.ServerID));
        // Both zones of type 2 hold the same list object, so a change made through one shows in
        // the other.
        Assert.Same(list.m_ZoneInfoList[2].m_ServerInfo, list.m_ZoneInfoList[3].m_ServerInfo);
        // The zone type "x" is no number and reads as 0.
        Assert.Equal(0, list.m_ZoneInfoList[4].ZoneType);

        list.UpdateZoneList(ServerZoneList.EServerZoneType.EServerZone_Examine);
        Assert.DoesNotContain(list.m_ZoneInfoList, zone => zone.ZoneID == 2);
        list.SetActiveServer(2);
        Assert.Equal((2, ""), (list.ActiveServerID, list.ActiveLoginAddr));

        var schema = new Veyra.Scripting.Protobuf.ProtoSchema();
        schema.Load("list.proto", "syntax = \"proto2\"; message S { optional string server_id = 1; } message Z { optional string zone_id = 1; repeated S servers = 4; } message L { optional string version = 1; repeated Z zones = 6; }");
        var message = schema.Decode("L", list.ToMessage());
        Assert.Equal("3", message["version"]);
    }

    /// <summary>
    /// The first three parts make the number: 1 * 10000 + 2 * 100 + 3 = 10203. A fourth part, a
    /// line end and a byte order mark are ignored; a missing or non-numeric part gives -1.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 10203)]
    [InlineData("1.2.3.4", 10203)]
    [InlineData("1.2.3\n", 10203)]
    [InlineData("\uFEFF1.2.3", 10203)]
    [InlineData("1.2", -1)]
    [InlineData("1.x.3", -1)]
    public void The_packaged_app_version(string text, int expected)
    {
        // On ports where nothing listens: an update service would offer an app update to a package of no version.
        using var game = TestGame.Boot(ServiceRig.OnFreePorts(GameSource.Minimal).Item1.With("package/client_version.txt", text));
        Assert.Equal(expected, ServerManager.m_ResVersion.AppVersionInt());
    }

    [Fact]
    public void Version_texts_and_the_installed_versions()
    {
        // A resource version splits as 1, 23, 45 and 678, its last part having three digits. For
        // -1 the divisions truncate to 0 and the remainder keeps its sign, hence 0.0.-1.
        Assert.Equal(("1.2.3", "0.0.-1", "1.23.45.678", "1.0.0.0"), (ServerManager.AppVersionInt2String(10203), ServerManager.AppVersionInt2String(-1),
            ServerManager.VersionInt2String(12345678), ServerManager.VersionInt2String(new ResVersion().ResVersionInt)));
        using var game = TestGame.Boot();
        Assert.Equal(10000, ClientVersion.clientVersion); // the first start installed the package's version
        // The setter writes through to the preferences under resVersionKey, which is what the next
        // check reads back.
        ClientVersion.resVersion = 10000001;
        Assert.Equal((10000001, "1.0.0.1", "ResVersionKey_1"), (Veyra.Engine.Storage.Preferences.Current.GetInt("ResVersionKey_1"), ClientVersion.resVersionStr, ServerManager.resVersionKey));
    }
}
