using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Session.Speech;

/// <summary>The signed token request of the speech service: nonce, time stamp, query, text to sign and signature.</summary>
public static class SpeechSigning
{
    private const string Digits = "0123456789";
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Special = "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~";

    /// <summary>The signature scheme's percent-encoding: unreserved characters stay, every other UTF-8 byte becomes "%XX".</summary>
    public static string percentEncode(string text)
    {
        var encoded = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_' or '.' or '~') encoded.Append(c);
            else encoded.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return encoded.ToString();
    }

    /// <summary>A nonce of five groups of 8, 4, 4, 4 and 12 digits and lower-case letters joined by "-".</summary>
    public static string getUUID() => string.Join('-', new[] { 8, 4, 4, 4, 12 }.Select(n => GetRandomString(n, true, true, false, false, "")));

    /// <summary>
    /// Characters drawn uniformly from <paramref name="custom"/> followed by the chosen classes
    /// (digits, lower-case, upper-case, specials). Every draw comes from the cryptographic source.
    /// </summary>
    public static string GetRandomString(int length, bool useNum, bool useLow, bool useUpp, bool useSpe, string custom)
    {
        var alphabet = custom + (useNum ? Digits : "") + (useLow ? Lower : "") + (useUpp ? Upper : "") + (useSpe ? Special : "");
        if (alphabet.Length == 0) return "";
        return string.Create(length, alphabet, (chars, from) =>
        {
            for (var i = 0; i < chars.Length; i++) chars[i] = from[RandomNumberGenerator.GetInt32(from.Length)];
        });
    }

    /// <summary>Base64 of the HMAC-SHA1 of the UTF-8 data under the UTF-8 key.</summary>
    public static string HMACSha1(string data, string key) =>
        Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(data)));

    /// <summary>The local date-time of a Unix time stamp in seconds (milliseconds with the flag).</summary>
    public static DateTime GetDateTime(long timeStamp, bool accurateToMilliseconds) =>
        (accurateToMilliseconds ? DateTimeOffset.FromUnixTimeMilliseconds(timeStamp) : DateTimeOffset.FromUnixTimeSeconds(timeStamp)).LocalDateTime;

    /// <summary>The UTC time stamp of the request: "yyyy-MM-ddTHH:mm:ssZ" on a 24-hour clock.</summary>
    public static string Timestamp(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>The query of the token request, its parameters in the signed order.</summary>
    public static string TokenQuery(string accessKeyId, string nonce, string timestamp) =>
        "AccessKeyId=" + accessKeyId + "&Action=CreateToken&Format=JSON&RegionId=cn-shanghai&SignatureMethod=HMAC-SHA1&SignatureNonce="
        + nonce + "&SignatureVersion=1.0&Timestamp=" + percentEncode(timestamp) + "&Version=2019-02-28";

    /// <summary>The text the signature is made over.</summary>
    public static string StringToSign(string query) => "GET&" + percentEncode("/") + "&" + percentEncode(query);

    /// <summary>The signature of the query under the account's secret.</summary>
    public static string Signature(string query, string accessKeySecret) => HMACSha1(StringToSign(query), accessKeySecret + "&");

    /// <summary>The full address of a token request signed now.</summary>
    public static string TokenRequestUrl(SpeechSettings settings, string nonce, DateTimeOffset now)
    {
        var query = TokenQuery(settings.AccessKeyId, nonce, Timestamp(now));
        return settings.TokenUrl + "?" + query + "&Signature=" + percentEncode(Signature(query, settings.AccessKeySecret));
    }
}
