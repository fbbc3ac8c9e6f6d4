/*
 * Puts a console notice and then a screen notice through the notice box and tells them apart by
 * node name, which the second must not carry.
 */
using Corvane.Assistant.Protocol.Console;
using Corvane.Tests.Core;
using Corvane.UI.Notice;

namespace Corvane.Tests.Assistant;

/// <summary>The console's connection notices in the application's notice box.</summary>
public sealed class ConsoleNoticeTests
{
    [Fact]
    public void A_console_notice_is_known_by_its_node_name_and_a_screen_notice_after_it_is_not()
    {
        using var app = new TestApp();
        app.Run(() => new NoticeBoxNotices().Show("Ai控制服务器链接断开"));
        Assert.Equal("Ai控制服务器链接断开", app.Loop.Scenes.FindByName(NoticeBoxNotices.NodeName)?.GetComponent<UiNoticeBox>()?.Message);

        app.Run(() => UiNoticeBox.Show("已保存"));
        // Frames run before the lookup because it reads the scene tree.
        app.Loop.RunFrames(2);
        Assert.Null(app.Loop.Scenes.FindByName(NoticeBoxNotices.NodeName));
        Assert.Equal("已保存", UiNoticeBox.Init?.Message);
    }
}
