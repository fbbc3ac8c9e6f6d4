using Corvane.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.AITasks;

/// <summary>Checks a typed panorama link: only an absolute http(s) address is asked for, so the check never reaches a file or another scheme.</summary>
public static class AIPanoramaLink
{
    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Asks for the link under the waiting box; the recognised link (id = Unix seconds), or null when it is no web address or does not answer.</summary>
    public static async Task<UploadImageData?> RecognizeAsync(string text, DateTimeOffset now)
    {
        if (!IsWebAddress(text)) return null;
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S9856"), ServiceRequest.Get(text.Trim()));
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request)) return null;
        UiNoticeBox.Show(LanguageManage.GetText("S9857"));
        return new UploadImageData(now.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), text.Trim());
    }
}
