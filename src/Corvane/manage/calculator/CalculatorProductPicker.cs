/*
 * Lists catalogue products as toggles in a window with a confirm button, and reports the ticked
 * ids through a callback. The toggles exist only for one call, held by the button's handler.
 * Closing the window by its own control destroys the picker without calling back.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Calculator;

/// <summary>Picks catalogue products for the room calculator: tick products, confirm, and the chosen ids go back in list order.</summary>
public static class CalculatorProductPicker
{
    /// <summary>Name of the picker's root.</summary>
    public const string TemplateName = "CalculatorPicker";

    /// <summary>
    /// Products past the first 200 in the table's enumeration are not listed and so cannot be
    /// picked.
    /// </summary>
    private const int MaxListed = 200;

    /// <summary>Opens the picker over the calculator.</summary>
    public static void Show(Action<IReadOnlyList<string>> chosen)
    {
        var size = LookCanvas.Portrait ? new Vector2(500, 900) : new Vector2(620, 600);
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.OverDialogOrder + 10, size);
        var window = LookParts.Window("Windows", LanguageManage.GetText("S9611"), size, () => root.Destroy());
        var scroll = ManageParts.Scroll("List", out var list);
        RectTransform.Of(scroll).Stretch(0, LookMetrics.ControlHeight + LookMetrics.Gap, 0, 0);
        var toggles = new List<(string Id, Toggle Toggle)>();
        // A catalogue with no product table gives an empty list instead of failing.
        foreach (var product in ((IEnumerable<Core.Records.ProductData>?)CatalogueTables.Products?.Values ?? []).Take(MaxListed))
        {
            var tick = DefaultControls.Toggle(product.Name + "  " + product.Size, palette: LookPalette.Controls);
            tick.Name = product.Id;
            tick.Add(new LayoutElement { PreferredHeight = 36 });
            toggles.Add((product.Id, tick.GetComponent<Toggle>()!));
            list.Add(tick);
        }
        var ok = LookParts.PrimaryButton("OKBtn", LanguageManage.GetText("S9612"), () =>
        {
            // Order follows the list, not the order of ticking.
            var ids = toggles.Where(t => t.Toggle.IsOn).Select(t => t.Id).ToList();
            // The picker is gone before the callback runs; confirming with nothing ticked just
            // closes it.
            root.Destroy();
            if (ids.Count > 0) chosen(ids);
        }).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, LookMetrics.ControlHeight)));
        window.Body().Add(scroll);
        window.Body().Add(ok);
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
    }
}
