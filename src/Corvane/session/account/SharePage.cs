using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Stores;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Photo;
using Corvane.UI.Share;

namespace Corvane.Session.Account;

/// <summary>The share page of the work scene: the links of the room scenes on the device, the brand's products and a picture of the album or the camera, each to share to WeChat.</summary>
public static class SharePage
{
    /// <summary>At most this many scenes and products are listed.</summary>
    public const int Shown = 4;

    /// <summary>The link a scene is shared by: its number is the label id.</summary>
    public static string SceneLink(string number) => GlobalClass.NetworkUrl + "/vr/" + Uri.EscapeDataString(number);

    /// <summary>The link a product is shared by.</summary>
    public static string ProductLink(string id) => GlobalClass.NetworkUrl + "/front/?a=product&id=" + Uri.EscapeDataString(id);

    /// <summary>
    /// The page, ready to be placed in the work scene's page area: a header of two tabs switching
    /// between the links to share ("Tab0") and the user's shared panoramas ("Tab1", holding "VRPage"),
    /// the list read afresh each time its tab opens.
    /// </summary>
    public static Node Build()
    {
        var page = new Node("SharePage") { new RectTransform().Stretch() };
        var header = LookParts.TabStrip("Header", [LanguageManage.GetText("S9119"), LanguageManage.GetText("S9137")]);
        RectTransform.Of(header).Place(new Vector2(0.5f, 1), new Vector2(0, -LookMetrics.SmallGap), new Vector2(360, LookMetrics.BarHeight), new Vector2(0.5f, 1));
        page.Add(header);
        var below = LookMetrics.BarHeight + 2 * LookMetrics.SmallGap;
        var links = Links();
        RectTransform.Of(links).Stretch();
        var shares = new Node("VRPage") { new RectTransform().Stretch(LookMetrics.Gap, LookMetrics.Gap, LookMetrics.Gap, 0) };
        Node[] tabs = [new Node("Tab0") { new RectTransform().Stretch(top: below), links }, new Node("Tab1") { new RectTransform().Stretch(top: below), shares }];
        foreach (var tab in tabs) page.Add(tab);
        var switcher = LookParts.TabPages(header, tabs);
        switcher.TabValueChange += () =>
        {
            if (switcher.Index != 1) return;
            foreach (var old in shares.Children.ToList()) old.Destroy();
            SessionHooks.Current.ShowSavedPanoramasIn(shares);
        };
        return page;
    }

    // The scenes' and products' links and the photo shares; longer than a 16:10 window's page, so they scroll.
    private static Node Links()
    {
        var scenes = Scenes();
        var products = CatalogueTables.Products?.Values.Take(Shown).ToList() ?? [];
        var top = 1.4f + Math.Max(scenes.Count, 1);
        var last = top + 1 + products.Count + 0.4f;
        var page = LookScroll.Page("Links", (last + 1) * AccountLayout.RowStep + LookMetrics.Margin, out var rows);
        AccountLayout.Label(rows, "ScenesTitle", "S9757", 0, alignment: TextAnchor.MiddleCenter);
        for (var i = 0; i < scenes.Count; i++)
        {
            var number = scenes[i];
            AccountLayout.Label(rows, "Scene" + number, "", 1 + i, 200, -110).Value = number;
            AccountLayout.Button(rows, "ShareScene" + number, "S9758", () => ShareController.CreatShare(SceneLink(number), "", number), 1 + i, 130, 180);
        }
        AccountLayout.Label(rows, "ProductsTitle", "S9759", top, alignment: TextAnchor.MiddleCenter);
        AccountLayout.Button(rows, "SharePhoto", "S9764", () => ImageViewer.GetImageFileForPhoto(path => ShareController.CreatShare(path)), last, -110, 200);
        AccountLayout.Button(rows, "ShareCameraPhoto", "S9765", () => ImageViewer.GetImageFileForCamera(path => ShareController.CreatShare(path)), last, 110, 200);
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            AccountLayout.Label(rows, "Product" + product.Id, "", top + 1 + i, 200, -110).Value = product.Name;
            AccountLayout.Button(rows, "ShareProduct" + product.Id, "S9760", () => ShareController.CreatShare(ProductLink(product.Id), product.MinPath), top + 1 + i, 130, 180);
        }
        return page;
    }

    // The numbers of the room scenes of the scene table (floor plans left out); a link is shared without a picture.
    private static List<string> Scenes()
    {
        if (DataHelper.Current.GetAllScene("id") is not { } table) return [];
        return Enumerable.Range(0, table.Rows.Count).Where(row => table[row, "scene_layout"] != "1").Select(row => table[row, "scene_number"]).Take(Shown).ToList();
    }
}
