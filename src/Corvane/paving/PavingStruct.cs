namespace Corvane.Paving;

/// <summary>
/// One surface's recorded look: texture (JPEG, quality 100) and its name, tiling, offset, local
/// scale, paving signature, joint values and colours, in the order the step files keep them.
/// </summary>
public sealed record PavingStruct
{
    public string ModeName { get; init; } = "";
    public byte[]? MainTexture { get; init; }
    public string? MainTextureName { get; init; }
    public string MainTextureScale { get; init; } = "";
    public string MainTextureOffset { get; init; } = "";
    public string ModeLocalScale { get; init; } = "";
    public string PavingPropertie { get; init; } = "";
    public float ZFWidth { get; init; }
    public float ZFType { get; init; }
    public float TypeWidth { get; init; }
    public float TypeDirection { get; init; }
    public string ZhuanFeng { get; init; } = "";
    public string ZFColor { get; init; } = "";
    public string Color { get; init; } = "";
    public float OpenZF { get; init; }
}

/// <summary>One undo step: the surface before the change and after it.</summary>
public sealed record SaveNode(PavingStruct Pro, PavingStruct Next);

/// <summary>Writes and reads undo steps as bytes (the stored record serialiser of the application).</summary>
public interface IUndoStepCodec
{
    byte[] Encode(SaveNode step);

    /// <summary>The step, or null when the bytes are not one.</summary>
    SaveNode? Decode(byte[] bytes);
}
