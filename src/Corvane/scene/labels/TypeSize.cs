using System.Collections;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.DesignScene;

/// <summary>Makes its layout cell as tall as a text block plus a margin, measured once the text has been laid out.</summary>
public sealed class TypeSize : Component
{
    /// <summary>The margin added below the text, in units.</summary>
    public const float Margin = 10;

    /// <summary>The text block measured.</summary>
    public required Text SizeRect { get; init; }

    protected override void Start() => StartRoutine(AfterLayout());

    private IEnumerator AfterLayout()
    {
        yield return null;
        if (Node.GetComponent<LayoutElement>() is { } cell) cell.PreferredHeight = SizeRect.PreferredHeight + Margin;
    }
}
