/*
 * Lays out the product form and hands back the nodes and components that its user reads and wires.
 * Build derives a column width and row step, places the fields at fixed positions from them, then
 * puts them on a scroll page inside the panel. It gives the panel no parent and does not wire
 * saving, opening or cropping, so that is left to the caller. The orientation is read once per
 * call, so a form already built keeps its arrangement.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>The product form of the library editor and the dealer screen: name, size, type, picture, its crop and perspective buttons, and the form's buttons.</summary>
public sealed record ProductFormParts(Node Panel, InputField Name, InputField Width, InputField Height, Dropdown Type, HeldPicture Picture, Text SizeText, Node Open, Node Cut, Node Trans, Node Save, Node Hide)
{
    /// <summary>
    /// Builds the form, filling the product page and scrolling where the page is shorter than the
    /// form: the fields beside the picture, in portrait the picture below them.
    /// </summary>
    public static ProductFormParts Build()
    {
        var narrow = LookCanvas.Portrait;
        var column = narrow ? EditProductView.NarrowWidth : 300;
        // Two halves and a gap of 10 fill the column: for 300 each half is 145, and the right one
        // starts at 155.
        var half = (column - 10) / 2;
        var step = EditProductView.RowStep;
        var panel = new Node("CreatProductPanel") { new RectTransform().Stretch(top: EditProductView.MenuHeaderHeight) };
        var name = EditorParts.Input("ProductName", "S9061").TopLeft(0, 0, column);
        // The integer content type sets no range; TileSize.Parse checks for 1 to 4000 when the
        // form is saved.
        var width = EditorParts.Input("Width", "S9062", InputContentType.IntegerNumber).TopLeft(0, step, half);
        var height = EditorParts.Input("Height", "S9063", InputContentType.IntegerNumber).TopLeft(half + 10, step, half);
        var type = EditorParts.TypeDropdown("ProductType").TopLeft(0, 2 * step, column);
        var open = LookParts.SecondaryButton("OpenImage", "").KeyedText("S9054").TopLeft(0, 3 * step, column);
        var cut = LookParts.SecondaryButton("OpneCutBtn", "").KeyedText("S9290").TopLeft(0, 4 * step, half);
        var trans = LookParts.SecondaryButton("TransBtn", "").KeyedText("S9016").TopLeft(half + 10, 4 * step, half);
        // Both start hidden, but their row stays reserved because the positions below are fixed.
        cut.SetActive(false);
        trans.SetActive(false);
        var buttonsTop = 5 * step + 18;
        var save = LookParts.PrimaryButton("AddProduct", "").KeyedText("S9055").TopLeft(0, buttonsTop, half);
        var hide = LookParts.SecondaryButton("HideCreatProduct", "").KeyedText("S9056").ClosesOnBack().TopLeft(half + 10, buttonsTop, half);
        var (pictureAt, pictureSize) = narrow
            ? (new Vector2(0, buttonsTop + LookMetrics.ControlHeight + LookMetrics.Gap), new Vector2(column, 220))
            : (new Vector2(column + 20, 0), new Vector2(460, 400));
        var picture = new Node("ShowImage") { new RectTransform() }.TopLeft(pictureAt.X, pictureAt.Y, pictureSize.X, pictureSize.Y);
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control };
        picture.Add(image);
        var held = new HeldPicture { Image = image };
        picture.Add(held);
        // The size line sits under the picture and sets the page height: in landscape 0 + 400 + 8
        // = 408. There the buttons do not count towards that height, so added rows must still end
        // above it.
        var sizeTop = pictureAt.Y + pictureSize.Y + 8;
        var size = LookParts.Text("SizeText", "", LookType.Caption, LookPalette.Muted).TopLeft(pictureAt.X, sizeTop, pictureSize.X, 24);
        panel.Add(LookScroll.Page("Scroll", sizeTop + 24 + LookMetrics.SmallGap, out var content));
        // Nodes go into the scroll content, not the panel, or they would not move with the page.
        foreach (var node in new[] { name, width, height, type, open, cut, trans, save, hide, picture, size }) content.Add(node);
        return new ProductFormParts(panel, name.GetComponent<InputField>()!, width.GetComponent<InputField>()!, height.GetComponent<InputField>()!,
            type.GetComponent<Dropdown>()!, held, size.GetComponent<Text>()!, open, cut, trans, save, hide);
    }
}
