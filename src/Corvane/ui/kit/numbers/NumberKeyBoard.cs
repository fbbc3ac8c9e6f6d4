using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Numbers;

/// <summary>
/// The kit's on-screen number keyboard, placed beside its field (right of it, or left when there
/// is no room) inside the field's canvas; it can be dragged and springs back inside.
/// </summary>
public sealed class NumberKeyBoard : Component, IDragHandler, IEndDragHandler
{
    /// <summary>Name of the backspace key.</summary>
    public const string BackspaceKey = "Backspace";

    private static readonly Vector2 WindowSize = new(240, 296);

    /// <summary>True while a keyboard is open on the running loop.</summary>
    public static bool IsShow => LoopRegistration<NumberKeyBoard>.Current is not null;

    /// <summary>The field served.</summary>
    public required VirtualInputField InputField { get; init; }

    /// <summary>The region the window must stay in.</summary>
    public required RectTransform Area { get; init; }

    /// <summary>The keyboard window.</summary>
    public RectTransform KeyboardWindow => RectTransform.Of(Node);

    /// <summary>True when the window was placed right of the field.</summary>
    public bool isRight { get; private set; } = true;

    /// <summary>Opens the keyboard for the field: with a point key unless the field takes integers only.</summary>
    public static NumberKeyBoard Show(VirtualInputField field)
    {
        var canvas = field.Node.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException("A number field lives on a canvas.");
        var keyboard = new NumberKeyBoard { InputField = field, Area = canvas.Rect };
        var window = new Node(field.Rules.IntegerOnly ? "IntegerKeyBoardCanvas" : "DecimalKeyBoardCanvas")
        {
            new RectTransform { SizeDelta = WindowSize },
            LookParts.Rounded(LookPalette.Control, LookMetrics.WindowRadius),
            new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) },
            keyboard,
        };
        var keys = new Node("Keys")
        {
            new RectTransform().Stretch(8, 8, 8, 8),
            new GridLayoutGroup { CellSize = new Vector2(70, 64), Spacing = new Vector2(7, 7), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 },
        };
        foreach (var key in new[] { "7", "8", "9", "4", "5", "6", "1", "2", "3", field.Rules.IntegerOnly ? "Close" : ".", "0", BackspaceKey })
        {
            var caption = key switch { BackspaceKey => "⌫", "Close" => "✕", _ => key };
            var button = LookParts.SecondaryButton(key, caption);
            button.GetComponent<Image>()!.Color = LookPalette.Panel;
            button.GetComponent<Button>()!.OnClick.AddListener(key == "Close" ? keyboard.Close : () => keyboard.Keyboard_Click(button));
            keys.Add(button);
        }
        window.Add(keys);
        canvas.Node.Add(window);
        field.InputKeyboard = keyboard;
        LoopRegistration<NumberKeyBoard>.Replace(keyboard, canvas.Node.Loop);
        keyboard.Place();
        return keyboard;
    }

    /// <summary>Types the key named by the button and hands the selection back to the field.</summary>
    public void Keyboard_Click(Node key)
    {
        InputChar(key.Name);
        InputField.Field.Select();
    }

    /// <summary>Types the key of that name into the field.</summary>
    public void InputChar(string key) => InputField.KeyProcessEvent(key == BackspaceKey ? NumberRules.Backspace : key[0]);

    /// <summary>Deselects the field, which closes the keyboard.</summary>
    public void Close()
    {
        UiToolkit.For(Loop).Events.SetSelected(null);
        Destroy();
    }

    /// <summary>Removes the keyboard.</summary>
    public new void Destroy()
    {
        if (InputField.InputKeyboard == this) InputField.InputKeyboard = null;
        LoopRegistration<NumberKeyBoard>.Forget(this, Loop);
        Node.SetActive(false);
        Node.Destroy();
    }

    /// <summary>Puts the window's left edge on the field's right edge, or its right edge on the field's left edge when it would stick out.</summary>
    public void Place()
    {
        var field = RectTransform.Of(InputField.Node).ScreenRect;
        var size = WindowSize;
        var area = Area.LocalRect;
        if (!Area.ScreenToLocal(new Vector2(field.X + field.Width, field.Y + field.Height / 2), out var right) ||
            !Area.ScreenToLocal(new Vector2(field.X, field.Y + field.Height / 2), out var left)) return;
        var y = ClampAxis(right.Y, size.Y, area.Y, area.Y + area.Height);
        var x = right.X + size.X / 2;
        isRight = x + size.X / 2 <= area.X + area.Width;
        if (!isRight) x = left.X - size.X / 2;
        // The canvas's pivot is its centre, where the window is anchored.
        KeyboardWindow.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), size);
    }

    public void OnDrag(PointerEventData e) => KeyboardWindow.AnchoredPosition += new Vector2(e.Delta.X, -e.Delta.Y) / (Area.Node.GetComponent<Canvas>()?.ScaleFactor ?? 1);

    public void OnEndDrag(PointerEventData e)
    {
        InputField.Field.Select();
        var area = Area.LocalRect;
        var at = KeyboardWindow.LocalPosition;
        var inside = new Vector2(ClampAxis(at.X, WindowSize.X, area.X, area.X + area.Width), ClampAxis(at.Y, WindowSize.Y, area.Y, area.Y + area.Height));
        KeyboardWindow.DOAnchorPos(KeyboardWindow.AnchoredPosition + inside - at, 0.3f);
    }

    protected override void OnDestroy()
    {
        if (InputField.InputKeyboard == this) InputField.InputKeyboard = null;
        LoopRegistration<NumberKeyBoard>.Forget(this, Loop);
    }

    private static float ClampAxis(float centre, float size, float min, float max)
    {
        if (centre + size / 2 > max) return max - size / 2;
        if (centre - size / 2 < min) return min + size / 2;
        return centre;
    }
}
