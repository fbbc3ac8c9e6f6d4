using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI;

/// <summary>The look of the waiting box: a dimmed screen, a dark panel with a turning mark, the waiting text and the close button.</summary>
internal sealed class WaitingBoxView : Component
{
    private static readonly Vector2 PanelSize = new(400, 180);

    private Node _spinner = null!;

    /// <summary>Builds the box's nodes under its root and follows the box's text and close button.</summary>
    public static void Build(Node root, UiWaitingBox box)
    {
        var view = new WaitingBoxView();
        root.AsCanvas(LookCanvas.WaitingOrder, PanelSize);
        var message = LookParts.Text("Message", box.Message, color: LookPalette.OnOverlay, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(message).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(360, 60));
        view._spinner = new Node("Spinner") { new RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(36, 36)), new Image { Color = LookPalette.Accent } };
        var close = LookParts.CloseButton("CloseBtn", box.SelfClose).Layout(r => r.Place(Vector2.One, new Vector2(-8, -8), new Vector2(LookParts.CloseSize, LookParts.CloseSize)));
        close.SetActive(false);
        var panel = LookParts.Panel("Panel", PanelSize, LookPalette.Overlay);
        panel.Add(view._spinner);
        panel.Add(message);
        panel.Add(close);
        root.Add(LookCanvas.Blocker(out _, dim: 0.35f));
        root.Add(panel);
        root.Add(view);
        box.MessageChanged += text => message.GetComponent<Text>()!.Value = text;
        box.CloseButtonShown += () => close.SetActive(true);
    }

    protected override void Update() => _spinner.LocalEulerAngles = new Vector3(0, 0, _spinner.LocalEulerAngles.Z - 180 * Loop.Time.DeltaTime);
}
