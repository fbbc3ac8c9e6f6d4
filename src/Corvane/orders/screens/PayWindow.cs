using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.UI.Poster;

namespace Corvane.Orders.Screens;

/// <summary>
/// The payment screen of an order: the amount panel ("SetWindow") with the total and the amount to
/// collect (the amount still due unless typed otherwise), then the QR panel ("QRWindow") with the
/// payment QR from the order's pay address, the polling that closes the screen once the order is
/// paid, and the button that saves a code of the pay address to the gallery as "Quastel". A lost
/// connection shows a retry button on the screen itself, so no other message box can drop it.
/// </summary>
public sealed class PayWindow : Screen<PayWindow>
{
    /// <summary>The gallery name of the saved payment code.</summary>
    public const string GalleryName = "Quastel";

    private static readonly Vector2 Size = new(500, 660);

    private readonly string _payUrl;
    private readonly string _orderNumber;
    private readonly Action? _paid;
    private CancellationTokenSource? _polling;
    private InputField _amount = null!;
    private Text _status = null!;
    private Node _setWindow = null!;
    private Node _qrWindow = null!;
    private Node _retry = null!;

    private PayWindow(string payUrl, string orderNumber, Action? paid)
    {
        _payUrl = payUrl;
        _orderNumber = orderNumber;
        _paid = paid;
    }

    /// <summary>The text of the payment QR shown, or null.</summary>
    public string? QrText { get; private set; }

    /// <summary>
    /// Opens the screen for the order; <paramref name="paid"/> runs once the order is paid. The amount
    /// field offers the total less what was already paid: an order listed as part paid collects the rest.
    /// </summary>
    public static PayWindow Show(string payUrl, string orderNumber, decimal total, Action? paid = null, decimal alreadyPaid = 0)
    {
        var window = new PayWindow(payUrl, orderNumber, paid);
        var root = window.Build(total, Math.Max(0, total - alreadyPaid));
        return Open(root, window);
    }

    /// <summary>Asks the pay address for the payment code of the amount typed.</summary>
    public async void Set_Click()
    {
        var outcome = await PaymentRequest.RequestAsync(_payUrl, _orderNumber, _amount.Text);
        if (Node.IsDestroyed) return;
        switch (outcome)
        {
            case PaymentCodeOutcome.Code code:
                QrText = code.QrText;
                _setWindow.SetActive(false);
                _qrWindow.Add(QrPanel.Create(code.QrText, 0));
                _qrWindow.SetActive(true);
                StartPolling();
                break;
            case PaymentCodeOutcome.Message message:
                OrderParts.Message(message.Text);
                break;
        }
    }

    /// <summary>Saves a code of the pay address under the title "S426" to the gallery as "Quastel": the notice "S8", or the box "S9".</summary>
    public void SaveImage()
    {
        if (_payUrl.Length > 0 && ImageViewer.SaveImage(QrCard.Jpeg(_payUrl, OrderParts.T("S426"), margin: 1), GalleryName)) UiNoticeBox.Show(OrderParts.T("S8"));
        else OrderParts.Message(OrderParts.T("S9"));
    }

    /// <inheritdoc />
    public override void Close()
    {
        _polling?.Cancel();
        base.Close();
    }

    private async void StartPolling()
    {
        _retry.SetActive(false);
        _status.Value = OrderParts.T("S426");
        _polling?.Cancel();
        _polling = new CancellationTokenSource();
        var poll = await PaymentPolling.PollAsync(_orderNumber, TimeProvider.System, _polling.Token);
        if (Node.IsDestroyed) return;
        switch (poll.State)
        {
            case PaymentState.Paid:
                UiNoticeBox.Show(OrderParts.T("S359"));
                Close();
                _paid?.Invoke();
                break;
            case PaymentState.Unreachable:
                _status.Value = OrderParts.T("S360");
                _retry.SetActive(true);
                break;
            case PaymentState.Refused:
                _status.Value = poll.Message;
                break;
            case PaymentState.Stopped:
                _status.Value = OrderParts.T("S290");
                break;
        }
    }

    protected override void OnDestroy()
    {
        _polling?.Cancel();
        _polling?.Dispose();
        base.OnDestroy();
    }

    private Node Build(decimal total, decimal due)
    {
        var root = OrderParts.Dialog("PayCanvas", OrderParts.OverOrder, Size, OrderParts.T("S426"), Close, out var window);
        var body = window.Body();
        var number = LookParts.Text("OrderNumber", OrderParts.T("S113") + OrderParts.T("S429") + _orderNumber, LookType.Body, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(number).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Size.X - 60, 28), new Vector2(0.5f, 1));
        body.Add(number);

        _setWindow = new Node("SetWindow") { new RectTransform().Stretch(0, 0, 0, 36) };
        var content = OrderParts.Column("Content");
        // The amount form stands in the middle of the room the code takes once it is shown.
        RectTransform.Of(content).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 200), new Vector2(0.5f, 0.5f));
        content.Add(OrderParts.Label("OrderTotal", OrderParts.T("S425") + OrderMoney.Cents(total), 36, LookType.Heading, LookPalette.Accent, TextAnchor.MiddleCenter));
        var edit = OrderParts.Column("EditText", 2);
        edit.Add(OrderParts.Label("AmountLabel", OrderParts.T("S9513")));
        var field = OrderParts.Field("InputField", "", InputContentType.DecimalNumber);
        _amount = field.Input();
        _amount.SetTextWithoutNotify(OrderMoney.Cents(due));
        _amount.OnValueChanged.AddListener(text => _amount.SetTextWithoutNotify(OrderMoney.TrimTyped(text)));
        edit.Add(field);
        content.Add(edit);
        content.Add(OrderParts.Buttons("SetButtons", OrderParts.Button("SetBtn", OrderParts.T("S9514"), Set_Click, primary: true)));
        _setWindow.Add(content);
        body.Add(_setWindow);

        _qrWindow = new Node("QRWindow") { new RectTransform().Stretch(0, 0, 0, 36) };
        var status = LookParts.Text("State", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(status).Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(Size.X - 60, 30), new Vector2(0.5f, 0));
        _status = status.Label();
        _retry = LookParts.PrimaryButton("RetryBtn", OrderParts.T("S9515"), StartPolling).Layout(r => r.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(200, 44), Vector2.Zero));
        _retry.SetActive(false);
        var save = LookParts.SecondaryButton("SaveBtn", OrderParts.T("S9549"), SaveImage).Layout(r => r.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(200, 44), new Vector2(1, 0)));
        _qrWindow.Add(status);
        _qrWindow.Add(_retry);
        _qrWindow.Add(save);
        _qrWindow.SetActive(false);
        body.Add(_qrWindow);
        return root;
    }
}
