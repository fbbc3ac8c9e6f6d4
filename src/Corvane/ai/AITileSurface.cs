using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AI;

/// <summary>
/// The product panel of one surface of the AI paving screen ("Wall" or "Floor"): an add button
/// until a product with an image address is chosen, then the product's small image. A tap on the
/// panel chooses again.
/// </summary>
public sealed class AITileSurface
{
    /// <summary>Size of a panel.</summary>
    public static readonly Vector2 Size = new(176, 108);

    /// <summary>The panel: children "AddBtn" and "Image".</summary>
    public required Node Panel { get; init; }

    /// <summary>The chosen product, or null.</summary>
    public ProductData? Product { get; private set; }

    /// <summary>The id of the chosen product; empty until one is chosen.</summary>
    public string SelectPid { get; private set; } = "";

    /// <summary>The image address of the chosen product; empty when it has none.</summary>
    public string ProUrl { get; private set; } = "";

    /// <summary>True when the panel's product can be sent.</summary>
    public bool IsChosen => SelectPid.Length > 0 && ProUrl.Length > 0;

    /// <summary>Builds the panel named <paramref name="name"/> under its caption; a tap runs <paramref name="add"/> with the panel.</summary>
    public static AITileSurface Create(string name, string caption, Action<Node> add)
    {
        var panel = new Node(name) { new RectTransform(), LookParts.Rounded(LookPalette.Highlight), new Button() };
        var title = LookParts.Text("Caption", caption, LookType.Caption, LookPalette.Muted);
        RectTransform.Of(title).Place(new Vector2(0, 1), new Vector2(8, -4), new Vector2(Size.X - 16, 24), new Vector2(0, 1));
        var button = LookParts.SecondaryButton("AddBtn", LanguageManage.GetText("S6307"), () => add(panel));
        RectTransform.Of(button).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(Size.X - 24, 40), new Vector2(0.5f, 0));
        var image = new Node("Image") { new RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(72, 72), new Vector2(0.5f, 0)), new RawImage { Color = Color.White } };
        image.SetActive(false);
        panel.Add(title);
        panel.Add(button);
        panel.Add(image);
        panel.GetComponent<Button>()!.OnClick.AddListener(() => add(panel));
        return new AITileSurface { Panel = panel };
    }

    /// <summary>Takes the product with its image address; with an address the image replaces the add button.</summary>
    public void Take(string id, ProductData? product, string address)
    {
        (SelectPid, Product, ProUrl) = (id, product, address);
        if (address.Trim().Length == 0) return;
        Panel.Find("AddBtn")!.SetActive(false);
        Panel.Find("Image")!.SetActive(true);
    }

    /// <summary>The image that shows the product.</summary>
    public RawImage Image => Panel.Find("Image")!.GetComponent<RawImage>()!;
}
