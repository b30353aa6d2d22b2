/*
 * Admits a connection by redeeming the token that a login server issued into the shared accounts,
 * then answers its pings. The role id kept in the session marks it as admitted, and a refused
 * client is disconnected after its reply.
 */
namespace Veyra.Services;

/// <summary>Lets a role in with its token, then answers heartbeats: a ping comes back as a pong with the same key.</summary>
public sealed class GameGateway(int port, string trafficKey, Accounts accounts) : FrameService("game gateway", port, trafficKey)
{
    protected override IEnumerable<byte[]> Handle(Session session, UpFrame frame)
    {
        if (frame.Id == CoreMessages.EnterTcpRequest)
        {
            var request = CoreMessages.Decode("PBMsgEnterTcpRequest", frame.Body);
            var (accountId, roleId) = ((long)request["account_id"]!, (int)request["role_id"]!);
            // Redeeming removes the token before comparing its holder, so a wrong account or role
            // also uses it up.
            var admitted = accounts.Redeem((string)request["tcp_token"]!, accountId, roleId);
            if (admitted)
                (session.AccountId, session.RoleId) = (accountId, roleId);
            else
                session.Ending = true;
            // The refusal still reaches the client, because the base class looks at Ending only
            // after writing the replies.
            yield return GameWire.DownFrame(CoreMessages.EnterTcpResponse, CoreMessages.Encode("PBMsgEnterTcpResponse", admitted
                ? new() { ["return_code"] = 0, ["account_id"] = accountId, ["role_id"] = roleId, ["gateway_id"] = (int)request["gateway_id"]!, ["server_time"] = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds() }
                : new() { ["return_code"] = 3 }));
        }
        else if (frame.Id == CoreMessages.HeartbeatPing && session.RoleId != 0)
        {
            // Before admission RoleId is 0 and a ping gets no answer; role ids start at 1001.
            var ping = CoreMessages.Decode("PBMsgHeartbeatPing", frame.Body);
            yield return GameWire.DownFrame(CoreMessages.HeartbeatPong, CoreMessages.Encode("PBMsgHeartbeatPong",
                new() { ["ping_key"] = ping["ping_key"], ["pong_key"] = frame.Sequence }));
        }
    }
}
