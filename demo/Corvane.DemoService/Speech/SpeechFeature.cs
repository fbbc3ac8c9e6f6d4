/*
 * Lets a client trade a signed query for a token, then use the token to have a recording
 * recognised. `Map` registers the routes and owns two in-memory tables that their handlers share:
 * issued tokens with their expiry, and nonces already used. A token request passes through
 * `CheckTokenRequest`, which rebuilds the signed text from the received parameters and compares
 * signatures; a token is stored only when it returns null. Recognition then looks the token up in
 * the same table, so a token is known only to the `Map` call that issued it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Corvane.DemoService.Speech;

/// <summary>
/// The cloud speech service: <c>/speech/token</c> answers a signed <c>CreateToken</c> request
/// with a token and its expiry, <c>/speech/asr</c> recognises a recording sent with a valid token,
/// and <c>/speech/recordings/{n}.wav</c> serves the test recordings.
/// </summary>
public static class SpeechFeature
{
    /// <summary>How long a token is valid.</summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(12);

    // The required parameters and their fixed values; the signature is checked over all received ones.
    private static readonly Dictionary<string, string> Fixed = new(StringComparer.Ordinal)
    {
        ["Action"] = "CreateToken", ["Format"] = "JSON", ["RegionId"] = "cn-shanghai",
        ["SignatureMethod"] = "HMAC-SHA1", ["SignatureVersion"] = "1.0", ["Version"] = "2019-02-28",
    };

    // Member names as the service writes them, not camel-cased.
    private static readonly JsonSerializerOptions AsWritten = new();

    public static void Map(WebApplication app, SpeechAccount account, Func<DateTimeOffset> now, ILogger log)
    {
        var tokens = new ConcurrentDictionary<string, DateTimeOffset>(StringComparer.Ordinal);
        var nonces = new ConcurrentDictionary<string, byte>(StringComparer.Ordinal);
        app.MapGet("/speech/token", (HttpContext context) =>
        {
            // The raw query goes in undecoded, because the check does its own splitting and
            // decoding and must see repeated names.
            var refusal = CheckTokenRequest(context.Request.QueryString.Value ?? "", account, now(), nonces);
            if (refusal is not null)
            {
                log.LogInformation("Speech token refused: {Reason}", refusal);
                return Results.Json(new { Code = "SignatureDoesNotMatch", Message = refusal }, AsWritten, statusCode: 400);
            }
            var id = RandomNumberGenerator.GetHexString(32, lowercase: true);
            var expiry = now() + TokenLifetime;
            // The table keeps the exact expiry while the reply drops the fraction of a second, so
            // the client's figure is never later than the service's.
            tokens[id] = expiry;
            return Results.Json(new { NlsRequestId = Guid.NewGuid().ToString("N"), RequestId = Guid.NewGuid().ToString(), Token = new { Id = id, ExpireTime = expiry.ToUnixTimeSeconds(), UserId = "demo" } }, AsWritten);
        });
        app.MapPost("/speech/asr", async (HttpContext context) =>
        {
            var token = context.Request.Headers["X-NLS-Token"].ToString();
            // A missing header reads as an empty string, which is no issued token; at the very
            // moment of expiry a token is already refused.
            if (!tokens.TryGetValue(token, out var expiry) || expiry <= now())
                return Results.Json(new { status = 40000001, message = "Gateway:ACCESS_DENIED:The token is invalid or expired" }, AsWritten, statusCode: 403);
            if (context.Request.Query["appkey"] != account.AppKey)
                return Results.Json(new { status = 40000003, message = "Gateway:APPKEY_NOT_EXIST" }, AsWritten, statusCode: 400);
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            // An unknown sound gives an empty text and still answers as a success.
            var text = DemoRecordings.Recognise(body.ToArray());
            log.LogInformation("Speech recognised from {Bytes} bytes: {Known}", body.Length, text.Length > 0);
            return Results.Json(new { task_id = Guid.NewGuid().ToString("N"), result = text, status = 20000000, message = "SUCCESS" }, AsWritten);
        });
        // Recordings are numbered from 1, so 1 is `Phrases[0]`.
        app.MapGet("/speech/recordings/{number:int}.wav", (int number) =>
            number >= 1 && number <= DemoRecordings.Phrases.Count
                ? Results.Bytes(DemoRecordings.Wav(DemoRecordings.Phrases[number - 1]), "audio/wav")
                : Results.NotFound());
    }

    /// <summary>Why a token request is refused, or null when its signature and parameters hold.</summary>
    public static string? CheckTokenRequest(string rawQuery, SpeechAccount account, DateTimeOffset now, ConcurrentDictionary<string, byte> nonces)
    {
        // Ordinal order by decoded name makes the signed text independent of the order the client
        // sent.
        var parameters = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in rawQuery.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = pair.IndexOf('=');
            var name = Uri.UnescapeDataString(cut < 0 ? pair : pair[..cut]);
            if (!parameters.TryAdd(name, Uri.UnescapeDataString(cut < 0 ? "" : pair[(cut + 1)..]))) return "a parameter is given twice";
        }
        // Taken out before the text is rebuilt, since a signature cannot cover itself.
        if (!parameters.Remove("Signature", out var signature)) return "no signature";
        foreach (var (name, value) in Fixed)
            if (parameters.GetValueOrDefault(name) != value) return $"{name} is not {value}";
        if (parameters.GetValueOrDefault("AccessKeyId") != account.AccessKeyId) return "unknown access key";
        // The Z is matched as a literal, so `AssumeUniversal` is what makes the time UTC. The
        // difference counts in both directions, and exactly 15 minutes still passes.
        if (!DateTimeOffset.TryParseExact(parameters.GetValueOrDefault("Timestamp"), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal, out var stamp) || (now - stamp).Duration() > TimeSpan.FromMinutes(15))
            return "the time stamp is missing or more than 15 minutes off";
        // Names and values are encoded here and the joined query once more below: a colon becomes
        // %3A, then %253A.
        var query = string.Join('&', parameters.Select(p => Encode(p.Key) + "=" + Encode(p.Value)));
        var expected = HMACSHA1.HashData(Encoding.UTF8.GetBytes(account.AccessKeySecret + "&"), Encoding.UTF8.GetBytes("GET&" + Encode("/") + "&" + Encode(query)));
        byte[] given;
        try { given = Convert.FromBase64String(signature); }
        catch (FormatException) { return "the signature is not Base64"; }
        // Also false when the lengths differ, so a short signature needs no check of its own.
        if (!CryptographicOperations.FixedTimeEquals(expected, given)) return "the signature does not match";
        // Comes last because `TryAdd` uses the nonce up: a request refused earlier leaves it free,
        // and of two simultaneous copies one gets through.
        if (parameters.GetValueOrDefault("SignatureNonce") is not { Length: > 0 } nonce || !nonces.TryAdd(nonce, 0)) return "the nonce is missing or used before";
        return null;
    }

    // The signature scheme's percent-encoding, written here on the service's side of the exchange.
    private static string Encode(string text)
    {
        var encoded = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            // Works on UTF-8 bytes, so a space gives %20 and é gives %C3%A9. The hexadecimal
            // digits must be upper case, as another spelling changes the signature.
            if (b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9' or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                encoded.Append((char)b);
            else encoded.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return encoded.ToString();
    }
}
