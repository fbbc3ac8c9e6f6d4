using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>Shows its mark exactly while the toggle on the same node is on.</summary>
public sealed class ToggleMark : Component
{
    /// <summary>The object to show.</summary>
    public required Node Mark { get; init; }

    protected override void LateUpdate()
    {
        if (GetComponent<Toggle>() is { } toggle) Mark.SetActive(toggle.IsOn);
    }
}
