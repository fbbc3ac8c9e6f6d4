using System.Numerics;
using Corvane.Core;
using Corvane.Core.Images;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// An image of a list cell that loads when switched on and is released when switched off, so a
/// long list holds textures only for the cells near its visible window.
/// </summary>
public class ImageItem : Component
{
    private bool _isLoadImage;
    private CancellationTokenSource? _cts;

    /// <summary>Path or address of the image.</summary>
    public string ImagePath { get; set; } = "";

    /// <summary>The widget that shows it, disabled until an image has arrived.</summary>
    public required RawImage ImageBase { get; init; }

    /// <summary>A cache folder to use instead of the usual one; blank for the usual cache.</summary>
    public string TempPath { get; set; } = "";

    /// <summary>The box the image is fitted into, in units of a 1024-pixel-wide screen: proportions kept, never enlarged; zero keeps the image as loaded.</summary>
    public Vector2 Size { get; set; }

    /// <summary>A fitter of the widget that takes the picture's proportions when it arrives, so it shows undistorted; none leaves the widget as laid out.</summary>
    public AspectRatioFitter? Proportions { get; init; }

    /// <summary>The texture shown, owned by this item.</summary>
    public Texture? Shown => ImageBase.Texture;

    /// <summary>Whether the image is wanted: on starts the load once, off cancels it and frees the texture at once.</summary>
    public bool IsLoadImage
    {
        get => _isLoadImage;
        set
        {
            if (value && !_isLoadImage)
            {
                _isLoadImage = true;
                _ = LoadImage();
            }
            else if (!value)
            {
                _isLoadImage = false;
                CancelTokenManage.DestoryCancelTokenSource(_cts);
                _cts = null;
                Release();
            }
        }
    }

    /// <summary>Loads again at once, for an address that changed while the image is wanted; nothing while it is not.</summary>
    public void setImage()
    {
        if (_isLoadImage) _ = LoadImage();
    }

    protected override void Awake()
    {
        ImageBase.Node.SetActive(true);
        ImageBase.Enabled = false;
    }

    protected override void OnDestroy()
    {
        CancelTokenManage.DestoryCancelTokenSource(_cts);
        _cts = null;
        Release();
    }

    private async Task LoadImage()
    {
        if (string.IsNullOrWhiteSpace(ImagePath)) return;
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        var token = _cts.Token;
        Texture? texture;
        try
        {
            texture = Fitted(await ImageSource.Load(ImagePath, TempPath, token));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            KitLog.Write("image load failed: " + ImagePath + ": " + e.Message);
            return;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || Node.IsDestroyed)
        {
            // Arrived after the item was switched off: nobody will show it.
            texture?.Dispose();
            return;
        }
        Release();
        ImageBase.Texture = texture;
        ImageBase.Enabled = texture is not null;
        if (Proportions is { } fitter && texture is { Width: > 0, Height: > 0 }) fitter.AspectRatio = texture.Width / (float)texture.Height;
    }

    // The shown texture is the fitted, non-readable one; the loaded pixels are let go.
    private Texture? Fitted(LoadedTexture? loaded)
    {
        if (loaded is null) return null;
        if (loaded.Pixels is not { } pixels || Size.X < 1 || Size.Y < 1) return loaded.Texture;
        var target = BoxFit.Target(pixels.Width, pixels.Height, (int)Size.X, (int)Size.Y, Loop.Graphics.Width, keepProportion: true, enlarge: false);
        if (target is not { } box) return loaded.Texture;
        var fitted = ImageTool.ZoomTextureByTexture(loaded, box.Width, box.Height);
        loaded.Dispose();
        return fitted.Texture;
    }

    private void Release()
    {
        ImageBase.Texture?.Dispose();
        ImageBase.Texture = null;
        ImageBase.Enabled = false;
    }
}
