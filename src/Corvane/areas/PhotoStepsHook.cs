using Corvane.Catalogue;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>The crop window behind the catalogue's crop step.</summary>
public sealed class PhotoStepsHook : IPhotoSteps
{
    /// <inheritdoc />
    public bool Crop(PixelImage picture, Action<PixelImage> saved) => CropWindow.Open(picture, saved) is not null;
}
