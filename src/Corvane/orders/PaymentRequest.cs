using Corvane.Core;

namespace Corvane.Orders;

/// <summary>The outcome of asking the pay address for a payment code.</summary>
public abstract record PaymentCodeOutcome
{
    /// <summary>The text of the payment QR.</summary>
    public sealed record Code(string QrText) : PaymentCodeOutcome;

    /// <summary>Nothing to show; the text of the message.</summary>
    public sealed record Message(string Text) : PaymentCodeOutcome;
}

/// <summary>
/// Asks an order's pay address for the payment QR of an amount: the amount must be a positive
/// invariant decimal, "number*amount" is enciphered with the payment key of the build settings
/// (never logged) and posted as <c>c</c> to the pay address, which must be on the service host.
/// </summary>
public static class PaymentRequest
{
    /// <summary>The amount as typed read as a positive invariant decimal, or null.</summary>
    public static decimal? ReadAmount(string typed) => OrderMoney.TryRead(typed, out var amount) && amount > 0 ? amount : null;

    /// <summary>The plain text before enciphering.</summary>
    public static string Plain(string orderNumber, decimal amount) => orderNumber + "*" + OrderMoney.Cents(amount);

    /// <summary>The form posted to the pay address.</summary>
    public static ServiceForm BuildForm(string orderNumber, decimal amount, string paymentKey)
    {
        var form = new ServiceForm
        {
            { "c", DESTool.DESCodePHP(Plain(orderNumber, amount), paymentKey) },
            { "yuyan", LanguageManage.LanguageId },
        };
        return form;
    }

    /// <summary>Posts the request behind the waiting box "S149" and reads the trimmed reply.</summary>
    public static async Task<PaymentCodeOutcome> RequestAsync(string payUrl, string orderNumber, string typedAmount)
    {
        if (ReadAmount(typedAmount) is not { } amount) return new PaymentCodeOutcome.Message(LanguageManage.GetText("S9501"));
        if (!ServiceLinks.IsServiceLink(payUrl)) return new PaymentCodeOutcome.Message(LanguageManage.GetText("S9502"));
        var request = await OrderService.SendAsync("S149", ServiceRequest.Post(payUrl, BuildForm(orderNumber, amount, BuildSettings.Current.PaymentKey)));
        if (!WebRequestTool.Success(request)) return new PaymentCodeOutcome.Message(LanguageManage.GetText("S82"));
        var reply = new StarReply(request.Text.Trim());
        return reply.Status switch
        {
            "1" when reply[1].Length > 0 => new PaymentCodeOutcome.Code(reply[1]),
            "1" => new PaymentCodeOutcome.Message(LanguageManage.GetText("S357")),
            "-1" => new PaymentCodeOutcome.Message(reply[1]),
            _ => new PaymentCodeOutcome.Message(LanguageManage.GetText("S290")),
        };
    }
}
