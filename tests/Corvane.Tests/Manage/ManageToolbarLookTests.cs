/*
 * Opens the management page at 1280 by 800, lets it run 0.2 seconds, and compares JSQBtn with
 * MCPBtn in both background and caption colour, so that a calculator button styled like a selected
 * tab fails the test.
 */
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Menu;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.Manage;

public sealed class ManageToolbarLookTests
{
    [Fact]
    public void The_calculator_button_is_drawn_as_the_other_toolbar_buttons_not_as_a_chosen_tab()
    {
        using var app = new TestApp(width: 1280, height: 800);
        Node page = null!;
        app.Run(() =>
        {
            TestSession.User(u => u with { Role = "2" });
            page = ManageMenu.Page(() => { }, _ => { });
            app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
        });
        app.RunSeconds(0.2);
        Image Fill(string name) => page.Find("Toolbar/" + name)!.GetComponent<Image>()!;
        Text Ink(string name) => page.Find("Toolbar/" + name)!.Caption();
        Assert.Equal(Fill("MCPBtn").Color, Fill("JSQBtn").Color);
        Assert.Equal(Ink("MCPBtn").Color, Ink("JSQBtn").Color);
    }
}
