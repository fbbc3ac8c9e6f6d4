/*
 * Turns the pixels of a picture into a texture, shows it scaled in a dialog, and ties the
 * texture's life to the view: the dialog's close callback destroys the node, and OnDestroy then
 * disposes the texture.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Session.Account;

/// <summary>The enrolled face picture over the screen, without caption; closing it frees the picture.</summary>
public sealed class FacePictureView : Component
{
    /// <summary>Name of the view's root.</summary>
    public const string TemplateName = "FacePictureView";

    private static readonly Vector2 WindowSize = new(460, 520);
    private Texture _texture = null!;

    /// <summary>Opens the view of the picture.</summary>
    public static FacePictureView Show(PixelImage picture)
    {
        var view = new FacePictureView { _texture = MainLoop.Current.Graphics.CreateTexture(picture.Width, picture.Height, picture.Rgba, new TextureOptions(TextureFilter.Trilinear)) };
        // The callback reads view.Node only when the dialog closes, so it can be passed here
        // although the view joins the root further down.
        var root = AccountLayout.Dialog(TemplateName, "S9733", WindowSize, () => view.Node.Destroy(), out var body);
        var side = 380f;
        // The longer side becomes 380 and the other follows the aspect ratio: 640x480 gives
        // 380x285. The float side comes first, so the division keeps its fraction.
        var size = picture.Width >= picture.Height ? new Vector2(side, side * picture.Height / picture.Width) : new Vector2(side * picture.Width / picture.Height, side);
        var image = new Node("Picture") { new RectTransform(), new RawImage { Texture = view._texture, Color = Engine.Maths.Color.White } };
        RectTransform.Of(image).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        body.Add(image);
        root.AddComponent(view);
        AccountLayout.Open(root);
        return view;
    }

    protected override void OnDestroy() => _texture.Dispose();
}
