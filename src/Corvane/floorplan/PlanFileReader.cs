using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Corvane.FloorPlan;

/// <summary>A door or window as the floor-plan file keeps it.</summary>
public sealed record SavedOpening(string Type, int Id, Vector3 Position, Vector3 Rotate, Vector3 Scale);

/// <summary>A wall as the floor-plan file keeps it; no width means the plan's default.</summary>
public sealed record SavedWall(Vector3 Start, Vector3 End, float? Width, IReadOnlyList<SavedOpening> Openings);

/// <summary>A room floor as the floor-plan file keeps it, under its stored id.</summary>
public sealed record SavedFloor(int StoredId, IReadOnlyList<Vector3> Vertices);

/// <summary>What a floor-plan file holds, read and checked; the wall height is there when the 3-D walls were raised.</summary>
public sealed record PlanContent(IReadOnlyList<SavedWall> Walls, IReadOnlyList<SavedFloor> Floors, bool Walls3D, float? WallHeight);

/// <summary>
/// Reads a floor-plan file and checks it as it reads: coordinates finite and within the plan's
/// reach, ids in range, and bounds on the file's size, walls, doors and windows, floor corners and
/// nesting, so a damaged or hostile file is refused at once with the reason instead of taking the
/// editor down or keeping it busy for minutes.
/// </summary>
public static class PlanFileReader
{
    /// <summary>Largest file read, in bytes.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Most walls a plan may hold.</summary>
    public const int MaxWalls = 2000;

    /// <summary>Most doors and windows a plan may hold.</summary>
    public const int MaxOpenings = 2000;

    /// <summary>Most floors a plan may hold.</summary>
    public const int MaxFloors = 500;

    /// <summary>Most corners one floor may have.</summary>
    public const int MaxFloorVertices = 1024;

    /// <summary>Farthest a coordinate may lie from the plan's origin, in metres.</summary>
    public const float MaxCoordinate = 1000;

    /// <summary>Widest wall, in metres.</summary>
    public const float MaxWallWidth = 5;

    /// <summary>Highest raised wall, in metres.</summary>
    public const float MaxWallHeight = 100;

    /// <summary>Largest id a door, window or floor may carry (ids are stored as their magnitude).</summary>
    public const int MaxId = 1_000_000;

    // The root, its walls, floors and 3-D mark, and the doors and windows in a wall.
    private const int MaxDepth = 2;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the file at <paramref name="path"/>; throws <see cref="InvalidDataException"/> with the reason (<see cref="PlanFileRefusal"/>) when it does not read as a plan.</summary>
    public static PlanContent ReadFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
            throw PlanFileRefusal.Of(string.Create(CultureInfo.InvariantCulture, $"The file has {stream.Length} bytes, more than {MaxFileBytes}"), "S9937", Number(MaxFileBytes));
        return Read(XmlReader.Create(stream, Settings()));
    }

    /// <summary>Reads a plan's text; throws <see cref="InvalidDataException"/> with the reason (<see cref="PlanFileRefusal"/>) when it does not read as a plan.</summary>
    public static PlanContent Read(string text)
    {
        if (text.Length > MaxFileBytes) throw PlanFileRefusal.Of("The plan text is too long", "S9937", Number(MaxFileBytes));
        return Read(XmlReader.Create(new StringReader(text), Settings()));
    }

    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = true,
        MaxCharactersInDocument = MaxFileBytes,
    };

    private static PlanContent Read(XmlReader xml)
    {
        using (xml)
        {
            try
            {
                return new Reading(xml).Plan();
            }
            catch (XmlException e)
            {
                throw PlanFileRefusal.Of(e.Message, e, PlanFileRefusal.NotXmlText);
            }
        }
    }

    // One pass over the file's elements, refusing at the first thing out of bounds.
    private sealed class Reading(XmlReader xml)
    {
        private readonly List<SavedWall> _walls = [];
        private readonly List<SavedFloor> _floors = [];
        private List<SavedOpening>? _openings;
        private int _openingCount;
        private bool _walls3D;
        private float? _height;

        public PlanContent Plan()
        {
            if (xml.MoveToContent() != XmlNodeType.Element) throw PlanFileRefusal.Of("No plan", "S9938");
            while (xml.Read())
            {
                if (xml.NodeType != XmlNodeType.Element) continue;
                if (xml.Depth > MaxDepth) throw PlanFileRefusal.Of("The plan is nested too deeply", "S9939");
                if (xml.Depth == 1) Top();
                else if (xml.LocalName == "dw" && _openings != null) Opening();
            }
            return new PlanContent(_walls, _floors, _walls3D, _height);
        }

        private void Top()
        {
            _openings = null;
            switch (xml.LocalName)
            {
                case "line": Wall(); break;
                case "floor": Floor(); break;
                case "walls3d":
                    _walls3D = true;
                    if (xml.GetAttribute("height") is { } height) _height = Within(PlanText.ParseNumber(height), 0, MaxWallHeight, "wall height");
                    break;
            }
        }

        private void Wall()
        {
            if (_walls.Count == MaxWalls) throw TooMany("walls", MaxWalls, "S9940");
            var start = Point(Required("startPoint"));
            var end = Point(Required("endPoint"));
            float? width = xml.GetAttribute("width") is { } w ? Within(PlanText.ParseNumber(w), float.MinValue, MaxWallWidth, "wall width") : null;
            _openings = [];
            _walls.Add(new SavedWall(start, end, width, _openings));
        }

        private void Opening()
        {
            if (++_openingCount > MaxOpenings) throw TooMany("doors and windows", MaxOpenings, "S9941");
            var name = Required("name");
            var cut = name.IndexOf('-');
            if (cut <= 0) throw PlanFileRefusal.Of("Not a door or window name: " + name, "S9944", name);
            var type = name[..cut];
            if (!OpeningKinds.Exists(type)) throw PlanFileRefusal.Of("No door or window type " + type, "S9944", name);
            var id = name[(cut + 1)..];
            if (!int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < -MaxId || value > 0)
                throw PlanFileRefusal.Of("Not a door or window id: " + id, "S9944", name);
            _openings!.Add(new SavedOpening(type, value, Point(Required("position")), Point(Required("rotate")), Point(Required("scale"))));
        }

        private void Floor()
        {
            if (_floors.Count == MaxFloors) throw TooMany("floors", MaxFloors, "S9942");
            var name = Required("name");
            var parts = name.Split('-');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id > MaxId)
                throw PlanFileRefusal.Of("Not a floor name: " + name, "S9945", name);
            if (xml.AttributeCount > MaxFloorVertices + 1) throw TooMany("corners in a floor", MaxFloorVertices, "S9943");
            // The corners are numbered from 0; they end at the first number missing.
            var corners = new Dictionary<int, string>();
            while (xml.MoveToNextAttribute())
                if (xml.LocalName.StartsWith("vertices", StringComparison.Ordinal)
                    && int.TryParse(xml.LocalName.AsSpan("vertices".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                    corners[index] = xml.Value;
            xml.MoveToElement();
            var vertices = new List<Vector3>();
            for (var i = 0; corners.TryGetValue(i, out var corner); i++) vertices.Add(Point(corner));
            _floors.Add(new SavedFloor(-id, vertices));
        }

        private string Required(string name) =>
            xml.GetAttribute(name) ?? throw PlanFileRefusal.Of("Missing " + name + " in " + xml.LocalName, "S9946", name, xml.LocalName);

        private static Vector3 Point(string text)
        {
            var v = PlanText.ParseVector(text);
            return new Vector3(Coordinate(v.X, text), Coordinate(v.Y, text), Coordinate(v.Z, text));
        }

        private static float Coordinate(float value, string text) =>
            float.IsFinite(value) && MathF.Abs(value) <= MaxCoordinate ? value : throw PlanFileRefusal.Of("Out of the plan: " + text, "S9947", text);

        private static float Within(float value, float low, float high, string what) =>
            float.IsFinite(value) && value > low && value <= high
                ? value
                : throw PlanFileRefusal.Of(string.Create(CultureInfo.InvariantCulture, $"Not a {what}: {value}"), "S9949", Number(value));

        private static InvalidDataException TooMany(string what, int most, string key) =>
            PlanFileRefusal.Of(string.Create(CultureInfo.InvariantCulture, $"The plan has more than {most} {what}"), key, Number(most));
    }
}
