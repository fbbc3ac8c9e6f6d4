using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>The phone upload of the assistant's AI panel: its upload id, the main service's AI address and the QR code's text.</summary>
public static class AIUploadQR
{
    /// <summary>The main service's AI page.</summary>
    public static string NetApi => GlobalClass.NetworkUrl + "/front/index.php?m=mj";

    /// <summary>A fresh upload id: the user, "_" and a GUID in 32 lower-case hex digits.</summary>
    public static string NewId(string user) => user + "_" + Guid.NewGuid().ToString("N");

    /// <summary>The QR text; the id and the user are percent-encoded, so a name with "&amp;", "#" or "=" cannot add or cut parameters.</summary>
    public static string Text(string netApi, string id, string user) =>
        netApi + "&a=aiimguploadweb&id=" + Uri.EscapeDataString(id) + "&username=" + Uri.EscapeDataString(user);

    /// <summary>The poll form of the upload id.</summary>
    public static ServiceForm PollForm(string id, string user) => new() { { "a", "aiimg" }, { "id", id }, { "username", user } };

    /// <summary>The uploaded picture's address of an "aiimg" answer, or null while it has not come.</summary>
    public static string? Released(string answer)
    {
        var parts = answer.Trim().Split('*', 2);
        return parts.Length == 2 && parts[0] == "1" && AIPanoramaLink.IsWebAddress(parts[1]) ? parts[1] : null;
    }
}
