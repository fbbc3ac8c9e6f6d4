using System.Numerics;
using Corvane.Core;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Orders;

/// <summary>The customer picker six a page: turning pages by swipe, a choice that survives them, the revealed buttons and an edit that changes nothing.</summary>
[Collection(nameof(SessionFolder))]
public sealed class CustomerPageTests
{
    private static string List(int count) => "<note>" + string.Concat(Enumerable.Range(1, count).Select(i => $"<xml id='{i}' title='客户{i}' phone='139{i}' address='广州{i}号'/>")) + "</note>";

    private static void Swipe(TestApp app, Engine.Scenes.Node over, float dx)
    {
        var rect = Engine.UI.RectTransform.Of(over).ScreenRect;
        var from = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        app.Input.Drag(from, from + new Vector2(dx, 0));
        app.RunUntil(() => !app.Input.IsBusy, "the swipe was played");
        app.RunSeconds(0.6);
    }

    [Fact]
    public void A_customer_chosen_on_page_two_is_the_one_confirmed_from_page_one()
    {
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") == "cuslist" ? List(8) : "0"), 1024, 768);
        OrderContact? confirmed = null;
        CustomerWindow window = null!;
        app.Run(() => window = CustomerWindow.Show(c => confirmed = c));
        app.RunUntil(() => window.Shown.Count == 8, "the customers were listed", 600);
        app.RunSeconds(0.5);
        Assert.Equal(6, window.CPage.CellItems.Count(c => c.ActiveSelf));

        // A long swipe across a card turns the page; a short one only brings the card's buttons out.
        Swipe(app, window.CPage.CellItems[0], -200);
        Assert.Equal((2, 2), (window.CPage.pageIndex, window.CPage.CellItems.Count(c => c.ActiveSelf)));
        app.Click(window.CPage.CellItems[0].Find("CustomerInformation/Select")!);
        app.Run(window.CPage.ProPage);
        app.RunSeconds(0.6);
        app.Run(window.Sumbit);

        Assert.Equal(new OrderContact("客户7", "1397", "广州7号"), confirmed);
    }

    [Fact]
    public void An_edit_that_changes_nothing_says_so_and_sends_nothing()
    {
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") == "cuslist" ? List(1) : "1"), 1024, 768);
        CustomerWindow window = null!;
        app.Run(() => window = CustomerWindow.Show(_ => { }));
        app.RunUntil(() => window.Shown.Count == 1, "the customer was listed", 600);
        app.RunSeconds(0.5);
        var card = window.CPage.CellItems[0];
        Swipe(app, card, -60);
        Assert.True(card.GetComponent<Customer>()!.IsShow);

        app.Click(card.Find("ButtonPanel/EditBtn")!);
        app.Run(() => _ = CustomerEditWindow.Init!.Save());
        app.RunSeconds(0.2);

        Assert.Equal(LanguageManage.GetText("S163"), UiMessageBox.Init!.Message);
        Assert.DoesNotContain(app.Http.Requests, r => r.Field("a") == "editcustomer");
    }
}
