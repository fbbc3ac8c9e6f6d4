using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Printing;

/// <summary>The management page's label module: the print queue and a price label for each catalogue product.</summary>
public static class PrintLabelsPage
{
    private const int MaxListed = 100;

    /// <summary>The page.</summary>
    public static Node Build()
    {
        var scroll = ManageParts.Scroll("PrintLabels", out var content);
        content.Add(ManageParts.Row("Top", LookParts.PrimaryButton("PrintListBtn", LanguageManage.GetText("S9607"), () => PrintListController.Show())));
        foreach (var product in ((IEnumerable<ProductData>?)CatalogueTables.Products?.Values ?? []).Take(MaxListed))
        {
            var row = LookParts.ListRow(product.Id, product.Name + "  " + product.Size);
            // The button sits at the row's right end; the text stops short of it, and on a narrow portrait row it
            // shrinks until name and size fit the row rather than losing the size below its edge.
            RectTransform.Of(row.Find("Text")!).OffsetMax = new System.Numerics.Vector2(-150 - LookMetrics.Gap, 0);
            var text = row.Find("Text")!.GetComponent<Text>()!;
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = LookType.Caption;
            text.ResizeTextMaxSize = text.FontSize;
            var button = LookParts.SecondaryButton("LabelBtn", LanguageManage.GetText("S9608"), () => Open(product));
            button.Layout(r => r.Place(new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-LookMetrics.SmallGap, 0), new System.Numerics.Vector2(140, 38)));
            row.Add(button);
            content.Add(row);
        }
        return scroll;
    }

    /// <summary>The product's label screen with its catalogue texts.</summary>
    public static void Open(ProductData product) =>
        PrintProductController.Show(GlobalClass.NetworkUrl + "/front/?a=product&id=" + product.Id, product.Name, UserDataHelper.Brand_Name, product.Size, null);
}
