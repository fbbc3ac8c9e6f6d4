/*
 * Opens the side menu at four screen sizes, wide and tall, and compares the module entries with
 * the list's view and the feedback button. The rectangles are read after Click has let the menu's
 * slide end, as they would still be moving before that.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Menu;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class SideMenuLayoutTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1080, 2400)]
    public void Every_module_entry_shows_whole_above_the_foot_without_scrolling(int width, int height)
    {
        using var session = new SessionHarness(_ => Text("0"), width, height);
        MenuController.SceneName = ModulePages.Service;
        session.Open(AppScenes.WorkScene);
        session.Click("MenuBtn");
        var view = RectTransform.Of(session.Find("ListView")).ScreenRect;
        var feedback = RectTransform.Of(session.Find("FeedBackBtn")).ScreenRect;
        foreach (var module in WorkModules.All)
        {
            var node = MenuController.Init!.List.Find(module.Name)!;
            // An entry that is switched off is not shown, so its place does not matter.
            if (!node.ActiveSelf) continue;
            var entry = RectTransform.Of(node).ScreenRect;
            Assert.True(Inside(entry, view), $"{module.Name} {entry} lies whole in the list's view {view}");
            Assert.False(entry.Overlaps(feedback), $"{module.Name} {entry} is clear of the feedback button {feedback}");
        }
    }

    /// <summary>
    /// Half a unit is allowed on each side for rounding: with an outer left of 100, an inner left
    /// of 99.6 passes and 99.4 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top >= outer.Top - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
