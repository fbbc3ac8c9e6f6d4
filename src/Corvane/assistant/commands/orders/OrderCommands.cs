using System.Globalization;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The assistant's steps through an order on the open order window: open it for named products,
/// the cart or the product shown (in a room by saving the design, as its save button does), add,
/// re-count and remove rows, take the delivery address by QR code, and submit. A request that
/// names no known product opens nothing and says which names were not found.
/// </summary>
public static class OrderCommands
{
    /// <summary>How often the address wait looks at the code window.</summary>
    public const double AddressPollSeconds = 1;

    /// <summary>The longest wait of the command for the customer's address; the code window then closes.</summary>
    public const double AddressSeconds = 600;

    private const string OpenedText = "已打开下单页面，填写信息即可下单，询问客户是否需要协助填写资料";

    /// <summary>Adds the order rows to the table.</summary>
    public static void Register(CommandRows rows)
    {
        rows.ResultWithPage("打开下单页面", (p, _, cancel) => Order(p, cancel));
        rows.ResultWithPage("下单页面添加产品", (p, _, _) => Task.FromResult(OrderItemAdd(p)));
        rows.ResultWithPage("下单页面修改产品数量", (p, _, _) => Task.FromResult(OrderItemSumChange(p[0], p[1])));
        rows.ResultWithPage("下单页面删除产品", (p, _, _) => Task.FromResult(OrderItemRemove(p)));
        rows.Task("下单页面添加地址", (_, task, cancel) => OrderAddressAdd(task, cancel));
        rows.ResultWithPage("下单页面确认下单", (_, _, _) => OrderConfirm());
    }

    /// <summary>Opens an order: for the named products, else for what the screen shows (cart, product page), else for the cart; in a room by saving the design.</summary>
    public static async Task<CallbackData> Order(IReadOnlyList<string> productNames, CancellationToken cancel)
    {
        var names = productNames.Where(n => n.Length > 0).ToList();
        if (ModeStaticClass.ModeClass is not null) return names.Count > 0
            ? new(false, "DIY场景内只支持铺贴产品后进行下单，或在下单页面进行额外添加。如需指定产品下单，请前往产品中心进行操作，需要询问用户进行确认", null)
            : await OrderDesign(cancel);
        if (names.Count > 0)
        {
            var ids = CatalogueNames.IdsAmong(names);
            return ids.Count == 0 ? new(false, "没有找到这些产品，无法下单: [" + string.Join(",", names) + "]", null) : await OrderBase(ids);
        }
        if (OrderWindow.IsOpen) return new(true, "已打开下单页面", null);
        var cart = CartCommands.GetShoppingCartIDList().Where(id => CatalogueNames.ById(id) is not null).ToList();
        if (CartWindow.IsOpen) return cart.Count > 0 ? await OrderBase(cart) : new(false, "当前购物车为空，需要添加产品到购物车才可以下单，或者直接下单产品", null);
        if (ProductContent.Init is { } page) return await OrderBase([page.ContentData.Id]);
        if (cart.Count == 0) return new(false, "当前没选择任何产品，引导用户选择产品，或添加到购物车", null);
        var opened = await OrderBase(cart);
        return opened.Status ? new(true, "已将购物车的产品添加到下单页面，填写信息即可下单，询问客户是否需要协助填写资料", opened.Data) : opened;
    }

    /// <summary>Asks the service for the order's address link and opens the order window on the products.</summary>
    public static async Task<CallbackData> OrderBase(IReadOnlyList<string> ids)
    {
        var (link, message) = await OrderCode.RequestAsync();
        if (link is null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), message);
            return new(false, "服务器异常", message);
        }
        OrderWindow.ShowProducts(ids, link);
        return new(true, OpenedText, null);
    }

    /// <summary>Adds rows for the named products to the open order window.</summary>
    public static CallbackData OrderItemAdd(IReadOnlyList<string> productNames)
    {
        if (OrderWindow.Init is not { } window) return new(false, "下单页面未打开，需要打开下单页面才能添加产品，询问用户是否打开下单页面", null);
        if (Unknown(productNames) is { } refusal) return refusal;
        window.CreatProduct(productNames.Select(n => CatalogueNames.Find(n)!.Value.Id));
        return new(true, "已添加产品到下单页面", null);
    }

    /// <summary>Sets the quantity of the named product's row.</summary>
    public static CallbackData OrderItemSumChange(string productName, string sum)
    {
        if (OrderWindow.Init is not { } window) return new(false, "下单页面未打开，需要打开下单页面才能修改产品数量，询问用户是否打开下单页面", null);
        if (Unknown([productName]) is { } refusal) return refusal;
        var id = CatalogueNames.Find(productName)!.Value.Id;
        if (window.Rows.FirstOrDefault(r => r.Line.ProductId == id) is not { } row) return new(false, "下单页面该产品不存在，询问用户是否添加产品到下单页面", null);
        var quantity = int.Parse(sum, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (quantity <= 0) return new(false, "产品数量必须大于0，可以询问用户是否执行删除产品操作", null);
        row.Line.MCPSumEdit(quantity);
        return new(true, "已修改产品数量", null);
    }

    /// <summary>Removes every row of the named products.</summary>
    public static CallbackData OrderItemRemove(IReadOnlyList<string> productNames)
    {
        if (OrderWindow.Init is not { } window) return new(false, "请打开下单页面后，再进行删除操作", null);
        if (Unknown(productNames) is { } refusal) return refusal;
        var ids = productNames.Select(n => CatalogueNames.Find(n)!.Value.Id).ToHashSet(StringComparer.Ordinal);
        return window.RemoveProducts(ids) == 0 ? new(false, "下单页面该产品不存在，无需移除产品", null) : new(true, "已移除产品", null);
    }

    /// <summary>
    /// Shows the order's address code and waits, at most the given seconds, for the customer's
    /// address; closing the code window ends the wait as a cancel, the bound closes it. The task
    /// record tells the progress meanwhile.
    /// </summary>
    public static async Task OrderAddressAdd(MCPTaskInfo task, CancellationToken cancel, double limitSeconds = AddressSeconds)
    {
        if (OrderWindow.Init is not { } window)
        {
            task.Finish(MCPTaskStatus.Done, CommandRows.DoneText, new(false, "下单页面未打开，需要打开下单页面才能添加地址，询问用户是否打开下单页面", null));
            return;
        }
        var received = false;
        if (window.ShowAddressCode(() => received = true) is not { } code)
        {
            task.Finish(MCPTaskStatus.Done, CommandRows.DoneText, new(false, "下单页面没有地址链接，无法扫码添加地址", null));
            return;
        }
        task.Message = "等待用户扫描二维码进行地址填写";
        task.Status = MCPTaskStatus.Running;
        task.CallbackData = new(false, "系统信息：请静默查询当前任务进度，直到完成为止", null);
        var loop = MainLoop.Current;
        var until = loop.Time.Now + limitSeconds;
        while (!received && !code.Node.IsDestroyed && loop.Time.Now < until)
            await loop.Delay(AddressPollSeconds, cancel);
        if (received) task.Finish(MCPTaskStatus.Done, CommandRows.DoneText, new(true, "已添加地址", null));
        else if (code.Node.IsDestroyed) task.Finish(MCPTaskStatus.Done, CommandRows.DoneText, new(false, "用户取消添加地址", null));
        else
        {
            code.Close();
            task.Finish(MCPTaskStatus.Done, CommandRows.DoneText, new(false, "等待用户填写地址超时，已关闭二维码", null));
        }
    }

    /// <summary>Presses the order window's submit button and answers with what the submission did.</summary>
    public static async Task<CallbackData> OrderConfirm()
    {
        if (OrderWindow.Init is not { } window) return new(false, "下单页面未打开，需要打开下单页面才能确认下单，询问用户是否打开下单页面", null);
        window.Submit();
        return await window.WaitForSumbit() switch
        {
            OrderOutcome.Accepted accepted => new(true, "提交成功", accepted.OrderNumber),
            OrderOutcome.Refused refused => new(false, "提交失败", refused.Message),
            OrderOutcome.Failed failed => new(false, "提交失败", failed.Message),
            _ => new(false, "提交失败", UiMessageBox.Init?.Message),
        };
    }

    // The room's order goes the way of its save button: the design is saved, then its order window opens
    // and is waited for, so what is read of it afterwards holds the plan's rows.
    private static async Task<CallbackData> OrderDesign(CancellationToken cancel)
    {
        if (Plans.PlanController.UserPlan is not { } plans) return new(false, "下单异常", null);
        cancel.ThrowIfCancellationRequested();
        try
        {
            var saved = await plans.SavePlan_ClickAsync(TimeProvider.System);
            if (OrderWindow.Init is { } window) await window.WaitForLoad();
            return new(saved.Status, saved.Message, null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            MainLoop.Current.Loggers.CreateLogger("Corvane.Assistant.Commands").LogError("下单异常{Error}", e.ToString());
            return new(false, "下单异常", null);
        }
    }

    private static CallbackData? Unknown(IReadOnlyList<string> names)
    {
        var unknown = names.Where(n => CatalogueNames.Find(n) is null).ToList();
        return unknown.Count == 0 ? null : new(false, "产品编号有误或不存在: [" + string.Join(",", unknown) + "]", null);
    }
}
