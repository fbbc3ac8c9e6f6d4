using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Corvane.Core;

/// <summary>
/// The two DES text forms (CBC, PKCS#7, UTF-8 plain text). The hexadecimal form is shared with
/// the service: key and IV are the same 8 ASCII bytes and errors reach the caller. The Base64 form
/// keeps texts on the device: fixed IV <see cref="Keys"/>, and any failure hands the input back.
/// </summary>
public static partial class DESTool
{
    /// <summary>The pattern of <see cref="IsValidEmail"/>.</summary>
    public const string EmailPattern = @"^[a-zA-Z0-9_+&*-]+(?:\.[a-zA-Z0-9_+&*-]+)*@(?:[a-zA-Z0-9-]+\.)+[a-zA-Z]{2,7}$";

    private static byte[]? _keys;

    /// <summary>The IV of the Base64 form, from the build settings; read once.</summary>
    public static byte[] Keys => (_keys ??= Convert.FromHexString(BuildSettings.Current.LocalIv)).ToArray();

    /// <summary>Upper-case hexadecimal cipher text of <paramref name="pToEncrypt"/>; errors reach the caller.</summary>
    public static string DESCodePHP(string pToEncrypt, string sKey)
    {
        using var des = HexFormCipher(sKey, out var iv);
        return Convert.ToHexString(des.EncryptCbc(Encoding.UTF8.GetBytes(pToEncrypt), iv, PaddingMode.PKCS7));
    }

    /// <summary>The plain text of a hexadecimal cipher text (either case; an odd last digit is ignored); errors reach the caller.</summary>
    public static string DESUNCodePHP(string pToDecrypt, string sKey)
    {
        using var des = HexFormCipher(sKey, out var iv);
        var cipher = Convert.FromHexString(pToDecrypt.AsSpan(0, pToDecrypt.Length / 2 * 2));
        return Encoding.UTF8.GetString(des.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
    }

    /// <summary>An 8-character key from any non-empty text: its first 8 characters, or the text repeated to 8.</summary>
    public static string GetKey(string m_key)
    {
        ArgumentException.ThrowIfNullOrEmpty(m_key);
        if (m_key.Length >= 8) return m_key[..8];
        return string.Create(8, m_key, (span, key) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = key[i % key.Length];
        });
    }

    /// <summary>Base64 cipher text under the first 8 characters of the key; the input itself when enciphering fails.</summary>
    public static string EncryptDES(string encryptString, string encryptKey)
    {
        try
        {
            using var des = DES.Create();
            des.Key = Encoding.UTF8.GetBytes(encryptKey[..8]);
            return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(encryptString), Keys, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            // Logged without key or text: the caller stores the plain text, which should not go unnoticed.
            CoreLog.Log.LogEncipherFailed(e.GetType().Name);
            return encryptString;
        }
    }

    /// <summary>The plain text of a Base64 cipher text under the whole key; the input itself when deciphering fails.</summary>
    public static string DecryptDES(string decryptString, string decryptKey) =>
        TryDecryptDES(decryptString, decryptKey, out var plain) ? plain : decryptString;

    /// <summary>Deciphers a Base64 cipher text under the whole key; false when it is no such cipher text.</summary>
    public static bool TryDecryptDES(string decryptString, string decryptKey, out string plain)
    {
        try
        {
            using var des = DES.Create();
            des.Key = Encoding.UTF8.GetBytes(decryptKey);
            plain = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(des.DecryptCbc(Convert.FromBase64String(decryptString), Keys, PaddingMode.PKCS7));
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or FormatException)
        {
            plain = "";
            return false;
        }
    }

    /// <summary>Whether the text is an e-mail address by <see cref="EmailPattern"/>.</summary>
    public static bool IsValidEmail(string? email) => !string.IsNullOrWhiteSpace(email) && EmailRegex().IsMatch(email);

    private static DES HexFormCipher(string key, out byte[] iv)
    {
        iv = Encoding.ASCII.GetBytes(key);
        var des = DES.Create();
        try
        {
            des.Key = iv;
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }

    [GeneratedRegex(EmailPattern)]
    private static partial Regex EmailRegex();
}
