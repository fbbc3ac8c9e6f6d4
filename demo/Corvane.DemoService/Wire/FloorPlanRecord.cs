using System.Globalization;
using System.Numerics;
using System.Text;

namespace Corvane.DemoService.Wire;

/// <summary>One hotspot of a served floor plan: its place in the plan's view and its room's title.</summary>
public sealed record FloorPlanHotspot(Vector2 Position, string Name, string Text);

/// <summary>
/// A floor plan as the service sends it: one MS-NRBF stream holding a class record "HXFile" with
/// the members <c>HXImage</c> (bytes), <c>HXSize</c> ("(w.000, h.000)") and <c>Points</c>, a generic
/// list of "HXFPointInformation" value records with the strings <c>Position</c>, <c>Name</c> and
/// <c>Text</c>. The layout is the platform serialiser's: the list and the picture by reference after
/// the root, the list's element array after the list, the first element with its member types and
/// the others referring to them.
/// </summary>
public static class FloorPlanRecord
{
    private const string LibraryName = "Corvane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string Point = "HXFPointInformation";
    private const int LibraryId = 2;

    /// <summary>The stream of the plan picture, the view size and the hotspots.</summary>
    public static byte[] Write(byte[] picture, Vector2 size, IReadOnlyList<FloorPlanHotspot> points)
    {
        using var stream = new MemoryStream();
        using (var o = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            o.Write((byte)0); o.Write(1); o.Write(-1); o.Write(1); o.Write(0);
            o.Write((byte)12); o.Write(LibraryId); o.Write(LibraryName);
            // The root: picture by reference (3), size in place (4), list by reference (5).
            o.Write((byte)5); o.Write(1); o.Write("HXFile"); o.Write(3);
            o.Write("HXImage"); o.Write("HXSize"); o.Write("Points");
            o.Write((byte)7); o.Write((byte)1); o.Write((byte)3);
            o.Write((byte)2); o.Write(ListName); o.Write(LibraryId);
            o.Write((byte)9); o.Write(3);
            o.Write((byte)6); o.Write(4); o.Write(Text(size));
            o.Write((byte)9); o.Write(5);
            o.Write((byte)15); o.Write(3); o.Write(picture.Length); o.Write((byte)2); o.Write(picture);
            // The list: its element array (6), count and version.
            o.Write((byte)4); o.Write(5); o.Write(ListName); o.Write(3);
            o.Write("_items"); o.Write("_size"); o.Write("_version");
            o.Write((byte)4); o.Write((byte)0); o.Write((byte)0);
            o.Write(Point + "[]"); o.Write(LibraryId); o.Write((byte)8); o.Write((byte)8);
            o.Write((byte)9); o.Write(6); o.Write(points.Count); o.Write(0);
            o.Write((byte)7); o.Write(6); o.Write((byte)0); o.Write(1); o.Write(points.Count);
            o.Write((byte)4); o.Write(Point); o.Write(LibraryId);
            var next = 7;
            var metadata = 0;
            foreach (var point in points)
            {
                var id = next++;
                if (metadata == 0)
                {
                    metadata = id;
                    o.Write((byte)5); o.Write(id); o.Write(Point); o.Write(3);
                    o.Write("Position"); o.Write("Name"); o.Write("Text");
                    o.Write((byte)1); o.Write((byte)1); o.Write((byte)1); o.Write(LibraryId);
                }
                else
                {
                    o.Write((byte)1); o.Write(id); o.Write(metadata);
                }
                foreach (var value in new[] { Text(point.Position), point.Name, point.Text })
                {
                    o.Write((byte)6); o.Write(next++); o.Write(value);
                }
            }
            o.Write((byte)11);
        }
        return stream.ToArray();
    }

    private static string ListName => $"System.Collections.Generic.List`1[[{Point}, {LibraryName}]]";

    private static string Text(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.000}, {v.Y:0.000})");
}
