using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Diagnostics;

/// <summary>A test download of one file into the data folder, resumable by a byte range, with its progress in a text.</summary>
public sealed class DownFile : Component
{
    /// <summary>The file fetched; by default the service's brand manifest.</summary>
    public string url { get; set; } = GlobalClass.NetworkUrl + "/files/" + UserDataHelper.Brand + "/zips.xml";

    /// <summary>Shows the progress, or none.</summary>
    public Text? textbox { get; set; }

    /// <summary>Downloads the whole file.</summary>
    public Task StartDown() => DownFileStart(0);

    /// <summary>Downloads from the byte <paramref name="StartIndex"/> into "{name}.temp", then moves it to "{name}" in the data folder.</summary>
    public async Task DownFileStart(int StartIndex)
    {
        var name = url[(url.LastIndexOf('/') + 1)..];
        var tempPath = GlobalClass.persistentDataPath + "/" + name + ".temp";
        var finalPath = GlobalClass.persistentDataPath + "/" + name;
        var (status, error) = await Fetch(StartIndex, tempPath);
        if (error is not null || status is not (200 or 206))
        {
            Loop.Loggers.CreateLogger("Corvane.Diagnostics").LogInformation("{Outcome}", status + ":" + error);
            return;
        }
        if (!File.Exists(tempPath)) return;
        File.Move(tempPath, finalPath, overwrite: true);
    }

    private async Task<(int Status, string? Error)> Fetch(int startIndex, string tempPath)
    {
        using var handler = new MyDownloadHandler(tempPath, textbox, Loop.Loggers.CreateLogger("Corvane.Diagnostics"));
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            message.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(startIndex, null);
            using var reply = await WebRequestTool.Client.Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead);
            var status = (int)reply.StatusCode;
            if (status >= 400) return (status, reply.ReasonPhrase);
            handler.ReceiveContentLength((int)(reply.Content.Headers.ContentLength ?? 0));
            await using var body = await reply.Content.ReadAsStreamAsync();
            var buffer = new byte[MyDownloadHandler.BufferSize];
            int read;
            while ((read = await body.ReadAsync(buffer)) > 0 && handler.ReceiveData(buffer, read)) { }
            handler.CompleteContent();
            return (status, null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or UriFormatException)
        {
            return (0, e.Message);
        }
    }
}
