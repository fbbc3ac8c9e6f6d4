/*
 * Follows the step from a saved plan to its order window. The hook asks the service for an address
 * link, and the design order opens if the reply is accepted and the user's role may order;
 * otherwise a notice or a message box says why.
 */
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI.Notice;

namespace Corvane.Tests.Orders;

[Collection(nameof(SessionFolder))]
public sealed class PlanOrderHookTests
{
    [Theory]
    [InlineData("2", "1*http://service.test/address?code=9", true)]
    [InlineData("5", "1*http://service.test/address?code=9", false)]
    [InlineData("2", "-1*账号已停用", false)]
    public void A_saved_plan_asks_for_the_address_link_and_opens_the_design_order_unless_the_account_may_not_order(string role, string reply, bool opens)
    {
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") == "ordergetcode" ? reply : "0"), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", Role = role });
        var plan = app.DataPath("User/shop/Plan/P2");
        Directory.CreateDirectory(plan);
        File.WriteAllText(Path.Combine(plan, "paving.xml"), "<note><xml objectname='F' type='floor' pavingname='常规铺贴' pavingnum='cg01' productnames='A' /></note>");
        var done = false;
        // The continuation also runs when the step fails, so the wait below ends either way.
        app.Run(() => new PlanOrderHook().OrderSavedPlan(plan).ContinueWith(_ => done = true));
        app.RunUntil(() => done, "the order step finished", 600);

        // This holds for role 5 too: its request goes out, and the order is still refused.
        Assert.Equal(["a", "username", "uuid", "yuyan"], app.Http.Requests.Single(r => r.Field("a") == "ordergetcode").FieldNames);
        Assert.Equal(opens, OrderWindow.IsOpen);
        if (role == "5") Assert.Equal(Corvane.Core.LanguageManage.GetText("S240"), UiNoticeBox.Init?.Message);
        if (reply.StartsWith("-1", StringComparison.Ordinal)) Assert.Equal("账号已停用", Corvane.UI.UiMessageBox.Init!.Message);
        // The open window is reachable through a static member, so it is closed for the next test.
        if (opens) app.Run(OrderWindow.Init!.Close);
    }
}
