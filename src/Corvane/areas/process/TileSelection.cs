using System.Globalization;
using Corvane.Catalogue.Own;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>Makes a processed picture the paving selection, one pixel a millimetre, optionally after offering it to the service as an own product.</summary>
public static class TileSelection
{
    /// <summary>A name for a picture that is no product yet: "Default" and the local time.</summary>
    public static string DefaultName(DateTime now) => "Default" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>Selects the picture under the name, its pixel size as the tile size.</summary>
    public static void Select(TextureController engine, PixelImage picture, string name)
    {
        engine.SelectTextureName = name;
        engine.SetSelectTexture(new PavingTexture(name, new TileImage(picture)), picture.Width, picture.Height);
    }

    /// <summary>With the irregular layout chosen and the engine in plain paving mode, shows the irregular window (the selection goes there); true when it did.</summary>
    public static bool OpenIrregular(TextureController engine, Action? showIrregular)
    {
        if (engine.PavingType != PavingMethod.Irregular || engine.PM != ProductModel.Paving) return false;
        showIrregular?.Invoke();
        return true;
    }

    /// <summary>
    /// Uploads the picture; whatever the outcome it is selected, under the new product's id when the
    /// service stored it and under <paramref name="earlierName"/> otherwise. True when it was stored.
    /// </summary>
    public static async Task<bool> UploadAndSelect(TextureController engine, PixelImage picture, string earlierName, Func<PixelImage, Task<UploadReply?>> upload)
    {
        var reply = await upload(picture);
        var stored = reply is { Outcome: UploadOutcome.Stored };
        Select(engine, picture, stored ? reply!.Cid : earlierName);
        return stored;
    }
}
