using System.Formats.Nrbf;
using System.Globalization;
using System.Numerics;
using Corvane.Core.Records.Nrbf;

namespace Corvane.Core.Records;

/// <summary>One hotspot of a floor plan: its position in the view as text, its object name and its label.</summary>
public struct HXFPointInformation
{
    public string? Position;
    public string? Name;

    /// <summary>The label, also the key of the room behind the hotspot.</summary>
    public string? Text;

    public HXFPointInformation(Vector2 position, string? name, string? text)
        : this(VectorText(position), name, text)
    {
    }

    private HXFPointInformation(string? position, string? name, string? text)
    {
        Position = position;
        Name = name;
        Text = text;
    }

    public const string RecordName = nameof(HXFPointInformation);

    /// <summary>A two-component vector as "(x, y)" with three decimals.</summary>
    public static string VectorText(Vector2 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.000}, {v.Y:0.000})");

    public readonly NrbfObject ToNrbf() =>
        new NrbfObject(RecordName).String(nameof(Position), Position).String(nameof(Name), Name).String(nameof(Text), Text);

    public static HXFPointInformation FromNrbf(ClassRecord record) =>
        new(record.GetString(nameof(Position)), record.GetString(nameof(Name)), record.GetString(nameof(Text)));
}
