using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Keeps a chosen toggle from being clicked again: it can be clicked only while it is off.</summary>
public sealed class ToggleInteractable : Component
{
    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (GetComponent<Toggle>() is { } toggle) toggle.Interactable = !toggle.IsOn;
    }
}
