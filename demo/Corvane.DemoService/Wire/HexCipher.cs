using System.Security.Cryptography;
using System.Text;

namespace Corvane.DemoService.Wire;

/// <summary>
/// The hexadecimal DES form the service shares with its clients: DES in CBC mode with PKCS#7
/// padding over the UTF-8 text, key and IV both the ASCII bytes of the 8-character key, cipher
/// text as upper-case hexadecimal, two digits a byte. Errors reach the caller.
/// </summary>
public static class HexCipher
{
    /// <summary>The upper-case hexadecimal cipher text of the text.</summary>
    public static string Encipher(string text, string key)
    {
        using var des = Create(key, out var iv);
        return Convert.ToHexString(des.EncryptCbc(Encoding.UTF8.GetBytes(text), iv, PaddingMode.PKCS7));
    }

    /// <summary>The plain text of a hexadecimal cipher text in either case.</summary>
    public static string Decipher(string hex, string key)
    {
        using var des = Create(key, out var iv);
        return Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromHexString(hex), iv, PaddingMode.PKCS7));
    }

    private static DES Create(string key, out byte[] iv)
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
}
