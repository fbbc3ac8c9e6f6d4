using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Animation;

/// <summary>Colours a control's graphics for hover and for the disabled state, following the control's interactable state.</summary>
public sealed class ColorAnim : Component, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _isPointInside;

    /// <summary>The colour at rest.</summary>
    public Color NormalColor { get; init; } = Color.White;

    /// <summary>The colour while the pointer is over the control.</summary>
    public Color HighlightedColor { get; init; } = Color.White;

    /// <summary>The colour while the control cannot be used.</summary>
    public Color DisabledColor { get; init; } = Color.White;

    /// <summary>The graphic coloured.</summary>
    public Graphic? TargetGraphic { get; init; }

    /// <summary>Further graphics coloured the same.</summary>
    public List<Graphic> TargetGraphicList { get; } = [];

    /// <summary>Whether the control can be used; setting it recolours at once.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (TargetGraphic is null) return;
            Apply(!value ? DisabledColor : _isPointInside ? HighlightedColor : NormalColor);
        }
    }

    protected override void Start() => Interactable = GetComponent<Selectable>()?.Interactable ?? true;

    protected override void Update()
    {
        if (GetComponent<Selectable>() is { } control && control.Interactable != _interactable) Interactable = control.Interactable;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        // A press still able to click on another control keeps its hover to itself.
        _isPointInside = !(e.PointerPress is { } pressed && pressed != Node && e.EligibleForClick);
        if (_interactable && _isPointInside) Apply(HighlightedColor);
    }

    public void OnPointerExit(PointerEventData e)
    {
        _isPointInside = false;
        if (_interactable) Apply(NormalColor);
    }

    protected override void OnDisable() => Apply(_interactable ? NormalColor : DisabledColor);

    private void Apply(Color color)
    {
        if (TargetGraphic is not null) TargetGraphic.Color = color;
        foreach (var graphic in TargetGraphicList) graphic.Color = color;
    }
}
