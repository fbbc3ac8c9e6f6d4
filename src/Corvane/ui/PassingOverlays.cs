using Corvane.Engine.Scenes;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Notice;

namespace Corvane.UI;

/// <summary>
/// Takes what only passes over a screen, the notice and the help tips that show, off it while a
/// picture of the screen is taken, and puts back what it took when disposed, so a saved picture
/// shows the screen and nothing that happened to lie over it.
/// </summary>
public sealed class PassingOverlays : IDisposable
{
    private readonly List<Node> _taken;

    private PassingOverlays(List<Node> taken) => _taken = taken;

    /// <summary>Hides the notice and the tips that show until the result is disposed.</summary>
    public static PassingOverlays Hide()
    {
        var shown = TipManage.Tips.Select(t => t.TipGO).OfType<Node>().ToList();
        if (UiNoticeBox.Init is { } notice) shown.Add(notice.Node);
        var taken = shown.Where(n => !n.IsDestroyed && n.ActiveSelf).Distinct().ToList();
        foreach (var node in taken) node.SetActive(false);
        return new PassingOverlays(taken);
    }

    public void Dispose()
    {
        foreach (var node in _taken.Where(n => !n.IsDestroyed)) node.SetActive(true);
    }
}
