using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The address code: the customer scans the service's link and fills the delivery address on the
/// phone; the screen polls the link and hands a well-formed address to the order window. A new
/// link waits five seconds before its first question; the reset button asks the service to forget
/// an earlier entry and asks at once.
/// </summary>
public sealed class AddressQrWindow : Screen<AddressQrWindow>
{
    private static readonly Vector2 Size = new(480, 520);

    private readonly string _link;
    private readonly Action<DeliveryAddress> _received;
    private CancellationTokenSource? _polling;
    private Text _status = null!;
    private Node _retry = null!;

    private AddressQrWindow(string link, Action<DeliveryAddress> received)
    {
        _link = link;
        _received = received;
    }

    /// <summary>Opens the code of the link; <paramref name="received"/> gets the customer's address.</summary>
    public static AddressQrWindow Show(string link, Action<DeliveryAddress> received)
    {
        var window = new AddressQrWindow(link, received);
        var root = window.Build();
        Open(root, window);
        var repeated = AddressPolling.AddressUrl == link;
        AddressPolling.AddressUrl = link;
        window.Poll(reset: repeated);
        return window;
    }

    /// <inheritdoc />
    public override void Close()
    {
        _polling?.Cancel();
        base.Close();
    }

    private async void Poll(bool reset)
    {
        _retry.SetActive(false);
        _status.Value = OrderParts.T("S9516");
        _polling?.Cancel();
        _polling = new CancellationTokenSource();
        var poll = await AddressPolling.PollAsync(_link, reset, TimeProvider.System, _polling.Token);
        if (Node.IsDestroyed) return;
        switch (poll)
        {
            case AddressPoll.Received received:
                Close();
                _received(received.Address);
                break;
            case AddressPoll.Unreachable:
                _status.Value = OrderParts.T("S360");
                _retry.SetActive(true);
                break;
            case AddressPoll.Refused:
                _status.Value = OrderParts.T("S9502");
                break;
        }
    }

    protected override void OnDestroy()
    {
        _polling?.Cancel();
        _polling?.Dispose();
        base.OnDestroy();
    }

    private Node Build()
    {
        var root = OrderParts.Dialog("QRCodeAddressCanvas", OrderParts.OverOrder + 10, Size, OrderParts.T("S9506"), Close, out var window);
        var body = window.Body();
        if (ServiceLinks.IsServiceLink(_link)) body.Add(QrPanel.Create(_link, 0));
        var status = LookParts.Text("State", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(status).Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(Size.X - 60, 30), new Vector2(0.5f, 0));
        _status = status.Label();
        _retry = LookParts.PrimaryButton("RetryBtn", OrderParts.T("S9515"), () => Poll(reset: false)).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-110, 0), new Vector2(200, 44), new Vector2(0.5f, 0)));
        var reset = LookParts.SecondaryButton("ResetBtn", OrderParts.T("S9517"), () => Poll(reset: true)).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(110, 0), new Vector2(200, 44), new Vector2(0.5f, 0)));
        body.Add(status);
        body.Add(_retry);
        body.Add(reset);
        return root;
    }
}
