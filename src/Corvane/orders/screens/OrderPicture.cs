using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// A picture box of the order screens: its image loads from a file or an address once the box is
/// on screen, fitted into a box of a 1024-pixel-wide screen (proportions kept, never enlarged), and
/// shows whole inside the box with its proportions; a tap runs the box's action.
/// </summary>
public sealed class OrderPicture : Component
{
    private AspectRatioFitter _fitter = null!;
    private Texture? _fitted;

    /// <summary>The loading image.</summary>
    public required ImageItem Item { get; init; }

    /// <summary>A box of the size showing the image at the path; <paramref name="fitBox"/> is the loaded image's largest size, <paramref name="tempPath"/> a cache folder for addresses.</summary>
    public static Node Create(string name, Vector2 size, string path, Vector2 fitBox, Action? click = null, string tempPath = "")
    {
        var raw = new RawImage();
        var picture = new Node("Picture") { new RectTransform().Stretch(), raw, new AspectRatioFitter { AspectMode = AspectMode.FitInParent } };
        var item = new ImageItem { ImageBase = raw, ImagePath = path, Size = fitBox, TempPath = tempPath };
        picture.Add(item);
        picture.Add(new OrderPicture { Item = item });
        var box = new Node(name) { new RectTransform { SizeDelta = size }, new Image { Color = LookPalette.Control }, new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y, MinHeight = size.Y }, picture };
        if (click is not null) box.AddComponent(new Button()).OnClick.AddListener(click);
        return box;
    }

    protected override void Awake() => _fitter = Node.GetComponent<AspectRatioFitter>()!;

    // The box is on screen: the image may load now.
    protected override void Start() => Item.IsLoadImage = Item.ImagePath.Length > 0;

    protected override void Update()
    {
        if (Item.Shown is not { } texture || texture == _fitted) return;
        _fitted = texture;
        _fitter.AspectRatio = texture.Height == 0 ? 1 : (float)texture.Width / texture.Height;
    }
}
