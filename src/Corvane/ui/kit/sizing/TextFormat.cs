using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>A format hint shown exactly while its field's placeholder is.</summary>
public sealed class TextFormat : Component
{
    /// <summary>The field's placeholder.</summary>
    public required Graphic Placeholder { get; init; }

    /// <summary>The hint.</summary>
    public required Node FormatText { get; init; }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply() => FormatText.SetActive(Placeholder.IsActiveAndEnabled);
}
