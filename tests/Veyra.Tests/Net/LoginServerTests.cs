/*
 * Checks that the login server waits for the lock on an account's role list before it answers a
 * request to enter the game. The test logs in over a real socket, holds that lock itself and sees
 * that no answer comes until it lets go. Up frames are built with the shared key, while down
 * frames are read as they come.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Veyra.Services;

namespace Veyra.Tests.Net;

public sealed class LoginServerTests
{
    private const string Key = "traffic-key";

    [Fact]
    public void Entering_waits_for_a_role_being_added_to_the_account_on_another_line()
    {
        var accounts = new Accounts();
        using var server = new LoginServer(0, Key, accounts, () => 1);
        using var client = new TcpClient("127.0.0.1", server.Port);
        var stream = client.GetStream();
        Send(stream, CoreMessages.LoginRequest, "PBMsgLoginDataRequest", new() { ["user_name"] = "ann", ["password"] = "pw" });
        Assert.Equal(CoreMessages.LoginResponse, Read(stream).Id);
        // This must be the very list object that the server locks; a copy would hold nothing back.
        var roles = accounts.LogIn("ann", "pw")!.Roles;

        lock (roles)
        {
            Send(stream, CoreMessages.AddInGameRequest, "PBMsgAddInGameRequest", new() { ["role_id"] = 5 });
            Thread.Sleep(300);
            Assert.Equal(0, client.Available);
        }
        var (id, body) = Read(stream);

        Assert.Equal((CoreMessages.AddInGameResponse, 2), (id, (int)CoreMessages.Decode("PBMsgAddInGameResponse", body)["return_code"]!));
    }

    private static void Send(NetworkStream stream, int id, string type, Dictionary<string, object?> message) =>
        stream.Write(new GameWire(Key).UpFrameBytes(1, 0, id, CoreMessages.Encode(type, message)));

    private static (int Id, byte[] Body) Read(NetworkStream stream)
    {
        var head = new byte[GameWire.DownHeader];
        stream.ReadExactly(head);
        // The length field counts the header too, so the header's size is taken off.
        var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(head) - head.Length];
        stream.ReadExactly(body);
        return (BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(4)), body);
    }
}
