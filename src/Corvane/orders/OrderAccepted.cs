using Corvane.Core;
using Corvane.Orders.Screens;
using Corvane.UI;

namespace Corvane.Orders;

/// <summary>The box after an accepted order: its kind, number and the offer to pay now, whose first button opens the payment screen.</summary>
public static class OrderAccepted
{
    /// <summary>The box's text: "订单提交成功", "订单号：" and the number, the question, on three lines.</summary>
    public static string Text(OrderKind kind, string orderNumber)
    {
        var name = LanguageManage.GetText(kind.CaptionKey());
        return name + LanguageManage.GetText("S132") + "\n" + name + LanguageManage.GetText("S429") + orderNumber + "\n" + LanguageManage.GetText("S133");
    }

    /// <summary>Shows the box over whatever the closed window leaves.</summary>
    public static void Show(OrderKind kind, OrderOutcome.Accepted accepted) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), Text(kind, accepted.OrderNumber), [LanguageManage.GetText("S134"), LanguageManage.GetText("S135")], UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) PayWindow.Show(accepted.PayUrl, accepted.OrderNumber, accepted.Total);
        });
}
