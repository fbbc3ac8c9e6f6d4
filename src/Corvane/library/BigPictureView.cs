/*
 * Lays one picture, loaded from a file, over the window and owns its texture until the view goes.
 * Show builds the nodes, opens the view and starts Load without waiting, so backdrop and title can
 * appear before the picture. Load leaves the texture in _picture for OnDestroy to dispose.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>A scene's large picture over the whole window with its title; a tap anywhere closes it.</summary>
public sealed class BigPictureView : Screen<BigPictureView>
{
    private LoadedTexture? _picture;

    /// <summary>Shows the picture file with the title.</summary>
    public static BigPictureView Show(string path, string title)
    {
        var root = new Node(nameof(BigPictureView)).AsCanvas(LookCanvas.ScreenOrder + 50);
        var backdrop = new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.85f) }, new Button() };
        // Raycasts are off so that taps reach the backdrop's button; 4:3 holds until Load knows
        // the real ratio.
        var picture = new Node("Picture") { new RectTransform().Stretch(24, 24, 24, 64), new RawImage { RaycastTarget = false }, new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = 4f / 3 } };
        var caption = LookParts.Text("Title", title, LookType.Heading, LookPalette.OnOverlay, TextAnchor.MiddleCenter);
        RectTransform.Of(caption).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(900, 44), new Vector2(0.5f, 1));
        root.Add(backdrop);
        root.Add(picture);
        root.Add(caption);
        var view = Open(root, new BigPictureView());
        backdrop.GetComponent<Button>()!.OnClick.AddListener(view.Close);
        _ = view.Load(path, picture);
        return view;
    }

    private async Task Load(string path, Node picture)
    {
        var loaded = await LoadFileTool.LoadTextureAsync(path, false);
        if (loaded is null) return;
        // The view may close during the await, and OnDestroy then finds no texture, so it is
        // disposed here.
        if (Node.IsDestroyed)
        {
            loaded.Dispose();
            return;
        }
        _picture = loaded;
        picture.GetComponent<RawImage>()!.Texture = loaded.Texture;
        // A height of 0 counts as 1, keeping the ratio finite; 1600 by 900 gives about 1.78.
        picture.GetComponent<AspectRatioFitter>()!.AspectRatio = (float)loaded.Texture.Width / Math.Max(loaded.Texture.Height, 1);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _picture?.Dispose();
    }
}
