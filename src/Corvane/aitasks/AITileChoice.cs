using Corvane.Core;
using Corvane.Core.Records;

namespace Corvane.AITasks;

/// <summary>The tile of a tile form: a catalogue product (its id, paving picture address and size) or an uploaded tile photo whose size the user types.</summary>
public sealed record AITileChoice(string Id, string Url, bool FromPhoto, string? Width, string? Height)
{
    /// <summary>A catalogue product: the size from its size text.</summary>
    public static AITileChoice OfProduct(ProductData product)
    {
        var (width, height) = CorvaneAITools.StringToSize(product.Size ?? "");
        return new(product.Id, LoadFileTool.getNetWorkUrlByPath(product.PavPath), false, CorvaneAITools.SizeText(width), CorvaneAITools.SizeText(height));
    }

    /// <summary>An uploaded photo: the id is the time in whole Unix seconds, the size is typed.</summary>
    public static AITileChoice OfPhoto(UploadImageData upload, DateTimeOffset now) =>
        new(now.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), upload.Url, true, null, null);
}
