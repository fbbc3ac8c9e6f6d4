using System.Security.Cryptography;
using System.Text;

namespace Corvane.AITasks;

/// <summary>
/// Keeps the AI web site's login token per app user and site, encrypted with AES-256-CBC under the
/// device key and a fresh IV for every write. The earlier form (a key derived from the user name,
/// a zero IV) is a key anyone can rebuild, so it is only read, and re-saved in the current form.
/// </summary>
public sealed class SecureCookieStorage(KeyValueFile store, byte[] deviceKey)
{
    /// <summary>Start of every store key.</summary>
    public const string PREFIX = "Cookie_";

    /// <summary>Marks a value of the current form.</summary>
    public const string CurrentMark = "v2:";

    /// <summary>The store key of the user and site.</summary>
    public static string KeyOf(string user, string domain) => PREFIX + user + "_" + domain;

    /// <summary>Stores the token in the current form and saves the store.</summary>
    public void Save(string user, string domain, string token)
    {
        using var aes = Cipher(deviceKey);
        aes.GenerateIV();
        var sealedBytes = aes.EncryptCbc(Encoding.UTF8.GetBytes(token), aes.IV);
        store.Set(KeyOf(user, domain), CurrentMark + Convert.ToBase64String([.. aes.IV, .. sealedBytes]));
        store.Save();
    }

    /// <summary>The stored token, or the empty text; an earlier-form value is read and kept again in the current form.</summary>
    public string Load(string user, string domain)
    {
        if (store.Get(KeyOf(user, domain)) is not { Length: > 0 } value) return "";
        try
        {
            if (value.StartsWith(CurrentMark, StringComparison.Ordinal))
            {
                var bytes = Convert.FromBase64String(value[CurrentMark.Length..]);
                if (bytes.Length < 32) return "";
                using var aes = Cipher(deviceKey);
                return Text.GetString(aes.DecryptCbc(bytes.AsSpan(16), bytes.AsSpan(0, 16)));
            }
            using var legacy = Cipher(DeriveKey(user));
            var token = Text.GetString(legacy.DecryptCbc(Convert.FromBase64String(value), new byte[16]));
            Save(user, domain, token);
            return token;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            return "";
        }
    }

    // A damaged value decrypts, now and then, with a padding that happens to be valid; what it gives
    // is then no UTF-8 text, and strict decoding refuses it rather than taking it for a token.
    private static readonly UTF8Encoding Text = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Removes the token and saves the store.</summary>
    public void Delete(string user, string domain)
    {
        store.Remove(KeyOf(user, domain));
        store.Save();
    }

    /// <summary>The earlier form's key: SHA-256 of the user name; used only to read old values.</summary>
    public static byte[] DeriveKey(string user) => SHA256.HashData(Encoding.UTF8.GetBytes(user));

    private static Aes Cipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
