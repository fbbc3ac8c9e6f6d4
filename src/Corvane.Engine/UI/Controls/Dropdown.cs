using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Shows the chosen option and, when clicked, a list of all options over everything else on its
/// canvas; a click on an option chooses it, a click anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private Node? _blocker;

    public List<DropdownOption> Options { get; } = [];

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The image that shows the chosen option's picture.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>Height of one option in the list, canvas units.</summary>
    public float ItemHeight { get; set; } = 36;

    /// <summary>Tallest the list grows before it scrolls.</summary>
    public float ListMaxHeight { get; set; } = 240;

    /// <summary>The look of the list.</summary>
    public UiPalette Palette { get; set; } = UiPalette.Default;

    public UiSignal<int> OnValueChanged { get; } = new();

    public bool IsExpanded => _blocker is { IsDestroyed: false };

    /// <summary>Index of the chosen option.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value < Options.Count ? Options[_value] : null;
        if (CaptionText is { } caption) caption.Value = option?.Text ?? "";
        if (CaptionImage is { } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Accepts(e)) Show();
    }

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>Opens the list below the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || Node.GetComponentInParent<Canvas>() is not { } canvas) return;
        var root = canvas.Rect;
        var own = RectTransform.Of(Node);
        Span<Vector2> corners = stackalloc Vector2[4];
        own.GetScreenCorners(corners);
        root.ScreenToLocal(corners[0], out var bottomLeft);
        root.ScreenToLocal(corners[2], out var topRight);
        var rootMin = root.RectMin;
        var height = Math.Min(ListMaxHeight, Options.Count * ItemHeight);
        var below = bottomLeft.Y - rootMin.Y >= height;
        var list = DropdownList.Build(this, height, Choose);
        var listRect = RectTransform.Of(list);
        listRect.Anchor = Vector2.Zero;
        listRect.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        listRect.AnchoredPosition = (below ? bottomLeft : new Vector2(bottomLeft.X, topRight.Y)) - rootMin;
        listRect.SizeDelta = new Vector2(topRight.X - bottomLeft.X, height);
        _blocker = new Node("Dropdown Blocker")
        {
            new RectTransform().Stretch(),
            new Image { Color = Maths.Color.Clear },
            new Button { TintsTarget = false },
            list,
        };
        _blocker.GetComponent<Button>()!.OnClick.AddListener(Hide);
        canvas.Node.AddChild(_blocker);
    }

    public void Hide()
    {
        _blocker?.Destroy();
        _blocker = null;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }
}
