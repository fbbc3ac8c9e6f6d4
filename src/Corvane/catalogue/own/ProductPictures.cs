using Corvane.Engine.Platform;
using Corvane.Core.Images;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;

namespace Corvane.Catalogue.Own;

/// <summary>The three picture file names of one product.</summary>
public readonly record struct PictureNames(string Small, string Paving, string Large);

/// <summary>
/// Writes and removes the three JPEG pictures of a product in the picture folder: the paving
/// picture at one pixel per millimetre, the small one 336 pixels on its long side and the large
/// one at most 1024 millimetres' worth of the chosen picture.
/// </summary>
public sealed class ProductPictures(string folder, Func<DateTime> clock, Random random)
{
    private const float SmallSide = 336f;
    private const float LargeSide = 1024f;

    /// <summary>The picture folder.</summary>
    public string Folder => folder;

    /// <summary>Writes the paving, small and large pictures, in that order, and returns their names.</summary>
    public PictureNames Write(PixelImage picture, TileSize size)
    {
        Directory.CreateDirectory(folder);
        var baseName = random.Next(0, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + clock().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".jpg";
        var names = new PictureNames("0" + baseName, baseName, "1" + baseName);
        var encoded = Encode(picture, size);
        try
        {
            Save(names.Paving, encoded.Paving);
            Save(names.Small, encoded.Small);
            Save(names.Large, encoded.Large);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A product has all three pictures or none: the ones already written go again.
            foreach (var name in new[] { names.Paving, names.Small, names.Large }) File.Delete(LibraryPaths.In(folder, name)!);
            throw;
        }
    }

    /// <summary>The three JPEG pictures (quality 100) of a product of the size made from the picture.</summary>
    public static (byte[] Small, byte[] Paving, byte[] Large) Encode(PixelImage picture, TileSize size)
    {
        var paving = Resampler.Bilinear(picture, size.Width, size.Height);
        var c = Math.Max(size.Width / SmallSide, size.Height / SmallSide);
        var small = Resampler.Bilinear(picture, (int)MathF.Floor(size.Width / c), (int)MathF.Floor(size.Height / c));
        var f = Math.Max(size.Width / LargeSide, size.Height / LargeSide);
        var large = f > 1 ? Resampler.Bilinear(picture, (int)MathF.Floor(picture.Width / f), (int)MathF.Floor(picture.Height / f)) : picture;
        return (Jpeg(small), Jpeg(paving), Jpeg(large));
    }

    /// <summary>
    /// Deletes the pictures named by the entry's <c>src</c>, <c>puthumb</c> and <c>bigthumb</c>, in
    /// that order; the first that cannot go ends the deletions. Names that are not plain are skipped.
    /// </summary>
    public void Delete(System.Xml.Linq.XElement entry)
    {
        try
        {
            foreach (var attribute in new[] { "src", "puthumb", "bigthumb" })
                if (LibraryPaths.In(folder, (string?)entry.Attribute(attribute)) is { } path) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A picture that cannot go stays on the device; the entry is removed all the same.
        }
    }

    /// <summary>The full path of a picture of the folder, or null for a name that is not plain.</summary>
    public string? PathOf(string? name) => LibraryPaths.In(folder, name);

    private void Save(string name, byte[] jpeg) => PrivateFiles.WriteAtomically(LibraryPaths.In(folder, name)!, jpeg);

    private static byte[] Jpeg(PixelImage image) => ImageEncoding.Encode(image, ImageFormat.Jpeg, 100);
}
