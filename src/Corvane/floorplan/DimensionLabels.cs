using System.Globalization;
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>
/// The length of each wall side in millimetres beside it in the top view: "InsideText" on the right
/// side (P0–P3), "OutsideText" on the left (P1–P2), turned with the wall and never upside down.
/// </summary>
public sealed class DimensionLabels : Component
{
    private const float TextOffset = 0.06f;
    private readonly List<Text> _labels = [];

    /// <summary>The plan whose walls are measured.</summary>
    public required DrawController Plan { get; init; }

    /// <summary>The view the labels are placed through.</summary>
    public required PlanView View { get; init; }

    /// <summary>The label texts in wall order, two per wall (inside, then outside).</summary>
    public IEnumerable<string> Texts => _labels.Where(l => l.Node.ActiveSelf).Select(l => l.Value);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var used = 0;
        foreach (var wall in Plan.Lines)
        {
            if (wall.Length <= 1e-5f || !wall.ShowLength) continue;
            Place(Label(used++, "InsideText"), wall, wall.P0, wall.P3, -1);
            Place(Label(used++, "OutsideText"), wall, wall.P1, wall.P2, +1);
        }
        for (var i = used; i < _labels.Count; i++) _labels[i].Node.SetActive(false);
    }

    private void Place(Text label, LineData wall, Vector3 a, Vector3 b, int side)
    {
        label.Value = Math.Round(Vector3.Distance(a, b) * 1000).ToString("0", CultureInfo.InvariantCulture);
        var middle = (a + b) / 2 + wall.Left * (side * TextOffset);
        var rect = RectTransform.Of(label.Node);
        // Text sits outside the side: half its height beyond the offset.
        var outward = View.ToView(middle + wall.Left * side) - View.ToView(middle);
        var push = outward.LengthSquared() > 0 ? Vector2.Normalize(outward) * 9 : Vector2.Zero;
        rect.LocalPosition = View.ToView(middle) + push;
        var angle = MathF.Atan2(wall.Direction.Z, wall.Direction.X) * 180 / MathF.PI;
        if (angle > 90) angle -= 180;
        else if (angle <= -90) angle += 180;
        label.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        label.Node.SetActive(true);
    }

    private Text Label(int index, string name)
    {
        if (index < _labels.Count)
        {
            _labels[index].Node.Name = name;
            return _labels[index];
        }
        var node = LookParts.Text(name, "", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        var rect = RectTransform.Of(node);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(80, 18));
        var text = node.GetComponent<Text>()!;
        text.RaycastTarget = false;
        Node.Add(node);
        _labels.Add(text);
        return text;
    }
}
