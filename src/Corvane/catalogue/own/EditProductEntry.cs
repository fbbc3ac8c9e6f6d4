using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>The catalogue's entries into the own-library screens: the library button of role "5" and the scan history button of the others.</summary>
public static class EditProductEntry
{
    /// <summary>Adds the button right after the given toolbar button, in its size; the editor's close runs <paramref name="reload"/>.</summary>
    public static void Attach(Node besides, Action reload)
    {
        var button = LookParts.PrimaryButton("EditProductBtn", "", () => EditProduct.ShowEditProduct(reload)).KeyedText("S9052");
        var place = RectTransform.Of(besides);
        RectTransform.Of(button).Place(place.AnchorMin, place.AnchoredPosition, place.SizeDelta, place.Pivot);
        besides.Parent!.Add(button);
        button.SiblingIndex = besides.SiblingIndex + 1;
    }

    /// <summary>Installs the scan history and adds its button and the import button at the top right of the recommend view; answers the history button.</summary>
    public static Node AttachHistory(Node recommendView, Action open)
    {
        ScannedHistory.Current ??= CloudController.History;
        var button = LookParts.SecondaryButton("CloudButton", "", open).KeyedText("S9068");
        RectTransform.Of(button).Place(Vector2.One, new Vector2(-12, -6), new Vector2(130, 40), Vector2.One);
        recommendView.Add(button);
        var import = LookParts.SecondaryButton("ImportButton", "", () => ImportProduct.Show(ShowCardProduct)).KeyedText("S259");
        RectTransform.Of(import).Place(Vector2.One, new Vector2(-154, -6), new Vector2(130, 40), Vector2.One);
        recommendView.Add(import);
        return button;
    }

    // A card read in the import window opens its product when the catalogue has it.
    private static void ShowCardProduct(string id)
    {
        if (Core.Catalogue.CatalogueTables.Products?.ContainsKey(id) == true) ProductContent.Show(id);
    }
}
