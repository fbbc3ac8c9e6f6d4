using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// One kind of inlay area: its parts in order and its band widths. Bands nest (each band's outer
/// edge is the previous band's inner edge) and the centre fills what is left; the corner template
/// lays its corner squares and border line over the same outer frame of one width.
/// </summary>
public sealed class AreaTemplate
{
    /// <summary>Unpaved colour of the first band and the corner squares.</summary>
    public static readonly Vector4 Blue = new(0, 0, 1, 1);

    /// <summary>Unpaved colour of the second band and the border line.</summary>
    public static readonly Vector4 Yellow = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>Unpaved colour of the third band.</summary>
    public static readonly Vector4 Red = new(1, 0, 0, 1);

    /// <summary>Unpaved colour of the centre field.</summary>
    public static readonly Vector4 White = Vector4.One;

    private static readonly AreaPartSpec R0Band = new("R0", AreaPartKind.Rect, Blue);
    private static readonly AreaPartSpec R1Band = new("R1", AreaPartKind.Rect, Yellow);
    private static readonly AreaPartSpec R2Band = new("R2", AreaPartKind.Rect, Red);
    private static readonly AreaPartSpec Centre = new("Center", AreaPartKind.Center, White);

    /// <summary>Three bands around a centre field.</summary>
    public static readonly AreaTemplate Area01 = new("Area01", [R0Band, R1Band, R2Band, Centre], ["r0width", "r1width", "r2width"], [50, 100, 50]);

    /// <summary>Two bands around a centre field.</summary>
    public static readonly AreaTemplate Area02 = new("Area02", [R0Band, R1Band, Centre], ["r0width", "r1width"], [100, 100]);

    /// <summary>One band around a centre field.</summary>
    public static readonly AreaTemplate Area03 = new("Area03", [R0Band, Centre], ["r0width"], [100]);

    /// <summary>A centre field alone.</summary>
    public static readonly AreaTemplate Area04 = new("Area04", [Centre], [], []);

    /// <summary>Corner squares and a border line of one width around a centre field.</summary>
    public static readonly AreaTemplate Area05 = new("Area05",
        [new("R0", AreaPartKind.Corners, Blue), new("R1", AreaPartKind.Line, Yellow), Centre], ["rwidth"], [200]);

    /// <summary>Every template in the order the tool lists them.</summary>
    public static readonly IReadOnlyList<AreaTemplate> All = [Area01, Area02, Area03, Area04, Area05];

    private AreaTemplate(string name, AreaPartSpec[] parts, string[] bandAttributes, int[] defaultBands) =>
        (Name, Parts, BandAttributes, DefaultBands) = (name, parts, bandAttributes, defaultBands);

    /// <summary>The template's name, the head of its areas' names.</summary>
    public string Name { get; }

    /// <summary>The parts in drawing and saving order.</summary>
    public IReadOnlyList<AreaPartSpec> Parts { get; }

    /// <summary>The plan attribute of each band width, in band order.</summary>
    public IReadOnlyList<string> BandAttributes { get; }

    /// <summary>The band widths a new area starts with, in millimetres.</summary>
    public IReadOnlyList<int> DefaultBands { get; }

    /// <summary>The template named so, or null.</summary>
    public static AreaTemplate? Named(string name) => All.FirstOrDefault(t => t.Name == name);

    /// <summary>The template of an area name ("Area03*2"): the text before the first "*".</summary>
    public static AreaTemplate? OfAreaName(string areaName) => Named(areaName.Split('*')[0]);

    /// <summary>The smallest width and height in metres: twice the total border width (the lone centre 0.1 m).</summary>
    public float MinSide(IReadOnlyList<int> bands) => Parts.Count == 1 ? 0.1f : Border(bands) * 0.002f;

    /// <summary>
    /// The parts laid out for a size W × H in metres and the band widths in millimetres, named for
    /// the layer.
    /// </summary>
    public IEnumerable<AreaPartLayout> Layout(Vector2 size, IReadOnlyList<int> bands, int layer)
    {
        var inset = 0;
        var suffix = layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var band = 0;
        foreach (var part in Parts)
        {
            var outer = size - new Vector2(inset * 0.002f);
            switch (part.Kind)
            {
                case AreaPartKind.Rect:
                    yield return new(part.Prefix + suffix, part.Prefix, part.Kind, outer, bands[band] / 1000f);
                    inset += bands[band++];
                    break;
                case AreaPartKind.Corners or AreaPartKind.Line:
                    // The corners and the line share the one frame: the width is spent once.
                    yield return new(part.Prefix + suffix, part.Prefix, part.Kind, size, bands[0] / 1000f);
                    inset = bands[0];
                    break;
                default:
                    yield return new(part.Prefix + suffix, part.Prefix, part.Kind, outer, 0);
                    break;
            }
        }
    }

    /// <summary>The part names for the layer, in template order.</summary>
    public IEnumerable<string> PartNames(int layer) => Parts.Select(p => p.Prefix + layer.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private int Border(IReadOnlyList<int> bands) => Parts.Any(p => p.Kind == AreaPartKind.Corners) ? bands[0] : bands.Sum();
}
