using Corvane.Catalogue;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>The crop and perspective windows behind the catalogue's picture steps.</summary>
public sealed class PhotoStepsHook : IPhotoSteps
{
    /// <inheritdoc />
    public bool Crop(PixelImage picture, Action<PixelImage> saved) => CropWindow.Open(picture, saved) is not null;

    /// <inheritdoc />
    public bool Straighten(PixelImage picture, Action<PixelImage> saved, (int Width, int Height)? size = null) => PerspectiveWindow.Open(picture, saved, size) is not null;
}
