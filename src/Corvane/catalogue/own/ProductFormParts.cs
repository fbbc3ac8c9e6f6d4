using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>The product form of the library editor and the dealer screen: name, size, type, picture, its crop and perspective buttons, and the form's buttons.</summary>
public sealed record ProductFormParts(Node Panel, InputField Name, InputField Width, InputField Height, Dropdown Type, HeldPicture Picture, Text SizeText, Node Open, Node Cut, Node Trans, Node Save, Node Hide)
{
    /// <summary>Builds the form, filling the product page.</summary>
    public static ProductFormParts Build()
    {
        var panel = new Node("CreatProductPanel") { new RectTransform().Stretch(top: 44) };
        var name = EditorParts.Input("ProductName", "S9061").TopLeft(0, 0, 300);
        var width = EditorParts.Input("Width", "S9062", InputContentType.IntegerNumber).TopLeft(0, 58, 145);
        var height = EditorParts.Input("Height", "S9063", InputContentType.IntegerNumber).TopLeft(155, 58, 145);
        var type = EditorParts.TypeDropdown("ProductType").TopLeft(0, 116, 300);
        var open = LookParts.SecondaryButton("OpenImage", "").KeyedText("S9054").TopLeft(0, 174, 300);
        var cut = LookParts.SecondaryButton("OpneCutBtn", "").KeyedText("S9290").TopLeft(0, 232, 145);
        var trans = LookParts.SecondaryButton("TransBtn", "").KeyedText("S9016").TopLeft(155, 232, 145);
        cut.SetActive(false);
        trans.SetActive(false);
        var save = LookParts.PrimaryButton("AddProduct", "").KeyedText("S9055").TopLeft(0, 308, 145);
        var hide = LookParts.SecondaryButton("HideCreatProduct", "").KeyedText("S9056").TopLeft(155, 308, 145);
        var picture = new Node("ShowImage") { new RectTransform() }.TopLeft(320, 0, 460, 400);
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control };
        picture.Add(image);
        var held = new HeldPicture { Image = image };
        picture.Add(held);
        var size = LookParts.Text("SizeText", "", LookType.Caption, LookPalette.Muted).TopLeft(320, 408, 460, 24);
        foreach (var node in new[] { name, width, height, type, open, cut, trans, save, hide, picture, size }) panel.Add(node);
        return new ProductFormParts(panel, name.GetComponent<InputField>()!, width.GetComponent<InputField>()!, height.GetComponent<InputField>()!,
            type.GetComponent<Dropdown>()!, held, size.GetComponent<Text>()!, open, cut, trans, save, hide);
    }
}
