/*
 * Drives the game's networking against a scripted server on loopback, from Lua calls down to the
 * frames on the socket. The constructor starts that server with the game's own traffic key and
 * defines the Lua globals got, closed and connected, which the callbacks change and the tests
 * poll. A typical test calls connect(), accepts the peer and steps frames until connected is 1,
 * and only then sends data or breaks the connection. Receiving and decoding go on outside the
 * frame, so tests use SpinUntil for state that must settle while no frame runs. A few tests use
 * the transport or the message factory directly, without Lua.
 */
using System.Text;
using Veyra.Host.Core;
using Veyra.Host.Net;

namespace Veyra.Tests.Net;

public sealed class ConnectionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the game has booted by the time
    /// BuildSettings.Current is read for the key.
    /// </summary>
    private readonly TestGame m_Game = TestGame.Boot();
    private readonly FakeGameServer m_Server;

    public ConnectionTests()
    {
        m_Server = new FakeGameServer(BuildSettings.Current.TrafficKey);
        // With two dollar signs only doubled braces are interpolated, so Lua's own braces stay as
        // written. Each registered id appends "id:body" to got, which records both the order and
        // the content of what was dispatched.
        m_Game.Lua($$"""
            net = Kelvorn.LuaHelper.GetNetManager()
            got, closed, connected = {}, 0, 0
            function connect()
              net:Connect("127.0.0.1", {{m_Server.Port}}, function(ok)
                assert(ok == true)
                connected = connected + 1
                -- Registered once connected: during an attempt the transport's check reports a close.
                net:RegisterDisconnectDelegate(function() closed = closed + 1 end)
              end)
            end
            for _, id in ipairs { 65570, 65586, 7 } do net:Register(id, function(id, body) got[#got + 1] = id .. ":" .. body end) end
            """);
    }

    public void Dispose()
    {
        m_Game.Dispose();
        m_Server.Dispose();
    }

    [Fact]
    public void Lua_connects_sends_framed_ciphered_messages_and_receives_in_order()
    {
        // Sent while there is no connection, 'early' is neither kept for later nor counted: the
        // first frame the peer reads is 'hello' with sequence 0.
        m_Game.Lua("net:Send(65569, 'early') connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        // An empty body still makes a frame, but id 0 makes none, so the third frame read below is
        // 65585.
        m_Game.Lua("net:Send(65569, 'hello') net:Send(65569, '') net:Send(0, 'dropped') net:Send(65585, 'again')");

        var hello = peer.Read();
        Assert.Equal((1, 0, 65569, "hello"), (hello.Version, hello.Sequence, hello.Id, Encoding.UTF8.GetString(hello.Body)));
        Assert.InRange(hello.Random, 0, 29999);
        var empty = peer.Read();
        Assert.Equal((1, 0), (empty.Sequence, empty.Body.Length));
        Assert.Equal(65585, peer.Read().Id);

        // Id 99 has no handler; it must be passed over without disturbing the frames after it.
        var stream = FakeGameServer.DownFrame(65570, "first"u8).Concat(FakeGameServer.DownFrame(99, "unregistered"u8))
            .Concat(FakeGameServer.DownFrame(7, []))
            .Concat(FakeGameServer.DownFrame(65586, "last"u8)).ToArray();
        // Three bytes are fewer than a frame's header, so the client has to join several reads
        // before it knows even a frame's length, and one piece can hold the end of one frame and
        // the start of the next.
        foreach (var piece in stream.Chunk(3))
            peer.SendRaw(piece);
        m_Game.RunUntil("#got == 3");
        // The empty body reaches Lua as an empty string; a nil would have made the handler's
        // concatenation fail.
        Assert.Equal("65570:first 7: 65586:last", m_Game.Eval<string>("table.concat(got, ' ')"));
        Assert.Equal(0, m_Game.Eval<int>("closed"));
    }

    [Fact]
    public void A_close_by_the_server_comes_after_the_messages_that_preceded_it()
    {
        m_Game.Lua("connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        foreach (var i in Enumerable.Range(0, 100))
            peer.Send(65570, Encoding.UTF8.GetBytes($"{i}"));
        // The end of the stream follows the hundred frames on the wire, so the client can learn of
        // the close while messages are still queued.
        peer.Socket.Shutdown(System.Net.Sockets.SocketShutdown.Both);
        peer.Dispose();

        // Stepping stops as soon as the close is seen. A close reported ahead of the queue would
        // therefore leave got short of 100.
        m_Game.RunUntil("closed == 1");
        Assert.True(100 == m_Game.Eval<int>("#got"), string.Join("\n", m_Game.Log.TakeLast(15)));
        Assert.Equal("65570:99", m_Game.Eval<string>("got[100]"));
    }

    [Fact]
    public void At_most_41_messages_are_dispatched_in_a_frame()
    {
        m_Game.Lua("connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        peer.SendRaw(Enumerable.Range(0, 100).SelectMany(i => FakeGameServer.DownFrame(65570, [(byte)i])).ToArray());
        // All 100 messages must have arrived before the first step; otherwise a low count could
        // come from slow delivery and not from the limit per frame.
        Assert.True(SpinWait.SpinUntil(() => NetManager.instance.receivePackageCount == 100, TimeSpan.FromSeconds(10)));

        // ToList runs the three steps at once and in order. The totals grow by 41, 41 and the
        // remaining 18.
        var counts = Enumerable.Range(0, 3).Select(_ => { m_Game.Step(); return m_Game.Eval<int>("#got"); }).ToList();
        Assert.Equal([41, 82, 100], counts);
    }

    /// <summary>
    /// A server sends more than the worker can decode, in small frames (the bound on messages holds) or in large ones (the
    /// bound on bytes). While nothing is dispatched the backlog fills to its bound and the rest stays in the socket; then
    /// every message reaches Lua, in order.
    /// </summary>
    [Theory]
    [InlineData(3000, 8)]
    [InlineData(600, 16384)]
    public void A_flooding_server_is_held_back_by_a_bounded_backlog_and_every_message_reaches_lua_in_order(int messages, int size)
    {
        m_Game.Lua("connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        // Each body starts with its own number in eight digits, so comparing it with the count so
        // far finds a lost, repeated or swapped message.
        m_Game.Lua("""
            flood, disorder = 0, 0
            net:Register(8, function(id, body)
              if tonumber(body:sub(1, 8)) ~= flood then disorder = disorder + 1 end
              flood = flood + 1
            end)
            """);
        // Sending needs its own thread: once the client stops reading and the socket buffers are
        // full, Send blocks, and on the test's thread no frame could then be stepped to free it.
        var sending = new Thread(() =>
        {
            var body = new byte[size];
            for (var i = 0; i < messages; i++)
            {
                // Eight digits fill the smallest body exactly; in the large one the remaining
                // bytes stay zero.
                Encoding.ASCII.GetBytes($"{i:D8}", body);
                peer.Send(8, body);
            }
        });
        sending.Start();
        // One read of the socket may take the backlog past its bound by what that read held: 4096 bytes, or one frame.
        var mostMessages = MessageProcessHelper.MAX_BACKLOG_MESSAGES + 4096 / (8 + size);
        // With bodies of 8 bytes the allowances are 4096 / 16 = 256 messages and 4096 bytes; with
        // bodies of 16384 bytes they are 0 messages and 16384 bytes.
        var mostBytes = MessageProcessHelper.MAX_BACKLOG_BYTES + Math.Max(size, 4096);
        var net = NetManager.instance;
        // A message counts whether it still waits to be decoded or is decoded and waits for a
        // frame.
        int Held() => net.receivePackageCount + net.receivePackageDataCount;

        // No frame is stepped during this wait, so nothing leaves the backlog. It ends when the
        // worker has decoded what it was given and either bound is reached.
        Assert.True(
            SpinWait.SpinUntil(() => net.receivePackageDataCount == 0 && (Held() >= MessageProcessHelper.MAX_BACKLOG_MESSAGES || net.BacklogBytes >= MessageProcessHelper.MAX_BACKLOG_BYTES), TimeSpan.FromSeconds(20)),
            $"{net.receivePackageDataCount} messages still to decode, {Held()} held, {net.BacklogBytes} bytes");
        Assert.InRange(Held(), 1, mostMessages);
        Assert.InRange(net.BacklogBytes, 1, mostBytes);

        var patience = System.Diagnostics.Stopwatch.StartNew();
        // At 41 messages a frame, 3000 messages take at least 74 steps. The bounds are checked
        // after each one, because dispatching makes room and the held back sender fills it again.
        // The time limit turns a stall into a failed assertion.
        while (m_Game.Eval<int>("flood") < messages && patience.Elapsed < TimeSpan.FromSeconds(60))
        {
            m_Game.Step();
            Assert.InRange(Held(), 0, mostMessages);
            Assert.InRange(net.BacklogBytes, 0, mostBytes);
        }
        Assert.Equal((messages, 0), (m_Game.Eval<int>("flood"), m_Game.Eval<int>("disorder")));
        Assert.True(sending.Join(TimeSpan.FromSeconds(10)));
        // Back at zero, the byte count shows that what was added for each message was also taken
        // off.
        Assert.Equal(0, net.BacklogBytes);
    }

    [Fact]
    public void A_lua_error_in_the_connect_function_is_logged_and_the_connection_goes_on()
    {
        // The counter goes up before the error is raised, so the test can wait for a callback that
        // fails.
        m_Game.Lua($"net:Connect('127.0.0.1', {m_Server.Port}, function() connected = connected + 1 error('connect broke') end)");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        Assert.Contains(m_Game.Errors, line => line.Contains("connect broke", StringComparison.Ordinal));

        m_Game.Lua("net:Send(65569, 'hello')");
        Assert.Equal("hello", Encoding.UTF8.GetString(peer.Read().Body));
        peer.Send(65570, "back"u8);
        m_Game.RunUntil("#got == 1");
    }

    [Fact]
    public void A_refused_connect_is_reported_only_as_a_close()
    {
        // The port has to be read before Dispose stops the listener. Once it is stopped, nothing
        // accepts on that port and the connect is refused.
        var port = m_Server.Port;
        m_Server.Dispose();
        // The close delegate is registered at once, not in the connect function as in connect(),
        // because that function never runs for a refused attempt.
        m_Game.Lua($"net:Connect('127.0.0.1', {port}, function() connected = connected + 1 end) net:RegisterDisconnectDelegate(function() closed = closed + 1 end)");
        m_Game.RunUntil("closed >= 1");
        // The extra half second gives further reports time to show up; one or two closes are
        // accepted, a third is not.
        m_Game.Run(0.5f);
        Assert.InRange(m_Game.Eval<int>("closed"), 1, 2);
        Assert.Equal(0, m_Game.Eval<int>("connected"));
        WaitForLog("Connect fail:");
    }

    [Fact]
    public void A_server_that_answers_and_hangs_up_before_the_next_frame_is_reported_as_a_close()
    {
        m_Game.Lua($"net:Connect('127.0.0.1', {m_Server.Port}, function() connected = connected + 1 end) net:RegisterDisconnectDelegate(function() closed = closed + 1 end)");
        using (var peer = m_Server.Accept())
        {
            peer.Send(65570, "full"u8);
            peer.Socket.Shutdown(System.Net.Sockets.SocketShutdown.Both);
        }
        // Its answer has come and its side is closed before the game has looked at the connection once.
        Assert.True(SpinWait.SpinUntil(() => NetManager.instance.receivePackageDataCount == 1, TimeSpan.FromSeconds(10)));
        WaitForLog("Socket close,tag=10");

        // Only the close is required here; whether the connect function also ran is left open.
        m_Game.RunUntil("closed >= 1");
    }

    [Theory]
    [InlineData("oversized", "Socket close,tag=5")]
    [InlineData("reset", "")]
    [InlineData("disconnect", "Socket close,tag=0")]
    public void Faults_end_the_connection_with_a_close(string fault, string logged)
    {
        m_Game.Lua("connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        switch (fault)
        {
            // A body of 70000 bytes is more than the client takes in one frame, so it ends the
            // connection and is not delivered.
            case "oversized": peer.SendRaw(FakeGameServer.DownFrame(65570, new byte[70000])); break;
            case "reset": peer.Reset(); break;
            default: m_Game.Lua("net:DisConnect(0, 0)"); break;
        }
        m_Game.RunUntil("closed == 1");
        WaitForLog(logged);
        // Closing a connection that has already ended must not call the delegate again, so closed
        // is still 1 after more frames.
        m_Game.Lua("net:DisConnect(0, 1)");
        m_Game.Run(0.2f);
        Assert.Equal(1, m_Game.Eval<int>("closed"));
    }

    [Fact]
    public void A_close_waits_for_a_read_on_its_way_to_the_codec_so_that_nothing_of_the_old_socket_follows_the_clear()
    {
        using var handing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // This TcpClient is the game's transport, not the one in System.Net.Sockets. It runs alone
        // here, with stubs in place of the codec that record the order of calls.
        var transport = new TcpClient
        {
            OnReceiveDataNotify = (_, _) =>
            {
                // The first event tells the test that a read is inside the callback; the second
                // keeps it there until Close has been called on the other thread.
                handing.Set();
                release.Wait();
                order.Enqueue("handed");
                return true;
            },
            ClearDataNotify = () => order.Enqueue("cleared"),
        };
        transport.Connect("127.0.0.1", m_Server.Port);
        m_Server.Accept().Send(65570, "old"u8);
        Assert.True(handing.Wait(TimeSpan.FromSeconds(10)));

        // As a new connect does: the old socket is closed while its completion thread is handing a read to the codec.
        var closing = new Thread(() => transport.Close(true, 1));
        closing.Start();
        // This join is expected to time out, so its result is not checked. A Close that did not
        // wait for the read would enqueue "cleared" in these 200 ms, ahead of "handed".
        closing.Join(TimeSpan.FromMilliseconds(200));
        release.Set();
        Assert.True(closing.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(["handed", "cleared"], order);
    }

    [Fact]
    public void Garbage_and_a_thousand_quick_connects_leave_no_worker_or_socket_behind()
    {
        // Counted after the game and the listener are up, so both are part of the baseline.
        var sockets = OpenSockets();
        var random = new Random(5);
        for (var i = 0; i < 1000; i++)
        {
            // Each round connects again without disconnecting, so the client has to drop the
            // previous connection itself. Frames run in only some rounds, which lets several
            // connects fall between two frames.
            m_Game.Lua("connect()");
            var peer = m_Server.Accept();
            if (i % 100 == 0)
            {
                m_Game.RunUntil("connected > 0");
                var garbage = new byte[random.Next(1, 5000)];
                random.NextBytes(garbage);
                peer.SendRaw(garbage);
            }
            if (i % 3 == 0)
                m_Game.Step();
            peer.Dispose();
        }
        m_Game.Lua("net:DisConnect(0, 1)");
        m_Game.Step();
        // Sockets and workers end on other threads, so the counts get time to fall. One of each
        // may remain.
        Assert.True(SpinWait.SpinUntil(() => OpenSockets() <= sockets + 1, TimeSpan.FromSeconds(10)), $"{OpenSockets()} sockets open, {sockets} before");
        Assert.True(SpinWait.SpinUntil(() => MessageProcessHelper.RunningWorkers <= 1, TimeSpan.FromSeconds(10)), $"{MessageProcessHelper.RunningWorkers} workers");
    }

    [Fact]
    public void Lua_timers_keep_their_handles()
    {
        // Handles count up from 0, and a nil function gives -1 without using one up. Cancelling
        // the unknown handles 7 and -1 must raise no error, and with timer 0 cancelled only timer
        // 1 fires.
        m_Game.Lua("""
            fired = {}
            assert(net:Rk_TimerIn(1, function() fired[#fired + 1] = 0 end) == 0)
            assert(net:Rk_TimerIn(1, function() fired[#fired + 1] = 1 end) == 1)
            assert(net:Rk_TimerIn(1, nil) == -1)
            net:Rk_TimerCancel(0) net:Rk_TimerCancel(7) net:Rk_TimerCancel(-1)
            """);
        m_Game.Run(1.5f);
        Assert.Equal("1", m_Game.Eval<string>("table.concat(fired, ',')"));

        // Handles go on counting, and a timer that fired is let go of.
        m_Game.Lua("assert(net:Rk_TimerIn(1, function() end) == 2) net:Rk_TimerCancel(1)");
        // The one pending timer is handle 2; cancelling handle 1, which has already fired, does
        // not touch it.
        Assert.Equal(1, NetManagerToLua.instance.PendingTimers);
        m_Game.Run(1.5f);
        Assert.Equal(0, NetManagerToLua.instance.PendingTimers);
    }

    /// <summary>Completions log on their own threads, a little after the state that the frame sees has changed.</summary>
    private void WaitForLog(string start) => Assert.True(
        SpinWait.SpinUntil(() => m_Game.Log.Any(line => line.StartsWith(start, StringComparison.Ordinal)), TimeSpan.FromSeconds(5)),
        $"no line starts with \"{start}\":\n{string.Join("\n", m_Game.Log.TakeLast(8))}");

    /// <summary>
    /// Reads the process's descriptors from /proc, so it needs Linux. Both ends of a connection
    /// count, as the fake server lives in the same process; an entry without a link target compares
    /// as false.
    /// </summary>
    private static int OpenSockets() =>
        Directory.EnumerateFileSystemEntries("/proc/self/fd").Count(fd => new FileInfo(fd).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true);

    [Fact]
    public void A_typed_handler_runs_before_the_lua_one_and_a_failed_decode_gives_it_null()
    {
        var typed = new List<string>();
        NetManager.instance.Register<PBMsgHeartbeatPong>(7, (_, pong) => typed.Add(pong is null ? "null" : $"{pong.ping_key}/{pong.pong_key}"));
        m_Game.Lua("net:Register(7, function(id, body) got[#got + 1] = 'lua ' .. #body end)");
        m_Game.Lua("connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        // 0x08 0x05 is field 1 as the varint 5. An empty body decodes to a message of defaults.
        // 0x0A 0x05 announces five bytes that do not follow, so decoding fails.
        peer.SendRaw([.. FakeGameServer.DownFrame(7, [0x08, 0x05]), .. FakeGameServer.DownFrame(7, []), .. FakeGameServer.DownFrame(7, [0x0A, 0x05])]);
        m_Game.RunUntil("#got == 3");
        Assert.Equal(["5/0", "0/0", "null"], typed);
        // Lua gets the raw body in all three cases, even where the typed decode failed.
        Assert.Equal("lua 2,lua 0,lua 2", m_Game.Eval<string>("table.concat(got, ',')"));
        Assert.Contains(m_Game.Errors, line => line.StartsWith("msgId=7,callback error=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_registration_replaces_the_first_and_unregistering_for_lua_keeps_the_typed_handler()
    {
        var calls = new List<string>();
        // The typed and the raw handler of an id are kept apart: registering a typed one again
        // replaces only the typed one, and the raw one is added beside it.
        MessageDataFactory.RegisterDeserializeDataType<PBMsgHeartbeatPing>(0, (_, _) => calls.Add("replaced"));
        MessageDataFactory.RegisterDeserializeDataType<PBMsgHeartbeatPing>(0, (_, ping) => calls.Add($"typed {ping?.ping_key}"));
        MessageDataFactory.RegisterDeserializeDataType(0, (_, body) => calls.Add($"lua {body?.Length}"));
        MessageDataFactory.RegisterDeserializeDataType(-1, (_, _) => calls.Add("negative"));
        // Does in one call what a connection does in two stages: decode for both kinds of handler,
        // then dispatch. An empty body is passed as a null stream.
        static void Deliver(int id, byte[] body)
        {
            MessageDataFactory.DeserializeMessageData(id, body.Length == 0 ? null : new MemoryStream(body), out var typed, out var toLua);
            MessageDataFactory.DispatcherMessageData(id, typed, toLua);
        }

        // Id 0 is a valid key here, and its typed handler runs first. After the unregistering only
        // the typed one is left, and a handler given for id -1 is never called.
        Deliver(0, [0x08, 0x03]);
        MessageDataFactory.UnRegisterDeserializeDataType(0);
        Deliver(0, [0x08, 0x04]);
        Deliver(-1, []);
        Assert.Equal(["typed 3", "lua 2", "typed 4"], calls);
    }

    [Fact]
    public void A_typed_message_is_encoded_as_the_servers_schema_reads_it()
    {
        m_Game.Lua("connect()");
        var peer = m_Server.Accept();
        m_Game.RunUntil("connected == 1");
        MsgHandlerBase.SendToServer(0x10021, new PBMsgLoginDataRequest { user_name = "ann", game_id = 3 });
        var frame = peer.Read();
        // Decoding with the services' schema instead of the client's own class reveals a field
        // number or type on which the two sides disagree.
        var request = Veyra.Services.CoreMessages.Decode("PBMsgLoginDataRequest", frame.Body);
        Assert.Equal(("ann", 3, ""), ((string)request["user_name"]!, (int)request["game_id"]!, (string)request["password"]!));
    }
}
