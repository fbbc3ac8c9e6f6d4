using Corvane.Core;

namespace Corvane.Orders;

/// <summary>Sending an order-side request behind the waiting box with a keyed text.</summary>
public static class OrderService
{
    /// <summary>Sends the request behind the waiting text of the key and closes the box when it ends.</summary>
    public static async Task<ServiceRequest> SendAsync(string waitingKey, ServiceRequest request)
    {
        var reports = UserReports.Current;
        var sent = await reports.AwaitRequest(LanguageManage.GetText(waitingKey), request);
        reports.CloseWaiting();
        return sent;
    }

    /// <summary>Posts the form to the service's API endpoint behind the waiting text of the key.</summary>
    public static Task<ServiceRequest> PostAsync(string waitingKey, ServiceForm form) => SendAsync(waitingKey, WebRequestTool.PostApi(form));
}
