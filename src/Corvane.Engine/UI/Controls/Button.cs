namespace Corvane.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiSignal OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (Accepts(e)) OnClick.Invoke();
    }
}
