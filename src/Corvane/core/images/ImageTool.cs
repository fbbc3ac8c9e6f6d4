using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Core.Images;

/// <summary>
/// Images for the interface and the paving tools: loading files into textures and sprites,
/// resampling, fitting into boxes, 3:2 photo crops, tile-texture preparation and the screen
/// factors by which the paving editors scale their templates. Main thread only: textures and the
/// screen size belong to the main loop's graphics device. A readable texture keeps its pixels;
/// the operations that read pixels need one.
/// </summary>
public static class ImageTool
{
    private static readonly TextureOptions Trilinear = new(TextureFilter.Trilinear);

    /// <summary>Screen width / 1024.</summary>
    public static float ScreenScale() => ScreenWidth / 1024f;

    /// <summary>0.5 on screens up to 1024 pixels wide, else 1: the medallion editor works on half-size textures there.</summary>
    public static float PinhuaScale() => ScreenScale() <= 1 ? 0.5f : 1;

    /// <summary>2 on screens up to 1024 pixels wide, else 1.5: the divisor of the irregular templates' sizes.</summary>
    public static float IrregularScale() => ScreenScale() <= 1 ? 2 : 1.5f;

    /// <summary>Sprite of the decoded file; null (logged) when it cannot be read.</summary>
    public static Sprite? LoadSpritByPath(string filePath, bool markNonReadable = true) =>
        CreatSprite(LoadTexture2DByPath(filePath, markNonReadable));

    /// <summary>Sprite of the decoded file resampled to the size; null (logged) when it cannot be read.</summary>
    public static Sprite? LoadSpritByPath(string filePath, int width, int height, bool markNonReadable = true) =>
        Decode(filePath) is { } image ? CreatSprite(Finish(Resampler.Bilinear(image, width, height), Trilinear, markNonReadable)) : null;

    /// <summary>
    /// Texture of the decoded file with trilinear filtering; a file whose extension is not ".png"
    /// loads without alpha. Null (logged) when the file cannot be read.
    /// </summary>
    public static LoadedTexture? LoadTexture2DByPath(string filePath, bool markNonReadable = true) =>
        Decode(filePath) is { } image ? Finish(image, Trilinear, markNonReadable) : null;

    /// <summary>Sprite of the decoded file fitted into a box laid out for a 1024-pixel-wide screen; null (logged) when unreadable.</summary>
    public static Sprite? LoadSpritSelfZoomByPath(string filePath, int width, int height, bool markNonReadable = true,
        bool KeepProportion = true, bool Enlarge = false) =>
        Decode(filePath) is { } image ? CreatSprite(Fit(image, width, height, markNonReadable, KeepProportion, Enlarge)) : null;

    /// <summary>Sprite of a readable texture fitted into a box laid out for a 1024-pixel-wide screen.</summary>
    public static Sprite? LoadSpritSelfZoomByPath(LoadedTexture Tex, int width, int height, bool markNonReadable = true,
        bool KeepProportion = true, bool Enlarge = false)
    {
        var pixels = PixelsOf(Tex);
        var target = BoxFit.Target(pixels.Width, pixels.Height, width, height, ScreenWidth, KeepProportion, Enlarge);
        return CreatSprite(target is null ? Tex : Finish(Resampler.Bilinear(pixels, target.Value.Width, target.Value.Height), Tex.Texture.Options, markNonReadable));
    }

    /// <summary>A sprite covering the whole texture with its pivot at the lower-left corner; null for no texture.</summary>
    public static Sprite? CreatSprite(LoadedTexture? tex) => tex is null ? null : Sprite.Create(tex.Texture, pivot: Vector2.Zero);

    /// <summary>A new texture of the size resampled bilinearly from a readable one.</summary>
    public static LoadedTexture ZoomTextureByTexture(LoadedTexture tex, int width, int height, bool Mips = false, bool markNonReadable = true) =>
        Finish(Resampler.Bilinear(PixelsOf(tex), width, height), tex.Texture.Options with { Mipmaps = Mips }, markNonReadable);

    /// <summary>The texture with trilinear filtering: itself when it has it, else a readable copy that has.</summary>
    public static LoadedTexture ApplyTextureByTexture(LoadedTexture tex) =>
        tex.Texture.Options.Filter == TextureFilter.Trilinear ? tex : Finish(PixelsOf(tex), tex.Texture.Options with { Filter = TextureFilter.Trilinear }, false);

    /// <summary>A readable copy with mip maps and trilinear filtering, for sharp tile textures.</summary>
    public static LoadedTexture ApplyTextureOfMips(LoadedTexture tex) =>
        Finish(PixelsOf(tex), new TextureOptions(TextureFilter.Trilinear, tex.Texture.Options.Wrap, Mipmaps: true), false);

    /// <summary>A readable copy without mip maps, with clamped wrapping and trilinear filtering.</summary>
    public static LoadedTexture ApplyTextureOffMips(LoadedTexture tex) =>
        Finish(PixelsOf(tex), new TextureOptions(TextureFilter.Trilinear, TextureWrap.Clamp), false);

    /// <summary>A readable photo cut to 3:2 or 2:3 and scaled down when large; a photo between the two is returned itself.</summary>
    public static LoadedTexture CropTo3x2(LoadedTexture Tex, bool Mips = false, bool markNonReadable = true)
    {
        var pixels = PixelsOf(Tex);
        ImageLog.Log.LogAspect((float)pixels.Width / pixels.Height);
        if (PhotoCrop.Plan(pixels.Width, pixels.Height) is not { } plan) return Tex;
        ImageLog.Log.LogCropSize(plan.Width, plan.Height);
        var cut = PhotoCrop.Cut(pixels, plan.X, plan.Y, plan.Width, plan.Height);
        if (plan.ScaleTo is { } size) cut = Resampler.Bilinear(cut, size.Width, size.Height);
        return Finish(cut, Tex.Texture.Options with { Mipmaps = Mips }, markNonReadable);
    }

    /// <summary>A readable texture scaled by <see cref="PinhuaScale"/> (sizes rounded down), with mip maps.</summary>
    public static LoadedTexture ZoomPinHuaTexture(LoadedTexture Tex)
    {
        var pixels = PixelsOf(Tex);
        var scale = PinhuaScale();
        return ZoomTextureByTexture(Tex, (int)(pixels.Width * scale), (int)(pixels.Height * scale), Mips: true, markNonReadable: false);
    }

    private static int ScreenWidth => MainLoop.Current.Graphics.Width;

    private static LoadedTexture Fit(PixelImage image, int width, int height, bool markNonReadable, bool keepProportion, bool enlarge)
    {
        var target = BoxFit.Target(image.Width, image.Height, width, height, ScreenWidth, keepProportion, enlarge);
        return Finish(target is null ? image : Resampler.Bilinear(image, target.Value.Width, target.Value.Height), Trilinear, markNonReadable);
    }

    private static PixelImage? Decode(string filePath)
    {
        try
        {
            var image = PixelImage.Decode(File.ReadAllBytes(filePath)) ?? throw new InvalidDataException($"{filePath} is not an image.");
            return Path.GetExtension(filePath).Equals(".png", StringComparison.OrdinalIgnoreCase) ? image : Opaque(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            ImageLog.Log.LogLoadFailed(e.Message);
            return null;
        }
    }

    /// <summary>The image in a three-channel form: every pixel opaque.</summary>
    private static PixelImage Opaque(PixelImage image)
    {
        var rgba = image.Rgba;
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return image;
    }

    private static PixelImage PixelsOf(LoadedTexture tex) =>
        tex.Pixels ?? throw new InvalidOperationException("The texture is not readable.");

    private static LoadedTexture Finish(PixelImage image, TextureOptions options, bool markNonReadable) =>
        new(MainLoop.Current.Graphics.CreateTexture(image, options), markNonReadable ? null : image);
}
