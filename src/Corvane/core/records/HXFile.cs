using System.Formats.Nrbf;
using System.Numerics;
using Corvane.Core.Records.Nrbf;

namespace Corvane.Core.Records;

/// <summary>A floor-plan file: the plan picture, the view size as text and the hotspots in display order.</summary>
public struct HXFile : IPressRecord<HXFile>
{
    /// <summary>PNG or JPEG data of the plan picture.</summary>
    public byte[]? HXImage;

    /// <summary>The view size, e.g. "(1024.000, 768.000)".</summary>
    public string? HXSize;

    public List<HXFPointInformation> Points;

    public HXFile(byte[]? hxImage, Vector2 hxSize, List<HXFPointInformation> points)
        : this(hxImage, HXFPointInformation.VectorText(hxSize), points)
    {
    }

    private HXFile(byte[]? hxImage, string? hxSize, List<HXFPointInformation> points)
    {
        HXImage = hxImage;
        HXSize = hxSize;
        Points = points;
    }

    public static string RecordName => nameof(HXFile);

    public readonly NrbfObject ToNrbf() => new NrbfObject(RecordName)
        .Bytes(nameof(HXImage), HXImage)
        .String(nameof(HXSize), HXSize)
        .List(nameof(Points), HXFPointInformation.RecordName, Points.Select(p => p.ToNrbf()).ToList());

    public static HXFile FromNrbf(ClassRecord record) => new(
        record.GetBytes(nameof(HXImage)),
        record.GetString(nameof(HXSize)),
        record.GetList(nameof(Points)).Select(HXFPointInformation.FromNrbf).ToList());
}
