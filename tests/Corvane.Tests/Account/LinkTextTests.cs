/*
 * Checks links in message texts: how LinkText.Parse turns anchor markup into coloured text with
 * label ranges, and what a tap on such a link does in an open message box.
 */
using System.Numerics;
using Corvane.Engine.UI;
using Corvane.Session.Account;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Account;

public sealed class LinkTextTests
{
    /// <summary>
    /// The range counts displayed characters without tags, and its end is exclusive. In 请修改密码后登录
    /// the label takes up indexes 1 to 4, which gives 1 and 5.
    /// </summary>
    [Theory]
    [InlineData("请<a href=ChangePwd>修改密码</a>后登录", "请<color=#FFDA44>修改密码</color>后登录", "ChangePwd", 1, 5)]
    [InlineData("<color=red>旧</color><a href=x>改</a>", "<color=red>旧</color><color=#FFDA44>改</color>", "x", 1, 2)]
    public void A_link_shows_its_label_in_colour_and_keeps_the_label_range_of_the_display(string source, string rich, string name, int start, int end)
    {
        var (shown, links) = LinkText.Parse(source);
        Assert.Equal(rich, shown);
        Assert.Equal((name, start, end), Assert.Single(links));
    }

    [Fact]
    public void A_tap_on_the_password_link_opens_the_change_by_code_and_closes_the_box_without_its_callback()
    {
        using var login = new LoginHarness(_ => Text("0"));
        var app = login.App;
        var called = false;
        app.Run(() => UiMessageBox.Show("提示", "密码错误次数过多，请<a href=ChangePwd>通过验证码修改密码</a>", UiMessageButtonStyle.Ok, _ => called = true));
        app.RunSeconds(0.5);
        var message = app.Loop.Scenes.FindByName("Message")!;
        var text = message.GetComponent<Text>()!;
        var links = message.GetComponent<LinkText>()!;
        // Takes the middle of a displayed character's box from the text's layout to local space
        // and on to the screen, where the click is made.
        Vector2 Screen(int index, float dx = 0)
        {
            var box = text.Layout.CharacterBox(index);
            return Vector2.Transform(text.TextToLocal(new Vector2(box.X + box.Width / 2 + dx, box.Y + box.Height / 2)), text.RectTransform.LocalToScreen);
        }

        // The label starts at index 10, so this hits index 7, plain text on the same message.
        app.Input.Click(Screen(links.Links[0].Start - 3));
        app.RunSeconds(0.3);
        Assert.True(UiMessageBox.IsShow, "a tap beside the link raises nothing");

        // Index 12 lies inside the label.
        app.Input.Click(Screen(links.Links[0].Start + 2));
        app.RunSeconds(0.5);
        Assert.False(UiMessageBox.IsShow);
        Assert.False(called);
        var window = app.Loop.Scenes.FindByName(ChangePasswordWindow.TemplateName)!.GetComponent<ChangePasswordWindow>()!;
        Assert.True(window.ByPhone.IsOn);
    }
}
