using Corvane.Core;

namespace Corvane.Orders;

/// <summary>How a payment's polling ended.</summary>
public enum PaymentState
{
    /// <summary>The service reports the order paid.</summary>
    Paid,

    /// <summary>The service refused to tell; <see cref="PaymentPoll.Message"/> holds its text.</summary>
    Refused,

    /// <summary>An answer the poll does not know; polling stopped.</summary>
    Stopped,

    /// <summary>The transport failed; the window offers a retry.</summary>
    Unreachable,

    /// <summary>The window closed.</summary>
    Cancelled,
}

/// <summary>The end of a poll with the service's message, if any.</summary>
public sealed record PaymentPoll(PaymentState State, string Message = "");

/// <summary>
/// Asks <c>orderStuas</c> every two seconds whether the order is paid. Replies are trimmed before
/// they are compared, so "1\n" counts as paid; "0" asks again.
/// </summary>
public static class PaymentPolling
{
    /// <summary>Time between two questions.</summary>
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(2);

    /// <summary>Polls every <see cref="Period"/> on the clock until the order is paid, refused, unreadable, unreachable or cancelled.</summary>
    public static Task<PaymentPoll> PollAsync(string orderNumber, TimeProvider clock, CancellationToken cancel) =>
        PollAsync(orderNumber, token => Task.Delay(Period, clock, token), cancel);

    /// <summary>Polls with the given wait before each question.</summary>
    public static async Task<PaymentPoll> PollAsync(string orderNumber, Func<CancellationToken, Task> wait, CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                await wait(cancel);
                var form = ServiceForm.ForAction("orderStuas");
                form.Add("orderid", orderNumber);
                form.Add("yuyan", LanguageManage.LanguageId);
                var request = await WebRequestTool.PostApi(form).SendAsync(cancel);
                cancel.ThrowIfCancellationRequested();
                if (!WebRequestTool.Success(request)) return new PaymentPoll(PaymentState.Unreachable);
                var reply = new StarReply(request.Text.Trim());
                switch (reply.Status)
                {
                    case "1": return new PaymentPoll(PaymentState.Paid);
                    case "0": continue;
                    case "-1": return new PaymentPoll(PaymentState.Refused, reply[1]);
                    default: return new PaymentPoll(PaymentState.Stopped);
                }
            }
        }
        catch (OperationCanceledException)
        {
            return new PaymentPoll(PaymentState.Cancelled);
        }
    }
}
