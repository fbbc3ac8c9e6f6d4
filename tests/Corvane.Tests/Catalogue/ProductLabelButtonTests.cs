/*
 * Follows one click from a product page to the label screen and checks what that screen received.
 * The hooks, the user and the product table are set up before the page is shown, then the page's
 * load is awaited, its Print button is clicked and the controller is looked up in the active
 * scene.
 */
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Manage.Printing;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Catalogue;

public sealed class ProductLabelButtonTests : IDisposable
{
    /// <summary>
    /// The handler answers whatever is requested with an empty JSON list, so the product comes from
    /// the table filled in the test.
    /// </summary>
    private readonly TestApp _app = new(_ => Text("[]"), 1024, 768);

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_label_button_opens_the_label_screen_with_the_products_full_link()
    {
        ProductContent page = null!;
        _app.Run(() =>
        {
            Corvane.Start.ApplicationHooks.Install(_app.Loop);
            TestSession.User(u => u with { Role = "2", Brand_Name = "演示品牌" });
            CatalogueTables.Products = new() { ["P1"] = new ProductData("P1", "", "", "灰石", "", "", "", "600X600mm", "8", "石纹", [], []) };
            page = ProductContent.Show("P1");
        });
        _app.Await(async () =>
        {
            await page.WaitForLoad();
            return true;
        });
        // Inactive buttons are searched too, and Single fails if there is not exactly one named
        // Print.
        _app.Click(page.Content.GetComponentsInChildren<Corvane.Engine.UI.Button>(includeInactive: true).Single(b => b.Node.Name == "Print").Node);
        _app.RunSeconds(0.2);

        var label = _app.Loop.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<PrintProductController>(includeInactive: true)).Single();
        // The link is worked out and the fields are read inside the app's loop, like the setup.
        // The brand comes from the user's session, the other values from the product.
        _app.Run(() => Assert.Equal((ProductLink.For("P1"), "灰石", "演示品牌", "600X600mm"), (label.Url, label.Number, label.Brand, label.Size)));
    }
}
