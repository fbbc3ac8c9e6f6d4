namespace Corvane.Paving;

/// <summary>
/// A surface's recorded look taken on the main thread, with the texture it shows still to be
/// encoded: the undo step is completed and written on a worker, where the JPEG is made.
/// </summary>
public sealed record PavingRecord(PavingStruct Fields, PavingTexture? Laid)
{
    /// <summary>The record with the texture as JPEG and its name; none when it shows no texture or the pixels do not encode.</summary>
    public PavingStruct Complete()
    {
        var jpeg = Laid?.Image.Jpeg();
        return Fields with { MainTexture = jpeg, MainTextureName = jpeg is null ? null : Laid!.Name };
    }
}
