using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Orders.Screens;

/// <summary>
/// The payment screen of an order: the amount to collect (the total unless typed otherwise), its
/// payment QR from the order's pay address, and the polling that closes the screen once the order
/// is paid. A lost connection shows a retry button on the screen itself, so no other message box
/// can drop it.
/// </summary>
public sealed class PayWindow : Screen<PayWindow>
{
    private static readonly Vector2 Size = new(500, 640);

    private readonly string _payUrl;
    private readonly string _orderNumber;
    private readonly Action? _paid;
    private CancellationTokenSource? _polling;
    private InputField _amount = null!;
    private Text _status = null!;
    private Node _body = null!;
    private Node _amountPanel = null!;
    private Node _retry = null!;
    private Node? _qr;

    private PayWindow(string payUrl, string orderNumber, Action? paid)
    {
        _payUrl = payUrl;
        _orderNumber = orderNumber;
        _paid = paid;
    }

    /// <summary>The text of the payment QR shown, or null.</summary>
    public string? QrText { get; private set; }

    /// <summary>Opens the screen for the order; <paramref name="paid"/> runs once the order is paid.</summary>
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
                _amountPanel.SetActive(false);
                _qr = QrPanel.Create(code.QrText, 60);
                _body.Add(_qr);
                StartPolling();
                break;
            case PaymentCodeOutcome.Message message:
                OrderParts.Message(message.Text);
                break;
        }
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
        _body = window.Body();
        var number = LookParts.Text("OrderNumber", OrderParts.T("S429") + _orderNumber, LookType.Body, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(number).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Size.X - 60, 28), new Vector2(0.5f, 1));
        var sum = LookParts.Text("OrderTotal", OrderParts.T("S425") + OrderMoney.Cents(total), LookType.Heading, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(sum).Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(Size.X - 60, 30), new Vector2(0.5f, 1));
        _amountPanel = OrderParts.Column("Content");
        RectTransform.Of(_amountPanel).Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(360, 150), new Vector2(0.5f, 1));
        _amountPanel.Add(OrderParts.Label("AmountLabel", OrderParts.T("S9513")));
        var field = OrderParts.Field("InputField", "", InputContentType.DecimalNumber);
        _amount = field.Input();
        _amount.SetTextWithoutNotify(OrderMoney.Cents(due));
        _amount.OnValueChanged.AddListener(text => _amount.SetTextWithoutNotify(OrderMoney.TrimTyped(text)));
        _amountPanel.Add(field);
        _amountPanel.Add(OrderParts.Buttons("SetButtons", OrderParts.Button("SetBtn", OrderParts.T("S9514"), Set_Click, primary: true)));
        var status = LookParts.Text("State", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(status).Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(Size.X - 60, 30), new Vector2(0.5f, 0));
        _status = status.Label();
        _retry = LookParts.PrimaryButton("RetryBtn", OrderParts.T("S9515"), StartPolling).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(200, 44), new Vector2(0.5f, 0)));
        _retry.SetActive(false);
        _body.Add(number);
        _body.Add(sum);
        _body.Add(_amountPanel);
        _body.Add(status);
        _body.Add(_retry);
        return root;
    }
}
