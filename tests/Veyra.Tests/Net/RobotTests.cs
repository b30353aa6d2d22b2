/*
 * Runs RobotClient, which logs in a number of robots at intervals, against local services, against
 * ports without a server and against a scripted login server. Robots() adds the component and sets
 * its fields; the tests then step the game until IsDone and read the outcome from the static
 * LoginErrorCount and the game's log.
 */
using Veyra.Host.Net;
using Veyra.Services;

namespace Veyra.Tests.Net;

public sealed class RobotTests
{
    [Fact]
    public async Task Robots_log_in_one_interval_apart_enter_and_replay_their_script()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        var robots = Robots(game, ports.Login, count: 3);

        // The first robot starts in the first step; the second has to wait for the interval of 0.1
        // seconds.
        game.Step();
        Assert.Equal(1, robots.LoginIndex);
        game.RunUntil(() => robots.IsDone);
        Assert.Equal(0, RobotClient.LoginErrorCount);
        foreach (var name in new[] { "RandRobot_0", "RandRobot_1", "RandRobot_2" })
            Assert.Contains($"{name} entered the game", game.Log);
        Assert.DoesNotContain(game.Log, line => line.Contains(BuildSettings().RobotPassword, StringComparison.Ordinal));
    }

    [Fact]
    public void A_robot_that_cannot_connect_counts_a_failure_and_ends_and_the_count_shows_in_red_over_the_screen()
    {
        // The ports are picked but no services are started on them, so both logins fail.
        var (_, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        using var game = TestGame.Boot();
        var robots = Robots(game, ports.Login, count: 2);
        game.RunUntil(() => robots.IsDone);
        Assert.Equal(2, RobotClient.LoginErrorCount);
        Assert.Contains("登录失败数量 : 2/2", game.Warnings);

        game.Step();
        var picture = game.Screenshot();
        // The picture's rows count from the bottom; the area's from the top. The text hangs from the area's corner, as
        // tall as its size and as wide as its glyphs.
        var area = RobotClient.CounterArea;
        // For a picture 600 rows high and an area at Y 10 that is 40 tall, the rows searched are
        // 550 to 589.
        var (bottom, top) = (picture.Height - (int)area.Y - (int)area.Height, picture.Height - (int)area.Y);
        bool Red(int x, int y) => picture[x, y] is { R: > 160, G: < 60, B: < 60 };
        var rows = Enumerable.Range(bottom, top - bottom).Where(y => Enumerable.Range((int)area.X, (int)area.Width).Any(x => Red(x, y))).ToList();
        var columns = Enumerable.Range((int)area.X, (int)area.Width).Where(x => rows.Any(y => Red(x, y))).ToList();
        // Rows are in ascending order, so the last one is the top of the text.
        Assert.InRange(top - rows[^1], 0, 8);
        Assert.InRange(rows[^1] - rows[0], RobotClient.CounterSize * 0.6, RobotClient.CounterSize * 1.3);
        Assert.InRange(columns[0] - area.X, 0, 4);
        Assert.InRange(columns[^1] - columns[0], RobotClient.CounterSize * 6, RobotClient.CounterSize * 14);
    }

    [Fact]
    public async Task A_gateway_on_a_port_out_of_range_counts_a_failure_and_ends_the_robot()
    {
        using var game = TestGame.Boot();
        using var server = new FakeGameServer(BuildSettings().TrafficKey);
        var robots = Robots(game, server.Port, count: 1);
        // Accept and Read block, so the server's side runs on a task while this thread steps the
        // frames that make the robot send.
        var login = Task.Run(() =>
        {
            var peer = server.Accept();
            Assert.Equal(0x10021, peer.Read().Id);
            var role = new PBAccRole4Login { role_id = 1, gateway_id = 2 };
            peer.Send(0x10022, Encode(new PBMsgLoginDataResponse { acc_role_list = new() { acc_role = [role] } }));
            Assert.Equal(0x10041, peer.Read().Id);
            // 70000 is above 65535, the highest TCP port, so the robot must fail without a
            // connection attempt that could succeed.
            peer.Send(0x10042, Encode(new PBMsgAddInGameResponse { tcp_listen_ip = "127.0.0.1", tcp_listen_port = 70000 }));
        });
        game.RunUntil(() => robots.IsDone && login.IsCompleted);
        // A failed assertion also completes the task; awaiting it brings that exception into the
        // test.
        await login;
        Assert.Equal(1, RobotClient.LoginErrorCount);
        Assert.Contains(game.Errors, line => line.EndsWith("cannot reach the gateway", StringComparison.Ordinal));
    }

    private static byte[] Encode<T>(T message)
    {
        using var stream = new MemoryStream();
        ProtoBuf.Serializer.Serialize(stream, message);
        return stream.ToArray();
    }

    private static RobotClient Robots(TestGame game, int loginPort, int count)
    {
        var robots = new SceneObject("Robots").AddComponent<RobotClient>();
        (robots.m_WorkMode, robots.m_LoginPort, robots.m_LoginCount, robots.m_LoginInterval) = (RobotClient.EWorkMode.WORK_MODE_PLAY, loginPort, count, 0.1f);
        return robots;
    }

    private static Veyra.Host.Core.BuildSettings BuildSettings() => Veyra.Host.Core.BuildSettings.Current;
}
