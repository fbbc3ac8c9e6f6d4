using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Corvane.Engine.Scenes;
using Corvane.Paving;

namespace Corvane.Areas;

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

    private static Vector3? Vector(string? text) =>
        PlanText.Components(text, 3) is { } c ? new Vector3(c[0], c[1], c[2]) : null;
}
