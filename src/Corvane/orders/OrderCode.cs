using Corvane.Core;

namespace Corvane.Orders;

/// <summary>
/// The delivery-address link of a new order (<c>ordergetcode</c>) that the product and cart
/// orders ask for before they open, with the device's hashed id.
/// </summary>
public static class OrderCode
{
    /// <summary>The link, or null with the message to show.</summary>
    public static async Task<(string? Link, string Message)> RequestAsync()
    {
        var (link, message, _) = await RequestReplyAsync();
        return (link, message);
    }

    /// <summary>The link, or null with the message to show and whether the request itself failed (no reply to read).</summary>
    public static async Task<(string? Link, string Message, bool RequestFailed)> RequestReplyAsync()
    {
        var form = ServiceForm.ForAction("ordergetcode");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("uuid", GlobalClass.MD5Encrypt(GlobalClass.GetDeviceId()));
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await OrderService.PostAsync("S149", form);
        if (!WebRequestTool.Success(request)) return (null, LanguageManage.GetText("S150"), true);
        var reply = new StarReply(request.Text.Trim());
        return reply.Status switch
        {
            "1" => (reply[1], "", false),
            "-1" => (null, reply[1], false),
            _ => (null, LanguageManage.GetText("S290"), false),
        };
    }
}
