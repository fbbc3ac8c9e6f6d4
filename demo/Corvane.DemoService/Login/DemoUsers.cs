using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Corvane.DemoService.Login;

/// <summary>
/// The demo service's accounts: the fixed demo accounts and those registered while it runs. A
/// password is kept only as the lower-case MD5 digest the login sends, never as typed, and is
/// never logged.
/// </summary>
public sealed class DemoUsers
{
    private readonly ConcurrentDictionary<string, DemoAccount> _accounts = new(StringComparer.Ordinal);

    public DemoUsers()
    {
        foreach (var account in DemoAccount.All) _accounts[account.UserName] = account;
    }

    /// <summary>The account of the user name, or null.</summary>
    public DemoAccount? Find(string userName) => _accounts.GetValueOrDefault(userName);

    /// <summary>Every account, fixed and registered.</summary>
    public IEnumerable<DemoAccount> All => _accounts.Values;

    /// <summary>Adds a new account; false when the name is taken.</summary>
    public bool TryAdd(DemoAccount account) => _accounts.TryAdd(account.UserName, account);

    /// <summary>Replaces the account of the name with its changed form; false when there is none.</summary>
    public bool TryChange(string userName, Func<DemoAccount, DemoAccount> change)
    {
        while (_accounts.TryGetValue(userName, out var current))
            if (_accounts.TryUpdate(userName, change(current), current)) return true;
        return false;
    }

    /// <summary>Moves an account to a new user name; false when the old one is missing or the new one taken.</summary>
    public bool TryRename(string userName, DemoAccount renamed)
    {
        if (!_accounts.TryAdd(renamed.UserName, renamed)) return false;
        _accounts.TryRemove(userName, out _);
        return true;
    }

    /// <summary>The digest the login sends for a password typed as it stands.</summary>
    public static string Digest(string password) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(password)));

    /// <summary>The number on the account's login card: twelve decimal digits drawn from its name.</summary>
    public static string CardNumber(string userName) =>
        (ulong.Parse(Digest(userName)[..12], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) % 1_000_000_000_000UL)
            .ToString("D12", System.Globalization.CultureInfo.InvariantCulture);
}
