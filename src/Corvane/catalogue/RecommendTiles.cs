using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>The recommend view's category tiles: a button named after the category with its picture "Image" and title "Text".</summary>
public static class RecommendTiles
{
    /// <summary>The size of a tile.</summary>
    public static Vector2 Size(bool portrait) => portrait ? new Vector2(160, 150) : new Vector2(180, 160);

    /// <summary>Adds the tile and waits for its picture; a picture that cannot be loaded leaves the placeholder.</summary>
    public static async Task Add(Node list, RecommendTile tile, Action click)
    {
        var size = Size(LookCanvas.Portrait);
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control, RaycastTarget = false };
        var picture = new Node("Image") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 16, size.Y - 52), new Vector2(0.5f, 1)), image };
        var held = new HeldPicture { Image = image };
        picture.Add(held);
        var title = LookParts.Text("Text", tile.Title, LookType.Body, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(size.X - 8, 34), new Vector2(0.5f, 0));
        var button = new Button();
        button.OnClick.AddListener(click);
        list.Add(new Node(tile.Tid) { new RectTransform { SizeDelta = size }, LookParts.Rounded(LookPalette.Panel), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, button, picture, title });
        var texture = await HeldPicture.LoadAsync(GlobalClass.GetProduct_Path() + "/" + tile.Thumb, CancellationToken.None);
        if (picture.IsDestroyed) texture?.Dispose();
        else held.Show(texture);
    }
}
