using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Orders;

[Collection(nameof(SessionFolder))]
public sealed class CustomerEditTests
{
    [Fact]
    public void An_edited_customer_is_sent_once_with_its_id_and_the_list_is_read_again_while_a_blank_name_sends_nothing()
    {
        var address = "北京";
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") switch
        {
            "cuslist" => $"<note><xml id='7' title='张三' phone='13800000001' address='{address}'/></note>",
            "editcustomer" => (address = r.Field("customeraddress")) is not null ? "1*已修改" : "",
            _ => "0",
        }), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo" });
        CustomerWindow customers = null!;
        app.Run(() => customers = CustomerWindow.Show(_ => { }));
        app.RunUntil(() => customers.Shown.Count == 1, "the customers were listed", 600);

        app.RunSeconds(0.2);
        // A swipe to the left brings the card's buttons out.
        var card = customers.Node.SelfAndDescendants().Single(n => n.Name == "7");
        var rect = Engine.UI.RectTransform.Of(card).ScreenRect;
        app.Input.Drag(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), new System.Numerics.Vector2(rect.X + rect.Width / 2 - 80, rect.Y + rect.Height / 2));
        app.RunUntil(() => !app.Input.IsBusy, "the swipe was played");
        app.RunSeconds(0.5);
        app.Click(card.Find("ButtonPanel/EditBtn")!);
        CustomerEditWindow edit = null!;
        app.Run(() => edit = CustomerEditWindow.Init!);
        app.Run(() => edit.Fill(" ", "13800000001", "天津"));
        app.Run(() => _ = edit.Save());
        Assert.Equal(Corvane.Core.LanguageManage.GetText("S123"), UiMessageBox.Init!.Message);
        Assert.DoesNotContain(app.Http.Requests, r => r.Field("a") == "editcustomer");
        app.Run(UiMessageBox.Close);

        app.Run(() => edit.Fill("张三", "13800000001", " 天津 "));
        app.Run(() => _ = edit.Save());
        app.RunUntil(() => !CustomerEditWindow.IsOpen, "the taken change closed the editor", 600);
        var sent = Assert.Single(app.Http.Requests, r => r.Field("a") == "editcustomer");
        Assert.Equal(("7", "张三", "天津"), (sent.Field("id"), sent.Field("customername"), sent.Field("customeraddress")));
        app.RunUntil(() => customers.Shown is [{ Address: "天津" }], "the list was read again", 600);
        app.Run(customers.Close);
    }
}
