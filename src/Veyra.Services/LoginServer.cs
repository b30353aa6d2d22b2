/*
 * Answers the steps before the game: login, role creation and the request to enter. A successful
 * login stores the account in the session, and the later requests on that connection depend on it.
 * Entering issues a token into the shared accounts, which the gateway redeems when the client
 * connects there.
 */
using System.Collections.Concurrent;

namespace Veyra.Services;

/// <summary>Logs accounts in, creates roles and sends a role on to the gateway with a token.</summary>
/// <remarks>A standby line is a second login server over the same accounts and gateway.</remarks>
public sealed class LoginServer(int port, string trafficKey, Accounts accounts, Func<int> gatewayPort, string serviceName = "login server")
    : FrameService(serviceName, port, trafficKey)
{
    /// <summary>What a login with the wrong password answers.</summary>
    public const int WrongPassword = 1;

    protected override IEnumerable<byte[]> Handle(Session session, UpFrame frame)
    {
        // A role request before login fails its guard and, like an unknown id, gets no reply; the
        // connection stays open.
        switch (frame.Id)
        {
            case CoreMessages.LoginRequest:
                yield return LogIn(session, CoreMessages.Decode("PBMsgLoginDataRequest", frame.Body));
                break;
            case CoreMessages.NewRoleRequest when Account(session) is { } account:
                var request = CoreMessages.Decode("PBMsgNewRoleRequest", frame.Body);
                // The gateway id is the client's own choice; it is stored with the role and sent
                // back when that role enters.
                var role = accounts.NewRole(account, (string)request["role_name"]!, (int)request["gateway_id"]!);
                yield return Reply(CoreMessages.NewRoleResponse, "PBMsgNewRoleResponse", new() { ["return_code"] = 0, ["new_role"] = RoleRecord(role) });
                break;
            case CoreMessages.AddInGameRequest when Account(session) is { } account:
                // The search covers only the logged-in account's roles, so another account's role
                // id gets return code 2 and no token.
                var wanted = CoreMessages.Decode("PBMsgAddInGameRequest", frame.Body);
                Accounts.Role? chosen;
                // The standby line adds roles to the same account from its own connections.
                lock (account.Roles)
                    chosen = account.Roles.Find(role => role.Id == (int)wanted["role_id"]!);
                // The port is asked for at each entry because the gateway is created after the
                // login servers, and a configured port of 0 becomes a real one only once it
                // listens.
                yield return Reply(CoreMessages.AddInGameResponse, "PBMsgAddInGameResponse", chosen is null
                    ? new() { ["return_code"] = 2 }
                    : new()
                    {
                        ["return_code"] = 0,
                        ["tcp_listen_ip"] = "127.0.0.1",
                        ["tcp_listen_port"] = gatewayPort(),
                        ["tcp_token"] = accounts.IssueToken(account.Id, chosen.Id),
                        ["role_id"] = chosen.Id,
                        ["gateway_id"] = chosen.GatewayId,
                    });
                break;
        }
    }

    /// <summary>
    /// An unknown name is registered with the password given, so it succeeds at once. A failed
    /// login leaves the session as it was, including an account from an earlier login.
    /// </summary>
    private byte[] LogIn(Session session, Dictionary<string, object?> request)
    {
        var name = (string)request["user_name"]!;
        // The empty name is tested first, so that no account is made for it.
        if (name.Length == 0 || accounts.LogIn(name, (string)request["password"]!) is not { } account)
            return Reply(CoreMessages.LoginResponse, "PBMsgLoginDataResponse", new() { ["return_code"] = WrongPassword });
        session.AccountId = account.Id;
        session.State = account;
        Log.Info($"The {Name} logs in {name}");
        LoggedIn.Enqueue(name);
        // Copied under the lock because the reply is built outside it, while another connection
        // may add a role.
        List<Accounts.Role> roles;
        lock (account.Roles)
            roles = [.. account.Roles];
        return Reply(CoreMessages.LoginResponse, "PBMsgLoginDataResponse", new()
        {
            ["return_code"] = 0,
            ["account_id"] = account.Id,
            ["user_name"] = name,
            ["game_id"] = 1,
            ["acc_role_list"] = new Dictionary<string, object?> { ["acc_role"] = roles.Select(role => (object?)RoleRecord(role)).ToList() },
        });
    }

    /// <summary>The names logged in here, in order.</summary>
    public ConcurrentQueue<string> LoggedIn { get; } = new();

    /// <summary>
    /// Null until a login succeeds. The object is shared by all sessions of the account, so roles
    /// added on one line show on the other.
    /// </summary>
    private static Accounts.Account? Account(Session session) => session.State as Accounts.Account;

    private static Dictionary<string, object?> RoleRecord(Accounts.Role role) => new()
    {
        ["role_id"] = role.Id,
        ["gateway_id"] = role.GatewayId,
        ["role_name"] = role.Name,
        ["create_sec"] = role.CreatedSecond,
    };

    /// <summary>
    /// The id and the type name must be changed together, since the client picks its decoder by id
    /// alone.
    /// </summary>
    private static byte[] Reply(int id, string type, Dictionary<string, object?> message) => GameWire.DownFrame(id, CoreMessages.Encode(type, message));
}
