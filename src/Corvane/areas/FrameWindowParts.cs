using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>The window both photo frames open in: the photo on top, the magnifier at its right, a row of fields and buttons below.</summary>
public static class FrameWindowParts
{
    /// <summary>Box the photo is fitted into.</summary>
    public static readonly Vector2 PhotoBox = new(600, 400);

    /// <summary>Size of the whole window.</summary>
    public static readonly Vector2 WindowSize = new(840, 620);

    /// <summary>Builds the window over a dimming backdrop, adds <paramref name="photo"/>, and returns the root and the row below the photo.</summary>
    public static (Node Root, Node Row) Open(string name, string titleKey, FramedPhoto photo, Action close)
    {
        var root = LookCanvas.DialogRoot(name, LookCanvas.ScreenOrder + 20, WindowSize);
        var window = LookParts.Window("Window", "", WindowSize, close);
        window.Find("Title/TitleText")!.KeyedText(titleKey);
        var body = window.Body();
        var photoArea = photo.Node;
        RectTransform.Of(photoArea).AnchoredPosition = new Vector2(-(FrameMagnifier.Side + LookMetrics.Gap) / 2, 0);
        body.Add(photoArea);
        RectTransform.Of(photo.Magnifier.Node).Place(new Vector2(1, 1), Vector2.Zero, new Vector2(FrameMagnifier.Side, FrameMagnifier.Side), new Vector2(1, 1));
        body.Add(photo.Magnifier.Node);
        var row = new Node("Row") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, LookMetrics.ControlHeight) } };
        body.Add(row);
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return (root, row);
    }

    /// <summary>A whole-number field of the row, at <paramref name="x"/> from its left, with its caption key as placeholder.</summary>
    public static InputField Field(Node row, string name, string placeholderKey, float x, float width = 110)
    {
        var field = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls).KeyedPlaceholderText(placeholderKey);
        field.Name = name;
        RectTransform.Of(field).Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, LookMetrics.ControlHeight), new Vector2(0, 0.5f));
        row.Add(field);
        return field.GetComponent<InputField>()!;
    }

    /// <summary>A keyed button of the row, its right edge at <paramref name="right"/> from the row's right.</summary>
    public static void Button(Node row, string name, string key, float right, Action onClick, bool primary = false)
    {
        var button = (primary ? LookParts.PrimaryButton(name, "", onClick) : LookParts.SecondaryButton(name, "", onClick)).KeyedText(key);
        RectTransform.Of(button).Place(new Vector2(1, 0.5f), new Vector2(-right, 0), new Vector2(110, LookMetrics.ControlHeight), new Vector2(1, 0.5f));
        row.Add(button);
    }
}
