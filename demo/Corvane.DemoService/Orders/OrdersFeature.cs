/*
 * Connects the client's order actions and the customer's phone pages through one shared OrderBook.
 * An order is added first; its reply names the pay address, to which the client posts an
 * enciphered amount and gets back a payment page with a one-time id. Confirming that page books
 * the amount, which the client sees by polling the order's state. Delivery addresses travel the
 * same way, entered on the phone under a link code and collected by the client's poll.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Features;
using Corvane.DemoService.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Corvane.DemoService.Orders;

/// <summary>
/// The order actions: warehouses and stock, the address-entry link and its phone page, orders
/// with their payment page and moving states, the order list and detail, customers, and purchase
/// and supply requests. Nothing is charged; the payment page only marks the amount paid.
/// </summary>
public static class OrdersFeature
{
    /// <summary>The path of the customer's address page.</summary>
    public const string AddressPath = "/orders/address/";

    /// <summary>The path of the pay address and the payment page.</summary>
    public const string PayPath = "/orders/pay/";

    /// <summary>The path of the customer-service chat page the login reply names.</summary>
    public const string ChatPath = "/orders/chat/";


    // A handler taking only the context is a request delegate, whose returned result would be dropped: those execute their result themselves.
    public static void Map(WebApplication app, ApiActions api, OrderBook book, ServiceSettings settings, ILogger log)
    {
        // The code is not stored here; the book learns of it only when the phone submits an
        // address under it.
        api.Add("ordergetcode", (context, form) => form["username"].ToString().Length == 0 ? Results.Text("-1*请先登录")
            : Results.Text($"1*{ApiActions.BaseAddress(context)}{AddressPath}?code={Guid.NewGuid():N}"));
        api.Add("order2add", AddOrder(book));
        // Looked up by order number, not record id. Only a fully paid order answers "1"; a partly
        // paid one still answers "0".
        api.Add("orderStuas", (_, form) => book.ByNumber(form["orderid"].ToString()) is { } order ? Results.Text(order.State == "2" ? "1" : "0") : Results.Text("-1*订单不存在"));
        api.Add("orderlist", (context, form) => Xml(OrderList(book, form["username"].ToString(), form["state"].ToString(), form["select"].ToString(), ApiActions.BaseAddress(context))));
        api.Add("orderinfo", (context, form) => book.Orders.TryGetValue(form["id"].ToString(), out var order) ? Xml(OrderInfo(order, ApiActions.BaseAddress(context))) : Results.Text("-1*订单不存在"));
        api.Add("orderdel", (_, form) => DeleteOrder(book, form["id"].ToString(), form["username"].ToString()));
        CustomerActions.Map(api, book);
        api.Add("addNeddProduct", (_, form) => AddSupply(book, form));
        app.MapPost(AddressPath, async (HttpContext context) => await (await AddressPost(book, context)).ExecuteAsync(context));
        app.MapGet(AddressPath, (string? code) => Html(OrderPages.AddressForm(code ?? "", sent: false)));
        app.MapGet(ChatPath, () => Html(OrderPages.Chat()));
        app.MapPost(PayPath + "{id}", async (HttpContext context, string id) => await PayAddress(book, settings, context, id, log));
        // The literal segment "page" takes precedence over the "{id}" route, so confirmations
        // posted to it reach PaymentPost and not PayAddress.
        app.MapGet(PayPath + "page", (string? pay) => Html(OrderPages.PaymentForm(book, pay ?? "", paid: false)));
        app.MapPost(PayPath + "page", async (HttpContext context) => await (await PaymentPost(book, context)).ExecuteAsync(context));
        app.MapGet("/orders/image/{id}", (string id) => book.Orders.TryGetValue(id, out var order) ? Results.Bytes(order.Picture, "image/jpeg") : Results.NotFound());
        app.MapGet("/orders/paving/{id}", (string id) => book.Orders.TryGetValue(id, out var order) && order.Paving is { } paving ? Results.Bytes(paving, "text/xml") : Results.NotFound());
    }

    /// <summary>
    /// Returns the handler with the book captured. Everything is checked before an id is drawn, so
    /// a refused order uses none up.
    /// </summary>
    private static Func<HttpContext, IFormCollection, Task<IResult>> AddOrder(OrderBook book) => async (context, form) =>
    {
        string F(string name) => form[name].ToString();
        if (F("username").Length == 0 || F("pro").Length == 0 || F("shid").Length == 0 || F("sname").Length == 0) return Results.Text("-1*订单信息不完整");
        // Only digits and a decimal point are accepted; a sign, spaces or thousands separators
        // make the amount invalid, so "1,200" is refused and "1200.50" passes.
        if (!decimal.TryParse(F("total"), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var total)) return Results.Text("-1*订单金额无效");
        var id = book.NextId();
        // The number ends in the record id padded to four digits: id 7 gives 0007, while id 12345
        // stays whole. As ids do not repeat within a run, neither do numbers. A missing paving
        // file stays null, which the detail and the paving route test for.
        var order = new DemoOrder
        {
            Id = id, Number = "CV" + DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + id.PadLeft(4, '0'), User = F("username"), Kind = F("otype"),
            Time = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), Total = total, Products = F("pro"), Shipping = F("shipping"), Other = F("other"), Note = F("remaks"),
            Name = F("sname"), Phone = F("stel"), Address = F("saddress"), Warehouse = F("shid"),
            Picture = await Bytes(form.Files.GetFile("post")), Paving = form.Files.GetFile("paving") is { } paving ? await Bytes(paving) : null,
        };
        // Stored only once both uploads are read, so other requests never see a half-filled order.
        book.Orders[id] = order;
        return Results.Text($"1*{order.Number}*{ApiActions.BaseAddress(context)}{PayPath}{id}");
    };

    // The scene pictures are given as whole addresses, as the service's own storage gives them.
    private static XElement OrderList(OrderBook book, string user, string state, string select, string baseAddress)
    {
        var note = new XElement("note");
        // An empty state or "all" lists every state, and an empty search text matches everything;
        // otherwise the text must occur, case-sensitively, in the order number or recipient name.
        // Sorting by numeric id puts the newest first.
        foreach (var o in book.Orders.Values.Where(o => o.User == user && (state is "all" or "" || o.State == state)
            && (select.Length == 0 || o.Number.Contains(select, StringComparison.Ordinal) || o.Name.Contains(select, StringComparison.Ordinal))).OrderByDescending(o => int.Parse(o.Id, CultureInfo.InvariantCulture)))
        {
            note.Add(new XElement("xml", new XAttribute("id", o.Id), new XAttribute("orderid", o.Number), new XAttribute("timestamp", o.Time), new XAttribute("total", Cents(o.Total)),
                new XAttribute("paid", Cents(o.Paid)), new XAttribute("state", o.State), new XAttribute("shipping", o.Shipping), new XAttribute("remaks", o.Note),
                new XAttribute("minthumb", $"{baseAddress}/orders/image/{o.Id}"), new XAttribute("thumb", $"{baseAddress}/orders/image/{o.Id}"), new XAttribute("username", o.Name), new XAttribute("phone", o.Phone), new XAttribute("address", o.Address)));
        }
        return note;
    }

    private static XElement OrderInfo(DemoOrder order, string baseAddress)
    {
        var note = new XElement("note");
        // Only an order with something left to pay names its pay address; paid and cancelled ones
        // omit the attribute.
        if (order.State is "0" or "1") note.Add(new XAttribute("PayUrl", baseAddress + PayPath + order.Id));
        // Rows are parted by "$" and fields by "*", in the order id, price, number, remark, retail
        // price. "A1*20*3*matt*25" becomes proid A1, price 20, number 3, remaks matt and
        // retailprice 25. Rows with fewer than five fields are skipped, such as the empty one
        // after a trailing "$".
        foreach (var row in order.Products.Split('$'))
        {
            var v = row.Split('*');
            if (v.Length < 5) continue;
            note.Add(new XElement("pro", new XAttribute("proid", v[0]), new XAttribute("price", v[1]), new XAttribute("retailprice", v[4]), new XAttribute("number", v[2]), new XAttribute("remaks", v[3])));
        }
        note.Add(new XElement("xml", new XAttribute("other", order.Other), new XAttribute("paving", order.Paving is null ? "" : $"{baseAddress}/orders/paving/{order.Id}"), new XAttribute("remaks", order.Note)));
        return note;
    }

    /// <summary>
    /// An order of another user gets the same reply as a missing one. New, partly paid and
    /// cancelled orders can go; a paid one is kept.
    /// </summary>
    private static IResult DeleteOrder(OrderBook book, string id, string user)
    {
        if (!book.Orders.TryGetValue(id, out var order) || order.User != user) return Results.Text("-1*订单不存在");
        if (order.State is not ("0" or "1" or "7")) return Results.Text("-1*该订单不能删除");
        book.Orders.TryRemove(id, out _);
        return Results.Text("1");
    }

    /// <summary>
    /// Of the one to three pictures only the count is kept, not their content.
    /// </summary>
    private static IResult AddSupply(OrderBook book, IFormCollection form)
    {
        string F(string name) => form[name].ToString();
        if (F("type") is not ("1" or "2") || F("title").Length == 0 || F("tel").Length == 0) return Results.Text("-1*信息不完整");
        var pictures = form.Files.GetFiles("thumb[]").Count;
        if (pictures is < 1 or > 3) return Results.Text("-1*请上传1到3张图片");
        book.Supplies.Enqueue(new DemoSupply(F("type"), F("username"), F("title"), F("unit"), pictures));
        return Results.Text("1");
    }

    /// <summary>The phone's form posts name, tel and address; the application posts its user name and reads the entry.</summary>
    private static async Task<IResult> AddressPost(OrderBook book, HttpContext context)
    {
        var code = context.Request.Query["code"].ToString();
        var form = await context.Request.ReadFormAsync();
        // The presence of "name" tells the phone's form from the client's poll. The form brings
        // its code in the body, the poll in the query.
        if (form.ContainsKey("name"))
        {
            code = form["code"].ToString();
            if (code.Length == 0 || form["name"].ToString().Length == 0) return Html(OrderPages.AddressForm(code, sent: false));
            book.Addresses[code] = new XDocument(new XElement("note", new XElement("xml", new XAttribute("name", form["name"].ToString()), new XAttribute("tel", form["tel"].ToString()),
                new XAttribute("address", form["address"].ToString()), new XAttribute("rem", form["rem"].ToString())))).ToString(SaveOptions.DisableFormatting);
            return Html(OrderPages.AddressForm(code, sent: true));
        }
        // A "tnq" poll discards any waiting entry first and so normally gets an empty reply. Other
        // polls receive the entry once, as reading removes it; an empty reply means nothing has
        // been entered yet.
        if (form["type"] == "tnq") book.Addresses.TryRemove(code, out _);
        return Results.Text(book.Addresses.TryRemove(code, out var entry) ? entry : "");
    }

    /// <summary>The application posts the enciphered "number*amount"; the reply names the payment page to show as a QR.</summary>
    private static async Task<IResult> PayAddress(OrderBook book, ServiceSettings settings, HttpContext context, string id, ILogger log)
    {
        var form = await context.Request.ReadFormAsync();
        string plain;
        try
        {
            // Text that is not valid cipher text gets an error reply instead of failing the
            // request.
            plain = HexCipher.Decipher(form["c"].ToString(), settings.PaymentKey);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
        {
            return Results.Text("-1*付款信息无法识别");
        }
        var parts = plain.Split('*');
        // The number inside the cipher text must belong to the order in the path, so an amount
        // made for one order cannot be used on another.
        if (!book.Orders.TryGetValue(id, out var order) || parts.Length != 2 || parts[0] != order.Number) return Results.Text("-1*订单不存在");
        if (!decimal.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) || amount <= 0) return Results.Text("-1*付款金额无效");
        var pay = Guid.NewGuid().ToString("N");
        // The order itself is unchanged until the page is confirmed. Each call adds a separate
        // entry, which lets an order be paid in parts: of a total of 100, confirming 30 gives
        // state "1" and a further 70 gives "2".
        book.Payments[pay] = (id, amount);
        var page = $"{ApiActions.BaseAddress(context)}{PayPath}page?pay={pay}";
        // The page a phone would open from the code, for whoever plays the customer by hand.
        log.LogInformation("Payment page {Page}", page);
        return Results.Text("1*" + page);
    }

    private static async Task<IResult> PaymentPost(OrderBook book, HttpContext context)
    {
        var pay = (await context.Request.ReadFormAsync())["pay"].ToString();
        // Taking the entry out before booking makes each payment count once. A second press of the
        // button finds nothing and gets the expired page.
        if (!book.Payments.TryRemove(pay, out var entry) || !book.Orders.TryGetValue(entry.OrderId, out var order)) return Html(OrderPages.PaymentForm(book, pay, paid: false));
        book.Pay(order, entry.Amount);
        return Html(OrderPages.Paid(order, entry.Amount));
    }

    /// <summary>
    /// A missing upload becomes an empty array, not null.
    /// </summary>
    private static async Task<byte[]> Bytes(IFormFile? file)
    {
        if (file is null) return [];
        using var memory = new MemoryStream();
        await file.CopyToAsync(memory);
        return memory.ToArray();
    }

    /// <summary>
    /// Writes the amount in whole units with two decimals and a point in any culture, so 12.5
    /// becomes "12.50".
    /// </summary>
    private static string Cents(decimal value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The declaration is put in front by hand because an element's ToString does not write one.
    /// </summary>
    private static IResult Xml(XElement note) => Results.Text("<?xml version=\"1.0\" encoding=\"UTF-8\"?>" + note.ToString(SaveOptions.DisableFormatting), "text/xml; charset=utf-8");

    private static IResult Html(string page) => Results.Content(page, "text/html; charset=utf-8");
}
