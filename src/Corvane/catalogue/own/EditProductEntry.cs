using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>The catalogue toolbar's library button for role "5", in the place of the QR search it hides.</summary>
public static class EditProductEntry
{
    /// <summary>Adds the button beside the given toolbar button; the editor's close runs <paramref name="reload"/>.</summary>
    public static void Attach(Node besides, Action reload)
    {
        var button = LookParts.PrimaryButton("EditProductBtn", "", () => EditProduct.ShowEditProduct(reload)).KeyedText("S9052");
        var place = RectTransform.Of(besides);
        RectTransform.Of(button).Place(place.AnchorMin, place.AnchoredPosition, place.SizeDelta, place.Pivot);
        besides.Parent!.Add(button);
    }
}
