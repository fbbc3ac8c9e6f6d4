using System.Globalization;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Sync;

/// <summary>
/// The version label: when its screen starts, it shows the maker's website registration number,
/// two blanks, "Version:" and the "HQ" form of the application's version.
/// </summary>
public sealed class VersionText(string appVersion) : Component
{
    /// <summary>The label's text.</summary>
    public required Text Label { get; init; }

    /// <summary>"HQ", the first part less 17, then the further parts; a single part gets ".0".</summary>
    public static string GetHQVersion(string version)
    {
        var parts = version.Split('.');
        var head = "HQ" + (int.Parse(parts[0], CultureInfo.InvariantCulture) - 17).ToString(CultureInfo.InvariantCulture);
        return parts.Length == 1 ? head + ".0" : head + "." + string.Join('.', parts[1..]);
    }

    /// <summary>
    /// A caption-sized label for the version of the application, in ink on a light plate, so it
    /// reads over whatever lies behind it (the login's 3-D floor, its sky).
    /// </summary>
    public static Node Build(string appVersion)
    {
        var label = LookParts.Text("Label", "", LookType.Caption, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(label).Stretch();
        var plate = LookParts.Rounded(LookPalette.Panel with { A = PlateOpacity });
        plate.RaycastTarget = false;
        var node = new Node("VersionText") { new RectTransform(), plate, label };
        node.AddComponent(new VersionText(appVersion) { Label = label.GetComponent<Text>()! });
        return node;
    }

    // Enough of the plate for the ink to read on a dark or busy ground, while the ground still shows through.
    private const float PlateOpacity = 0.85f;

    protected override void Start() => Label.Value = BuildSettings.Current.RegistrationNumber + "  Version:" + GetHQVersion(appVersion);
}
