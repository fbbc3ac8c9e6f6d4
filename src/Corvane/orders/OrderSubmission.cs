using Corvane.Core;

namespace Corvane.Orders;

/// <summary>The outcome of one order submission.</summary>
public abstract record OrderOutcome
{
    /// <summary>Accepted: the order number and its pay address.</summary>
    public sealed record Accepted(string OrderNumber, string PayUrl, decimal Total) : OrderOutcome;

    /// <summary>Refused by the service, with its message.</summary>
    public sealed record Refused(string Message) : OrderOutcome;

    /// <summary>Not sent or not understood; the text to show.</summary>
    public sealed record Failed(string Message) : OrderOutcome;
}

/// <summary>
/// The order request <c>order2add</c>: the checks before it, the form in its field order with the
/// total recomputed from the lines as it is built, and the reading of the reply.
/// </summary>
public static class OrderSubmission
{
    /// <summary>The key of the message that stops an order with a line whose price was never fetched.</summary>
    public const string UnpricedText = "S10526";

    /// <summary>The key of the message that stops the submission, or null when the draft may go (a zero total still asks first).</summary>
    public static string? Check(OrderDraft draft) => draft switch
    {
        { Contact: null } => "S130",
        { Lines.Count: 0 } => "S129",
        { WarehouseId: null or "" } => "S9500",
        { Priced: false } => UnpricedText,
        _ => null,
    };

    /// <summary>The form of the draft for the signed-in user, fields in the service's order.</summary>
    public static ServiceForm BuildForm(OrderDraft draft)
    {
        var contact = draft.Contact ?? throw new InvalidOperationException("An order needs a delivery contact.");
        var form = ServiceForm.ForAction("order2add");
        form.Add("otype", draft.Kind.WireValue());
        form.Add("post", draft.Picture);
        if (draft.Paving is { } paving) form.Add("paving", paving, "paving.xml");
        form.Add("pro", OrderProductsText.Pack(draft.Lines));
        form.Add("shipping", draft.Way);
        form.Add("other", draft.OtherFee);
        form.Add("remaks", draft.Note);
        form.Add("sname", contact.Name);
        form.Add("saddress", contact.Address);
        form.Add("stel", contact.Phone);
        form.Add("total", OrderMoney.Cents(draft.Total));
        form.Add("shid", draft.WarehouseId ?? "");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }

    /// <summary>Sends the draft behind the waiting box "S131"; each call has its own outcome.</summary>
    public static async Task<OrderOutcome> SubmitAsync(OrderDraft draft)
    {
        if (Check(draft) is { } key) return new OrderOutcome.Failed(LanguageManage.GetText(key));
        var total = draft.Total;
        var request = await OrderService.PostAsync("S131", BuildForm(draft));
        if (!WebRequestTool.Success(request)) return new OrderOutcome.Failed(LanguageManage.GetText("S82"));
        return Read(request.Text, total);
    }

    /// <summary>The outcome of a reply "1*number*payUrl", "-1*message" or anything else.</summary>
    public static OrderOutcome Read(string text, decimal total)
    {
        var reply = new StarReply(text.Trim());
        return reply.Status switch
        {
            "1" when reply[1].Length > 0 => new OrderOutcome.Accepted(reply[1], reply[2], total),
            "-1" => new OrderOutcome.Refused(reply[1]),
            _ => new OrderOutcome.Failed(LanguageManage.GetText("S126")),
        };
    }
}
