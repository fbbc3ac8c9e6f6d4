using System.Security.Cryptography;
using System.Text;
using Corvane.Core;

namespace Corvane.Session.Login;

/// <summary>
/// Enciphers the remembered password with AES-GCM under this machine's own key, made at the first
/// start and kept in a file only the user may read. The form of earlier versions, under the key
/// shipped with the application, is still deciphered so it can be rewritten once.
/// </summary>
public sealed class RememberedPasswordCipher(byte[] machineKey, string shippedKey)
{
    /// <summary>File of the machine's key in the data folder.</summary>
    public const string KeyFile = "LoginKey";

    /// <summary>Start of the stored text in this form.</summary>
    public const string Prefix = "v2:";

    private const int NonceLength = 12;
    private const int TagLength = 16;

    /// <summary>The cipher of this machine, its key made now when the data folder has none.</summary>
    public static RememberedPasswordCipher ForThisMachine(BuildSettings settings) =>
        new(DeviceKey.At(Path.Combine(GlobalClass.persistentDataPath, KeyFile)), settings.PasswordKey);

    /// <summary>The stored text of the password: a fresh nonce, the tag and the cipher text, in Base64 after <see cref="Prefix"/>.</summary>
    public string Encipher(string password)
    {
        var plain = Encoding.UTF8.GetBytes(password);
        var sealedText = new byte[NonceLength + TagLength + plain.Length];
        var nonce = sealedText.AsSpan(0, NonceLength);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(machineKey, TagLength);
        aes.Encrypt(nonce, plain, sealedText.AsSpan(NonceLength + TagLength), sealedText.AsSpan(NonceLength, TagLength));
        return Prefix + Convert.ToBase64String(sealedText);
    }

    /// <summary>
    /// The password of a stored text, with whether it was in the old form; null when it does not
    /// decipher (damaged, or enciphered under a key this machine no longer has).
    /// </summary>
    public (string Password, bool OldForm)? Decipher(string stored)
    {
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
            return DESTool.TryDecryptDES(stored, shippedKey, out var old) ? (old, true) : null;
        try
        {
            var sealedText = Convert.FromBase64String(stored[Prefix.Length..]);
            if (sealedText.Length < NonceLength + TagLength) return null;
            var plain = new byte[sealedText.Length - NonceLength - TagLength];
            using var aes = new AesGcm(machineKey, TagLength);
            aes.Decrypt(sealedText.AsSpan(0, NonceLength), sealedText.AsSpan(NonceLength + TagLength), sealedText.AsSpan(NonceLength, TagLength), plain);
            return (new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain), false);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }
}
