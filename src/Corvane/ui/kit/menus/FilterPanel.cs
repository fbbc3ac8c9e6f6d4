using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Menus;

/// <summary>A side panel that slides in from the right edge over a dimming layer, one slide at a time: the filters of the scene library, the category tree of the product centre.</summary>
public sealed class FilterPanel : Component
{
    /// <summary>The length of a slide.</summary>
    public const float Seconds = 0.3f;

    /// <summary>The sliding panel, anchored to the right edge with its pivot on its left side.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The layer behind the panel; a tap on it hides the panel.</summary>
    public required CanvasGroup Blocker { get; init; }

    /// <summary>How far the shown panel reaches past the right edge.</summary>
    public float Overhang { get; init; }

    /// <summary>True while the panel slides.</summary>
    public bool AnimPlay { get; private set; }

    /// <summary>True while the panel is out.</summary>
    public bool IsShown => Panel.Node.ActiveSelf;

    // Escape slides the panel out, as a tap on the layer behind it does.
    protected override void Awake() => Blocker.Node.ClosesOnBack(HideFilterPanel);

    /// <summary>Slides the panel in.</summary>
    public void ShowFilterPanel()
    {
        if (AnimPlay) return;
        AnimPlay = true;
        Blocker.Alpha = 0;
        Panel.Node.SetActive(true);
        Blocker.Node.SetActive(true);
        Blocker.DOFade(1, Seconds);
        Panel.DOAnchorPosX(Overhang - Panel.SizeDelta.X, Seconds).OnComplete(() => AnimPlay = false);
    }

    /// <summary>Slides the panel out.</summary>
    public void HideFilterPanel()
    {
        if (AnimPlay) return;
        AnimPlay = true;
        Blocker.DOFade(0, Seconds);
        Panel.DOAnchorPosX(100, Seconds).OnComplete(() =>
        {
            AnimPlay = false;
            Blocker.Node.SetActive(false);
            Panel.Node.SetActive(false);
        });
    }
}
