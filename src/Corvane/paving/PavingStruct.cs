using System.Formats.Nrbf;
using Corvane.Core.Records;
using Corvane.Core.Records.Nrbf;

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

    public const string RecordName = nameof(PavingStruct);

    public NrbfObject ToNrbf() => new NrbfObject(RecordName)
        .String(nameof(ModeName), ModeName)
        .Bytes(nameof(MainTexture), MainTexture)
        .String(nameof(MainTextureName), MainTextureName)
        .String(nameof(MainTextureScale), MainTextureScale)
        .String(nameof(MainTextureOffset), MainTextureOffset)
        .String(nameof(ModeLocalScale), ModeLocalScale)
        .String(nameof(PavingPropertie), PavingPropertie)
        .Single(nameof(ZFWidth), ZFWidth)
        .Single(nameof(ZFType), ZFType)
        .Single(nameof(TypeWidth), TypeWidth)
        .Single(nameof(TypeDirection), TypeDirection)
        .String(nameof(ZhuanFeng), ZhuanFeng)
        .String(nameof(ZFColor), ZFColor)
        .String(nameof(Color), Color)
        .Single(nameof(OpenZF), OpenZF);

    public static PavingStruct FromNrbf(ClassRecord record) => new()
    {
        ModeName = record.GetString(nameof(ModeName)) ?? "",
        MainTexture = record.GetBytes(nameof(MainTexture)),
        MainTextureName = record.GetString(nameof(MainTextureName)),
        MainTextureScale = record.GetString(nameof(MainTextureScale)) ?? "",
        MainTextureOffset = record.GetString(nameof(MainTextureOffset)) ?? "",
        ModeLocalScale = record.GetString(nameof(ModeLocalScale)) ?? "",
        PavingPropertie = record.GetString(nameof(PavingPropertie)) ?? "",
        ZFWidth = record.GetSingle(nameof(ZFWidth)),
        ZFType = record.GetSingle(nameof(ZFType)),
        TypeWidth = record.GetSingle(nameof(TypeWidth)),
        TypeDirection = record.GetSingle(nameof(TypeDirection)),
        ZhuanFeng = record.GetString(nameof(ZhuanFeng)) ?? "",
        ZFColor = record.GetString(nameof(ZFColor)) ?? "",
        Color = record.GetString(nameof(Color)) ?? "",
        OpenZF = record.GetSingle(nameof(OpenZF)),
    };
}

/// <summary>One undo step: the surface before the change and after it, stored as a record of the application's serialiser.</summary>
public sealed record SaveNode(PavingStruct Pro, PavingStruct Next) : IPressRecord<SaveNode>
{
    public static string RecordName => nameof(SaveNode);

    public NrbfObject ToNrbf() => new NrbfObject(RecordName).Struct(nameof(Pro), Pro.ToNrbf()).Struct(nameof(Next), Next.ToNrbf());

    public static SaveNode FromNrbf(ClassRecord record) =>
        new(PavingStruct.FromNrbf(record.GetRecord(nameof(Pro))), PavingStruct.FromNrbf(record.GetRecord(nameof(Next))));
}

/// <summary>Writes and reads undo steps as bytes (the stored record serialiser of the application).</summary>
public interface IUndoStepCodec
{
    byte[] Encode(SaveNode step);

    /// <summary>The step, or null when the bytes are not one.</summary>
    SaveNode? Decode(byte[] bytes);
}
