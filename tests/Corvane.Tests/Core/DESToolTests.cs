/*
 * Pins DESTool's two text forms of DES encryption, hexadecimal and Base64, to fixed answers, and
 * checks its key maker and e-mail test. Each known answer is tried in both directions. The two
 * forms part ways on bad input: the hexadecimal one raises, while the Base64 one returns the text
 * it was given. All calls are to static methods and need no running app.
 */
using System.Security.Cryptography;
using Corvane.Core;

namespace Corvane.Tests.Core;

/// <summary>
/// The ciphers against known answers made once with an independent implementation
/// (<c>openssl enc -des-cbc -provider legacy -provider default</c>; hexadecimal form: key = IV =
/// the ASCII key; Base64 form: IV 1234567890ABCDEF, the deployment setting).
/// </summary>
public sealed class DESToolTests
{
    /// <summary>
    /// DES works in blocks of 8 bytes and the padding adds at least one byte, so "12345678" already
    /// fills two blocks, or 32 digits. "中文简体*ok" is 15 bytes in UTF-8 and takes two blocks as well.
    /// </summary>
    [Theory]
    [InlineData("", "qmtx4176", "4540EE5367821E68")]
    [InlineData("12345678", "qmtx4176", "B925CAAE8CA2E407A1497E83E9B2F900")]
    [InlineData("http://127.0.0.1:5080", "crvn5310", "C3F08F581B7421BF43B55F702DE732F899DCD117B0DD173A")]
    [InlineData("中文简体*ok", "hvrsd274", "CBF7C3DBB814A43B7A3347DE3832A0AF")]
    [InlineData("瓷砖展示系统 Corvane", "qmtx4176", "E897BDC4ADADE0135C914C11209CD200F98FBF319CF30982112A44C98CC3BC2E")]
    [InlineData("2175*CVN*1767225600", "pk7x2046", "C8A35D31BF1BD7E9F1780E36DD59B7DB3C9F56346BC806EB")]
    [InlineData("http://127.0.0.1:5080*http://127.0.0.1:5080*", "211C1E0B", "24C9346AA94014B138669C0EA70DED154530D604B140FBBE008163F50B182A0355DE4517E0FE8E4CF6DB108C0DE98460")]
    public void Hex_form_matches_the_known_answers_both_ways(string plain, string key, string cipher)
    {
        Assert.Equal(cipher, DESTool.DESCodePHP(plain, key));
        Assert.Equal(plain, DESTool.DESUNCodePHP(cipher, key));
        // Small letters are accepted, and the added F leaves one digit without a partner, which
        // must be ignored.
        Assert.Equal(plain, DESTool.DESUNCodePHP(cipher.ToLowerInvariant() + "F", key));
    }

    /// <summary>
    /// The text is enciphered as UTF-8: "密码123" has 6 + 3 = 9 bytes, which padding brings to 16, or
    /// 24 Base64 characters.
    /// </summary>
    [Theory]
    [InlineData("", "40719263", "SjPFWJ6/llA=")]
    [InlineData("secret-pw", "40719263", "7Cz3JqXIA9JGBUf4TLn1mA==")]
    [InlineData("<note><setting type='1'/></note>", "abcabcab", "N7akHPmvuZ8Fku8Yn6JhRoZ9WWe6fLYXB4J59jNn8FVc0NJdbar+Ug==")]
    [InlineData("密码123", "40719263", "x3haQ0EhJuvT7K+H7GAL3a==")]
    public void Base64_form_matches_the_known_answers_both_ways(string plain, string key, string cipher)
    {
        Assert.Equal(cipher, DESTool.EncryptDES(plain, key));
        Assert.Equal(plain, DESTool.DecryptDES(cipher, key));
    }

    [Fact]
    public void Hex_form_raises_its_errors_while_the_Base64_form_hands_the_input_back()
    {
        // The key must give exactly 8 bytes, and this one has 7 characters.
        Assert.ThrowsAny<Exception>(() => DESTool.DESCodePHP("text", "7-chars"));
        // This is a valid cipher with its last digit changed. It no longer deciphers to proper
        // padding, which raises a cryptographic error; text that is not hexadecimal raises a
        // format error instead.
        Assert.ThrowsAny<CryptographicException>(() => DESTool.DESUNCodePHP("45F316961F661CCF", "qmtx4176"));
        Assert.ThrowsAny<FormatException>(() => DESTool.DESUNCodePHP("ZZ", "qmtx4176"));

        // Nothing is raised here: a bad key or text that is not Base64 simply brings the input
        // back, so callers must not wait for an exception.
        Assert.Equal("plain", DESTool.EncryptDES("plain", "7-chars"));
        Assert.Equal("not base64!", DESTool.DecryptDES("not base64!", "40719263"));
        // A longer key enciphers with its first 8 characters but cannot decipher (its whole text is not 8 bytes).
        var cipher = DESTool.EncryptDES("secret-pw", "40719263abcd");
        // The same answer as for the key "40719263" in the table above, which shows that the extra
        // characters play no part in enciphering.
        Assert.Equal("7Cz3JqXIA9JGBUf4TLn1mA==", cipher);
        Assert.Equal(cipher, DESTool.DecryptDES(cipher, "40719263abcd"));
        // A non-ASCII key gives more than 8 UTF-8 bytes: the text stays plain.
        Assert.Equal("settings", DESTool.EncryptDES("settings", DESTool.GetKey("张三")));
    }

    /// <summary>
    /// "abc" is repeated to "abcabcabc" and cut after 8 characters, giving "abcabcab". Ten
    /// characters lose their last two, and exactly eight stay as they are.
    /// </summary>
    [Theory]
    [InlineData("abc", "abcabcab")]
    [InlineData("abcdefghij", "abcdefgh")]
    [InlineData("z", "zzzzzzzz")]
    [InlineData("12345678", "12345678")]
    public void GetKey_repeats_or_cuts_the_text_to_eight(string text, string key) => Assert.Equal(key, DESTool.GetKey(text));

    /// <summary>
    /// The part after the last dot decides most rows: two or three letters pass, one or eight do
    /// not. Null and blanks give false and raise nothing.
    /// </summary>
    [Theory]
    [InlineData("Shop.Staff+1@corvane-tiles.com", true)]
    [InlineData("a@b.cn", true)]
    [InlineData("no-dot@localhost", false)]
    [InlineData("one@letter.c", false)]
    [InlineData("eight@letters.abcdefgh", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void IsValidEmail_follows_the_pattern(string? text, bool valid) => Assert.Equal(valid, DESTool.IsValidEmail(text));
}
