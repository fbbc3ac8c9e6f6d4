using System.Security.Cryptography;
using Corvane.Core;

namespace Corvane.Session;

/// <summary>
/// The service's addresses as the boot receives them: API base, update-server base and the
/// download-address rewrite list, joined by "*" and enciphered in the hexadecimal form under a
/// key made from the application's brand id.
/// </summary>
public sealed record BootConfiguration(string ApiBase, string UpdateBase, string Rewrite)
{
    /// <summary>The configuration in an enciphered text, or null when it does not decipher or holds fewer than three values.</summary>
    public static BootConfiguration? TryDecipher(string cipherText, string key)
    {
        try
        {
            var values = DESTool.DESUNCodePHP(cipherText, key).Split('*');
            return values.Length < 3 ? null : new BootConfiguration(values[0], values[1], values[2]);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Stores the addresses in the application state.</summary>
    public void Apply()
    {
        AppSession.Change(s => s with { Services = s.Services with { NetworkUrl = ApiBase, AppUpdateUrl = UpdateBase, DownURLReplace = Rewrite } });
    }
}
