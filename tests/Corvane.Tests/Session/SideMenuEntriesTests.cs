/*
 * Checks two parts of the side menu that depend on the signed-in user: the sex icon and the share
 * entry. The user and MenuController.SceneName are set before the work scene opens, because the
 * menu is read right after that.
 */
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Session;

public sealed class SideMenuEntriesTests
{
    [Theory]
    [InlineData("1", 0)]
    [InlineData("男", 0)]
    [InlineData("0", 1)]
    [InlineData("女", 1)]
    [InlineData("", 2)]
    public void The_sex_icon_shows_in_the_panel_and_on_the_menu_button_until_a_module_is_chosen(string sex, int icon)
    {
        using var session = new SessionHarness(_ => Text("0"));
        TestSession.User(u => u with { Sex = sex });
        // No module has this name, so the menu button keeps the sex icon until ChangeScene is
        // called.
        MenuController.SceneName = "none";
        session.Open(AppScenes.WorkScene);
        var menu = MenuController.Init!;
        Assert.Same(menu.SexIconList[icon], menu.SexIcon.Sprite);
        Assert.Same(menu.SexIconList[icon], menu.MenuIco.Sprite);
        // With three distinct sprites, a wrong index cannot pass the checks above.
        Assert.Equal(3, menu.SexIconList.Distinct().Count());

        session.App.Run(() => menu.ChangeScene(ModulePages.Service));
        session.App.Loop.Tick();
        Assert.Same(MenuIcons.Module(session.App.Loop, ModulePages.Service), menu.MenuIco.Sprite);
        Assert.NotSame(MenuIcons.Module(session.App.Loop, ModulePages.Showroom), menu.MenuIco.Sprite);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("00000000000000000000000100000", true)]
    [InlineData("00000000000000000000000000100", true)]
    [InlineData("00000000000000000000000000010", true)]
    public void The_share_entry_shows_only_with_the_share_right_or_an_AI_right(string permissions, bool shown)
    {
        using var session = new SessionHarness(_ => Text("0"));
        TestSession.User(u => u with { Permissions = permissions, Role = "2" });
        MenuController.SceneName = ModulePages.Service;
        session.Open(AppScenes.WorkScene);
        Assert.Equal(shown, MenuController.Init!.ShareBtn.ActiveSelf);
    }
}
