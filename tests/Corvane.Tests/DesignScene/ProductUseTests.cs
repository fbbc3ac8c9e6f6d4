/*
 * Checks which product picks reach the hub room's productUse callback: catalogue tiles and a
 * product filed under the user's parent id are picked through the browser or the card loader, and
 * the collected ids are compared at the end. The product table is static, so the class joins the
 * static-state collection and Dispose clears the session tables.
 */
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

[Collection(StaticStateCollection.Name)]
public sealed class ProductUseTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    [Fact]
    public void A_product_picked_in_the_room_is_reported_once_and_the_users_own_products_never()
    {
        var reported = new List<string>();
        using var room = new HubRoom(productUse: reported.Add);
        var folder = Corvane.Core.GlobalClass.GetZF_Path();
        Directory.CreateDirectory(folder);
        foreach (var id in new[] { "T1", "T2", "U1" }) File.WriteAllBytes(Path.Combine(folder, id + ".png"), DemoTiles.Marble(60, 60).EncodePng());
        room.App.Run(() => CatalogueTables.Products = new()
        {
            ["T1"] = new ProductData("T1", "S1", "public", "大理石", "T1.png", "T1.png", "", "600X600mm", "1", "大理石", null, null),
            ["T2"] = new ProductData("T2", "S1", "public", "木纹", "T2.png", "T2.png", "", "600X600mm", "1", "木纹", null, null),
            ["U1"] = new ProductData("U1", ProductParents.UserProductPid, "public", "我的砖", "U1.png", "U1.png", "", "600X600mm", "1", "我的", null, null),
        });
        var browser = LoadProduct.LoadProductObject!;
        // The continuation completes even when the load faults, so a failed pick shows only in the
        // assertions at the end.
        void Pick(string id) => room.App.Await(() => browser.GetBigProduct(id).ContinueWith(_ => true));

        Pick("T1");
        Pick("T1");
        Pick("U1");
        room.App.Await(() => ProductSources.Current!.LoadCardProduct("T2", showMessage: false).ContinueWith(_ => true));

        Assert.Equal(["T1", "T2"], reported);
        Assert.Equal("T2", room.Engine.SelectTextureName);
    }
}
