using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Veyra.Services;

/// <summary>The accounts and roles that the login server and the gateway share, in memory, and the entry tokens between them.</summary>
public sealed class Accounts
{
    private readonly ConcurrentDictionary<string, Account> m_ByName = new();
    private readonly ConcurrentDictionary<string, (long AccountId, int RoleId)> m_Tokens = new();
    private long m_NextAccount = 10_000_000_000;
    private int m_NextRole = 1000;

    /// <summary>The account of that name; made on first login with that password. Null for a wrong password.</summary>
    public Account? LogIn(string name, string password)
    {
        var account = m_ByName.GetOrAdd(name, _ => new Account(Interlocked.Increment(ref m_NextAccount), name, password));
        return CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(account.Password), System.Text.Encoding.UTF8.GetBytes(password)) ? account : null;
    }

    public Role NewRole(Account account, string name, int gatewayId)
    {
        var role = new Role(Interlocked.Increment(ref m_NextRole), gatewayId, name, (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        lock (account.Roles)
            account.Roles.Add(role);
        return role;
    }

    /// <summary>A token that lets this role enter the gateway once.</summary>
    public string IssueToken(long accountId, int roleId)
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        m_Tokens[token] = (accountId, roleId);
        return token;
    }

    public bool Redeem(string token, long accountId, int roleId) => m_Tokens.TryRemove(token, out var holder) && holder == (accountId, roleId);

    public sealed record Account(long Id, string Name, string Password)
    {
        public List<Role> Roles { get; } = [];
    }

    public sealed record Role(int Id, int GatewayId, string Name, int CreatedSecond);
}
