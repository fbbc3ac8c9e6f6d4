/*
 * Builds the HTML for the order pages as strings, leaving storage and state changes to the
 * handlers that call it. The forms post back to the paths of OrdersFeature, carrying the link code
 * or payment id in a hidden field. Text taken from requests or orders is HTML-encoded before it
 * goes into the markup.
 */
using System.Globalization;
using System.Net;
using Corvane.DemoService.Pages;

namespace Corvane.DemoService.Orders;

/// <summary>The plain pages a customer opens on a phone (the delivery-address form and the payment page) and the customer-service chat.</summary>
internal static class OrderPages
{
    public static string Chat() => PageLayout.Html("在线客服", """
        <p>您好，这里是演示客服，请问有什么可以帮您？</p>
        <form onsubmit="return false"><p><input name="message" placeholder="输入消息"> <button type="submit">发送</button></p></form>
        """);

    /// <summary>
    /// The form posts to the bare path without a query, so the hidden field is what carries the
    /// code to the handler.
    /// </summary>
    public static string AddressForm(string code, bool sent) => PageLayout.Html("填写收货地址", sent ? "<p id=\"sent\">地址已提交，请回到店内屏幕查看。</p>" :
        $"""
        <form method="post" action="{OrdersFeature.AddressPath}">
        <input type="hidden" name="code" value="{WebUtility.HtmlEncode(code)}">
        <p>收货人<br><input name="name" required></p>
        <p>联系电话<br><input name="tel" required></p>
        <p>收货地址<br><input name="address" required></p>
        <p>备注<br><input name="rem"></p>
        <p><button type="submit">提交地址</button></p>
        </form>
        """);

    /// <summary>
    /// Only looks the payment up, so opening or reloading the page does not use it up. An unknown
    /// id, a payment already confirmed and a deleted order all end on the same expired page.
    /// </summary>
    public static string PaymentForm(OrderBook book, string pay, bool paid)
    {
        if (!book.Payments.TryGetValue(pay, out var entry) || !book.Orders.TryGetValue(entry.OrderId, out var order))
            return PageLayout.Html("付款", "<p>该付款码已失效。</p>");
        return PageLayout.Html("付款", $"""
            <p>订单号：{WebUtility.HtmlEncode(order.Number)}</p>
            <p>付款金额：¥ {entry.Amount.ToString("0.00", CultureInfo.InvariantCulture)}</p>
            <p>演示服务不会真实扣款。</p>
            <form method="post" action="{OrdersFeature.PayPath}page"><input type="hidden" name="pay" value="{WebUtility.HtmlEncode(pay)}">
            <button type="submit">确认付款</button></form>
            """);
    }

    public static string Paid(DemoOrder order, decimal amount) => PageLayout.Html("付款", $"<p id=\"paid\">订单 {WebUtility.HtmlEncode(order.Number)} 已付款 ¥ {amount.ToString("0.00", CultureInfo.InvariantCulture)}。</p>");
}
