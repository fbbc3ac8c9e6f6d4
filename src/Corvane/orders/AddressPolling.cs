using Corvane.Core;

namespace Corvane.Orders;

/// <summary>How a wait for the customer's address ended.</summary>
public abstract record AddressPoll
{
    /// <summary>The customer sent an address.</summary>
    public sealed record Received(DeliveryAddress Address) : AddressPoll;

    /// <summary>The transport failed; the screen offers a retry.</summary>
    public sealed record Unreachable : AddressPoll;

    /// <summary>The link is not one of the service's; nothing was sent.</summary>
    public sealed record Refused : AddressPoll;

    /// <summary>The screen closed.</summary>
    public sealed record Cancelled : AddressPoll;
}

/// <summary>
/// Waits for the customer to fill the address page of the service's link: posts the user name to
/// the link every five seconds (the first time with <c>type</c> "tnq" when the link is reset)
/// until a well-formed address comes back. Replies that are empty or not an address ask again.
/// </summary>
public static class AddressPolling
{
    /// <summary>Time between two questions.</summary>
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(5);

    private static readonly Core.LoopValue<string> Links = new(() => "");

    /// <summary>The link remembered for the whole run, so the next order shows the same code.</summary>
    public static string AddressUrl
    {
        get => Links.Value;
        set => Links.Value = value;
    }

    /// <summary>Polls the link; <paramref name="reset"/> asks the service to forget an earlier address first.</summary>
    public static Task<AddressPoll> PollAsync(string link, bool reset, TimeProvider clock, CancellationToken cancel) =>
        PollAsync(link, reset, token => Task.Delay(Period, clock, token), cancel);

    /// <summary>Polls with the given wait between questions.</summary>
    public static async Task<AddressPoll> PollAsync(string link, bool reset, Func<CancellationToken, Task> wait, CancellationToken cancel)
    {
        if (!ServiceLinks.IsServiceLink(link)) return new AddressPoll.Refused();
        try
        {
            var first = true;
            while (true)
            {
                if (!first || !reset) await wait(cancel);
                var form = new ServiceForm();
                if (first && reset) form.Add("type", "tnq");
                form.Add("username", UserDataHelper.User_Name);
                first = false;
                var request = await ServiceRequest.Post(link, form).SendAsync(cancel);
                cancel.ThrowIfCancellationRequested();
                if (!WebRequestTool.Success(request)) return new AddressPoll.Unreachable();
                if (DeliveryAddress.TryParse(request.Text) is { } address) return new AddressPoll.Received(address);
            }
        }
        catch (OperationCanceledException)
        {
            return new AddressPoll.Cancelled();
        }
    }
}
