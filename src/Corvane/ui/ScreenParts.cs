using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Scaling;

namespace Corvane.UI;

/// <summary>The pieces the application's dialogs are built from: their canvas, the dimming layer, panels, texts and buttons.</summary>
public static class ScreenParts
{
    /// <summary>Draw order of the boot and agreement screens.</summary>
    public const int ScreenOrder = 100;

    /// <summary>Draw order of the waiting box, above every screen.</summary>
    public const int WaitingOrder = 900;

    /// <summary>Draw order of the message box, above the waiting box.</summary>
    public const int MessageOrder = 1000;

    public static readonly Color Ink = Color.FromHex("#303133");
    public static readonly Color Accent = Color.FromHex("#963028");

    /// <summary>Makes the node a full-screen canvas of the given draw order, scaled like the screens and following the window; a dialog box of <paramref name="fit"/> units stays whole inside the window.</summary>
    public static Node AsCanvas(this Node node, int sortingOrder, Vector2? fit = null)
    {
        RectTransform.Of(node).Stretch();
        node.AddComponent(new Canvas { SortingOrder = sortingOrder });
        node.AddComponent(new WindowScaler { Fit = fit });
        return node;
    }

    /// <summary>A full-screen layer that dims what lies below and takes every pointer event, fading with its group.</summary>
    public static Node Blocker(out CanvasGroup group, float dim = 0.5f)
    {
        group = new CanvasGroup();
        return new Node("Blocker") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, dim) }, group };
    }

    /// <summary>A rounded panel centred on its parent.</summary>
    public static Node Panel(string name, Vector2 size, Color? color = null)
    {
        var panel = DefaultControls.Panel(name, color ?? UiPalette.Default.Panel, rounded: true);
        RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return panel;
    }

    /// <summary>A text in the application's ink, centred unless told otherwise.</summary>
    public static Node Label(string name, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = DefaultControls.Label(text, size, color ?? Ink, alignment);
        label.Name = name;
        return label;
    }

    /// <summary>A button with a caption, placed at a point of its parent.</summary>
    public static Node Button(string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool primary = false)
    {
        var button = DefaultControls.Button(caption, onClick, primary: primary);
        button.Name = name;
        button.Find("Label")!.Name = "Text";
        RectTransform.Of(button).Place(anchor, position, size);
        return button;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static Text Caption(this Node button) => button.Find("Text")!.GetComponent<Text>()!;
}
