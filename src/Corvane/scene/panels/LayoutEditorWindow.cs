using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The device pictures of a layout editor's window: slot pictures kept by their product (so a
/// refresh uploads nothing twice), the model choices, and the one unit preview, replaced each time.
/// </summary>
public sealed class EditorPictures(IGraphicsDevice graphics) : IDisposable
{
    private static readonly Color ModelJoint = Color.FromBytes(90, 86, 80);
    private readonly Dictionary<string, Texture> _thumbs = new(StringComparer.Ordinal);
    private readonly List<Texture> _models = [];
    private Texture? _preview;

    /// <summary>The picture of a product, made once.</summary>
    public Texture Thumb(PavingTexture product)
    {
        if (_thumbs.TryGetValue(product.Name, out var texture)) return texture;
        return _thumbs[product.Name] = graphics.CreateTexture(product.Image.Pixels, SlotPicture.Options);
    }

    /// <summary>A model drawn with its slots in distinct greys, so the patterns compare.</summary>
    public Texture ModelPicture(IReadOnlyList<LayoutPiece> pieces, Vector2 unit, int width, int height, float jointWidth)
    {
        var image = LayoutComposer.Compose(pieces, unit, CombinationClass.PlaceholderOf, width, height, new LayoutJoints(jointWidth, ModelJoint));
        var texture = graphics.CreateTexture(image, SlotPicture.Options);
        _models.Add(texture);
        return texture;
    }

    /// <summary>Lets go of the model pictures, whose items have gone.</summary>
    public void ForgetModels()
    {
        foreach (var texture in _models) texture.Dispose();
        _models.Clear();
    }

    /// <summary>The unit preview from <paramref name="image"/>, in place of the previous one.</summary>
    public Texture Preview(PixelImage image)
    {
        _preview?.Dispose();
        return _preview = graphics.CreateTexture(image, SlotPicture.Options);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _preview?.Dispose();
        foreach (var texture in _thumbs.Values.Concat(_models)) texture.Dispose();
        _thumbs.Clear();
        _models.Clear();
    }
}

/// <summary>The parts the layout editors' windows share: model items, the unit preview box, the bottom buttons and the slides.</summary>
public static class EditorWindowParts
{
    /// <summary>A model choice: its picture in the models' group, <paramref name="turnedOn"/> called when it is switched on.</summary>
    public static Node ModelItem(Texture picture, string name, float side, ToggleGroup group, Action<Toggle> turnedOn)
    {
        var item = SlotPicture.Of(picture, name, side);
        SlotPicture.Pick(item.Node, item.Mark, item.Background, group, selected: false, turnedOn);
        return item.Node;
    }

    /// <summary>The width of the template button at the end of a models row.</summary>
    public const float TemplateButtonWidth = 70;

    /// <summary>Fills an empty models row with the items of the templates chosen for the kind, out of <paramref name="names"/>; a template without an item (no preview) is left out.</summary>
    public static void FillModels(Node row, string kind, IEnumerable<string> names, Func<string, Node?> item)
    {
        if (row.Children.Count > 0) return;
        foreach (var name in TemplateChoice.Names(kind, names))
            if (item(name) is { } made) row.AddChild(made);
    }

    /// <summary>Empties a models row at once: a destroyed item would still draw until the frame ends.</summary>
    public static void ClearModels(Node row)
    {
        foreach (var item in row.Children.ToList())
        {
            item.SetParent(null);
            item.Destroy();
        }
    }

    /// <summary>The button at the end of a models row that opens the paving-template panel for the list <paramref name="list"/>.</summary>
    public static Node TemplateButton(string list, float rowWidth, float rowHeight)
    {
        var button = LookParts.SecondaryButton("DIYModeButton", Core.LanguageManage.GetText("S6213"), () => DIYModeView.DIYModeShow(list));
        RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(rowWidth + 6, 0), new Vector2(TemplateButtonWidth - 6, rowHeight), new Vector2(0, 1));
        return button;
    }

    /// <summary>The framed unit preview of <paramref name="side"/> units under the models row, and its image.</summary>
    public static (Node Box, RawImage Image) PreviewBox(string name, int side, float y)
    {
        var image = new RawImage { RaycastTarget = false };
        var box = new Node(name) { new RectTransform(), LookParts.Rounded(LookPalette.Control), new Node("Unit") { new RectTransform().Stretch(4, 4, 4, 4), image } };
        RectTransform.Of(box).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(side + 8, side + 8), new Vector2(0, 1));
        return (box, image);
    }

    /// <summary>The bottom buttons from <paramref name="x"/> on, 96 units wide, 8 apart.</summary>
    public static void ButtonRow(Node body, float x, params Node[] buttons) => ButtonRow(body, x, 96, buttons);

    /// <summary>The bottom buttons from <paramref name="x"/> on, <paramref name="width"/> units wide, 8 apart.</summary>
    public static void ButtonRow(Node body, float x, float width, params Node[] buttons)
    {
        foreach (var button in buttons)
        {
            RectTransform.Of(button).Place(Vector2.Zero, new Vector2(x, 0), new Vector2(width, LookMetrics.ControlHeight), Vector2.Zero);
            body.Add(button);
            x += width + 8;
        }
    }

    /// <summary>Slides a window in to rest at anchored y <paramref name="y"/>; returns its rectangle.</summary>
    public static RectTransform SlideIn(RectTransform rect, float y, float seconds)
    {
        rect.Node.SetActive(true);
        rect.DOKill();
        rect.DOAnchorPos(new Vector2(rect.AnchoredPosition.X, y), seconds);
        return rect;
    }

    /// <summary>Turns the window's hub toggle off and slides the window out of sight, deactivating it at the end.</summary>
    public static void SlideOut(RectTransform rect, Toggle? toggle)
    {
        if (toggle is { IsOn: true }) toggle.IsOn = false;
        rect.DOKill();
        rect.DOAnchorPosY(UIController.ParkedY, 0.3f).OnComplete(() => rect.Node.SetActive(false));
    }
}
