using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Hands a button's click on with the button, so one handler can serve many buttons by their names.</summary>
public sealed class ButtonClick : Component
{
    /// <summary>Raised with the button clicked.</summary>
    public event Action<Button>? ButtonOnClick;

    /// <summary>Raises <see cref="ButtonOnClick"/>.</summary>
    public void Button_Click(Button button) => ButtonOnClick?.Invoke(button);

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(() => Button_Click(button));
    }
}
