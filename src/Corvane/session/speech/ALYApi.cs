using System.Text.Json;
using Corvane.Core;
using Corvane.Engine;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Speech;

/// <summary>
/// The speech service's client: a token (cached until it expires, else from the signed token
/// request), then the recording sent for recognition; the outcome goes to the callback once.
/// Each recognition has a client of its own, so two recognitions that overlap each report their own
/// outcome to their own callback; the loop names the newest as <see cref="Init"/> while it runs.
/// </summary>
public sealed class ALYApi
{
    /// <summary>Handed to the callback when a recognition ends without a result.</summary>
    public const string FailureMarker = "获取token失败";

    private readonly SpeechContext _context;
    private readonly LoopServices _services;
    private readonly Action<string> callBack;

    private ALYApi(SpeechContext context, LoopServices services, Action<string> callBack)
    {
        _context = context;
        _services = services;
        this.callBack = callBack;
    }

    /// <summary>The newest running client of the calling loop, or null.</summary>
    public static ALYApi? Init => LoopServices.Current?.Find<ALYApi>();

    /// <summary>Recognises 16-bit little-endian mono samples at 16 kHz and calls <paramref name="callBack"/> once with the text or the failure marker.</summary>
    public static void IdentifyAudio(byte[] body, Action<string> callBack)
    {
        var services = LoopServices.Current ?? throw new InvalidOperationException("Speech is recognised on a loop's thread.");
        if (services.Find<SpeechContext>() is not { } context)
        {
            callBack(FailureMarker);
            return;
        }
        var client = new ALYApi(context, services, callBack);
        services.Set(client);
        _ = client.SendAudioIdentify(body);
    }

    /// <summary>Nothing: the token is always got by the recognition itself.</summary>
    public static void GetToken(Action<string> callBack) { }

    /// <summary>Gets a token, then sends the audio.</summary>
    public async Task SendAudioIdentify(byte[] audioData)
    {
        if (await GetALYToken() is { } token) await UploadAli(audioData, token);
    }

    /// <summary>A valid token from the cache or a new request; null (the failure shown and reported) when none came.</summary>
    public async Task<string?> GetALYToken()
    {
        if (_context.Tokens.Valid() is { } cached) return cached;
        if (_context.Settings is not { } settings) return Fail(LanguageManage.GetText("S1"), LanguageManage.GetText("S4246"));
        _context.Log.LogInformation("Speech token requested");
        var request = await ServiceRequest.Get(SpeechSigning.TokenRequestUrl(settings, SpeechSigning.getUUID(), _context.Time.GetUtcNow())).SendAsync();
        if (WebRequestTool.Success(request) && ReadToken(request.Data) is { } token)
        {
            _context.Tokens.Keep(token.Id, token.ExpireTime);
            _context.Log.LogInformation("Speech token received, valid until {Expiry}", token.ExpireTime);
            return token.Id;
        }
        _context.Log.LogWarning("Speech token refused: {Status} {Error}", request.StatusCode, request.Error);
        return Fail(LanguageManage.GetText("S1"), LanguageManage.GetText("S4246"));
    }

    /// <summary>Sends the samples with the token and hands the recognised text (or the failure marker) to the callback.</summary>
    public async Task UploadAli(byte[] body, string token)
    {
        var settings = _context.Settings!;
        _context.Log.LogInformation("Speech sent for recognition: {Bytes} bytes", body.Length);
        var request = await ServiceRequest.PostBytes(settings.RecognitionUrl + "?appkey=" + settings.AppKey + "&format=WAV", body, "application/octet-stream")
            .WithHeader("X-NLS-Token", token).SendAsync();
        if (!WebRequestTool.Success(request))
        {
            Fail(LanguageManage.GetText("S1"), request.Text);
            return;
        }
        var text = ReadResult(request.Data);
        Finish(text ?? FailureMarker);
    }

    private string? Fail(string title, string message)
    {
        UiMessageBox.Show(title, message);
        Finish(FailureMarker);
        return null;
    }

    // The client is discarded before the callback runs, so a recognition the callback starts gets a new one.
    private void Finish(string outcome)
    {
        _services.Remove(this);
        callBack(outcome);
    }

    private static (string Id, string ExpireTime)? ReadToken(byte[] reply)
    {
        try
        {
            using var json = JsonDocument.Parse(reply);
            if (json.RootElement.ValueKind != JsonValueKind.Object || !json.RootElement.TryGetProperty("Token", out var token)
                || token.ValueKind != JsonValueKind.Object
                || !token.TryGetProperty("Id", out var id) || id.ValueKind != JsonValueKind.String
                || !token.TryGetProperty("ExpireTime", out var expiry) || expiry.ValueKind is not (JsonValueKind.Number or JsonValueKind.String))
                return null;
            return (id.GetString()!, expiry.ValueKind == JsonValueKind.Number ? expiry.GetRawText() : expiry.GetString()!);
        }
        catch (JsonException) { return null; }
    }

    // Null unless the reply reads as a success: status 20000000 (number or text) and message "SUCCESS".
    private static string? ReadResult(byte[] reply)
    {
        try
        {
            using var json = JsonDocument.Parse(reply);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("status", out var status) || !root.TryGetProperty("message", out var message))
                return null;
            var statusText = status.ValueKind == JsonValueKind.Number ? status.GetRawText() : status.ValueKind == JsonValueKind.String ? status.GetString() : null;
            if (statusText != "20000000" || message.ValueKind != JsonValueKind.String || message.GetString() != "SUCCESS") return null;
            return root.TryGetProperty("result", out var result) && result.ValueKind == JsonValueKind.String ? result.GetString() : "";
        }
        catch (JsonException) { return null; }
    }
}
