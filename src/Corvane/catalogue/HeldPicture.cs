using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>
/// The one texture an image shows and owns: a new picture frees the old one, and so do clearing
/// and destroying the image, so a pool of cells holds no more textures than it has cells. Without
/// a picture the image shows the placeholder colour.
/// </summary>
public sealed class HeldPicture : Component
{
    private LoadedTexture? _held;

    /// <summary>The image that shows the picture.</summary>
    public required Image Image { get; init; }

    /// <summary>Whether a picture is held.</summary>
    public bool HasPicture => _held is not null;

    /// <summary>Shows the texture and takes it over; null shows the placeholder.</summary>
    public void Show(LoadedTexture? texture)
    {
        if (ReferenceEquals(texture, _held)) return;
        _held?.Dispose();
        _held = texture;
        Image.Sprite = texture is null ? null : Sprite.Create(texture.Texture);
        Image.Color = texture is null ? LookPalette.Control : Engine.Maths.Color.White;
    }

    /// <summary>Frees the picture and shows the placeholder.</summary>
    public void Clear() => Show(null);

    protected override void OnDestroy() => Clear();

    /// <summary>
    /// The texture of a local path (downloaded when missing), or null when the file is missing,
    /// cannot be fetched or is not a picture; a cancellation ends it quietly with null.
    /// </summary>
    public static async Task<LoadedTexture?> LoadAsync(string path, CancellationToken cancel, bool readable = false)
    {
        try
        {
            return await LoadFileTool.LoadTextureAsync(path, cancel, readable);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or HttpRequestException or UnauthorizedAccessException)
        {
            CatalogueScreenLog.ImageFailed(path, e.Message);
            return null;
        }
    }
}
