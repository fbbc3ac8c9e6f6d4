using Corvane.Core;

namespace Corvane.Orders;

/// <summary>The order list requests of the signed-in user: the list by state and search text, an order's detail and its deletion.</summary>
public static class OrderLists
{
    /// <summary>The orders of a state ("all" or "0".."8") matching the search text; null with the message to show when it failed.</summary>
    public static async Task<(IReadOnlyList<OrderData>? List, string Message)> ListAsync(string state, string select)
    {
        var form = ServiceForm.ForAction("orderlist");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("state", state);
        form.Add("select", select);
        var request = await OrderService.PostAsync("S84", form);
        if (!WebRequestTool.Success(request)) return (null, LanguageManage.GetText("S443"));
        return OrderReplies.ParseList(request.Text, TimeZoneInfo.Local) is { } list ? (list, "") : (null, LanguageManage.GetText("S290"));
    }

    /// <summary>The detail of an order; null with the message to show when it failed.</summary>
    public static async Task<(OrderDetail? Detail, string Message)> DetailAsync(string orderId)
    {
        var form = ServiceForm.ForAction("orderinfo");
        form.Add("id", orderId);
        var request = await OrderService.PostAsync("S84", form);
        if (!WebRequestTool.Success(request)) return (null, LanguageManage.GetText("S443"));
        return OrderReplies.ParseDetail(request.Text) is { } detail ? (detail, "") : (null, LanguageManage.GetText("S290"));
    }

    /// <summary>Deletes an order (the screen has asked "S141"); true with "S143", or false with the message.</summary>
    public static async Task<(bool Done, string Message)> DeleteAsync(string orderId)
    {
        var form = ServiceForm.ForAction("orderdel");
        form.Add("id", orderId);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await OrderService.PostAsync("S142", form);
        if (!WebRequestTool.Success(request)) return (false, LanguageManage.GetText("S82"));
        var reply = new StarReply(request.Text.Trim());
        return reply.Status switch
        {
            "1" => (true, LanguageManage.GetText("S143")),
            "-1" => (false, reply[1]),
            _ => (false, LanguageManage.GetText("S290")),
        };
    }

}
