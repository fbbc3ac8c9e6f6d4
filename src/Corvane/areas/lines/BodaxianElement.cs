using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Corvane.Engine.Scenes;
using Corvane.Paving;
using Microsoft.Extensions.Logging;

namespace Corvane.Areas;

/// <summary>A border line's plan element with the image it wrote into the plan folder.</summary>
public sealed record BodaxianPlanEntry(XElement Element, string File);

/// <summary>
/// A border line in a design plan: one self-closing "xml" element of type "bodaxian" with its points,
/// width, normal and closed flag; the image is a JPEG beside it named by <see cref="TextureName"/>.
/// </summary>
public static class BodaxianElement
{
    /// <summary>The plan's file name of line <paramref name="index"/>'s image.</summary>
    public static string TextureName(int index) => "bodaxian" + index.ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>The element of the line at list position <paramref name="index"/>, on one line.</summary>
    public static string GetXMLString(BodaxianData line, int index)
    {
        var points = string.Join("*", line.Points.Select(p => PlanText.Vector(p, 6)));
        return "<xml"
            + PlanText.Attribute("type", BodaxianData.Tag)
            + PlanText.Attribute("points", points)
            + PlanText.Attribute("texturename", TextureName(index))
            + PlanText.Attribute("bodaxianname", line.Name)
            + PlanText.Attribute("height", PlanText.General(line.Height))
            + PlanText.Attribute("up", PlanText.Vector(line.Up, 6))
            + PlanText.Attribute("isclose", PlanText.Flag(line.IsClose))
            + PlanText.Attribute("productname", line.LineTexture.Name)
            + "/>";
    }

    /// <summary>
    /// The line of an element, built with <paramref name="texture"/> under <paramref name="canvas3D"/>;
    /// null with the reason when a value does not read, so the rest of the plan still comes back.
    /// </summary>
    public static BodaxianData? GetBodaxianData(XElement node, PavingTexture texture, Node canvas3D, out string? fault)
    {
        fault = null;
        var name = (string?)node.Attribute("bodaxianname") ?? "";
        var points = ((string?)node.Attribute("points") ?? "").Split('*').Select(Vector).ToList();
        if (PlanText.Number((string?)node.Attribute("height")) is not { } height || height <= 0) fault = "height";
        else if (Vector((string?)node.Attribute("up")) is not { } up) fault = "up";
        else if (!bool.TryParse((string?)node.Attribute("isclose"), out var isClose)) fault = "isclose";
        else if (points.Count < 2 || points.Any(p => p is null)) fault = "points";
        else return new BodaxianData(name, [.. points.Select(p => p!.Value)], texture, height, up, isClose, canvas3D);
        return null;
    }

    /// <summary>The JPEG quality of the line images.</summary>
    public const int ImageQuality = 75;

    /// <summary>
    /// The elements of the lines in list order, writing each line's image into the folder; a line
    /// whose image does not encode or write is logged and left out, and the others still go.
    /// </summary>
    public static IEnumerable<BodaxianPlanEntry> Write(IReadOnlyList<BodaxianData> lines, string folder, ILogger log)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var file = TextureName(i);
            try
            {
                if (TileJpeg.Encode(lines[i].LineTexture.Image.Pixels, ImageQuality) is not { Length: > 0 } jpeg) throw new InvalidDataException("no image bytes");
                File.WriteAllBytes(Path.Combine(folder, file), jpeg);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.LogWarning("The border line {Line} could not be written and is left out of the plan: {Reason}", lines[i].Name, e.Message);
                continue;
            }
            yield return new BodaxianPlanEntry(XElement.Parse(GetXMLString(lines[i], i)), file);
        }
    }

    /// <summary>
    /// Restores a line element into the tool, reading its image from the folder. False (logged,
    /// nothing made) when the image is missing or unreadable or a value does not read.
    /// </summary>
    public static bool Restore(XElement element, string folder, BodaxianController tool, ILogger log)
    {
        var file = (string?)element.Attribute("texturename");
        var path = PlanText.IsPlainName(file) ? Path.Combine(folder, file!) : null;
        if ((path is not null && File.Exists(path) ? TileJpeg.Decode(File.ReadAllBytes(path)) : null) is not { } pixels)
        {
            log.LogWarning("The image {File} of a border line is missing or unreadable; the line is left out", file);
            return false;
        }
        var texture = new PavingTexture((string?)element.Attribute("productname") ?? "", new TileImage(pixels));
        if (GetBodaxianData(element, texture, tool.Canvas3D, out var fault) is not { } line)
        {
            log.LogWarning("A border line of the plan does not read ({Fault}) and is left out: {Element}", fault, element.ToString(SaveOptions.DisableFormatting));
            return false;
        }
        tool.BodaxianList.Add(line);
        return true;
    }

    private static Vector3? Vector(string? text) =>
        PlanText.Components(text, 3) is { } c ? new Vector3(c[0], c[1], c[2]) : null;
}
