/*
 * Checks which tabs the share screen offers for a user's rights, and when each tab loads its
 * content. Rights are a string of "0" and "1" read by position, which the tests build before
 * showing the screen. The first tab loads at once, while an AI tab sends its task request only
 * after it is selected.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;

namespace Corvane.Tests.AI;

public sealed class ShareListTests
{
    /// <summary>
    /// The entries stand oldest first, and the second has no type attribute, so the list has to
    /// cope without one.
    /// </summary>
    private const string Saved = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><index vrindex='2'/>"
        + "<VR id='0' title='9001' url='' time='2026-12-01 10:00:00' type='0'/>"
        + "<VR id='1' title='9002' url='http://service.test/vr/1' time='2026-12-02 10:00:00'/></note>";

    /// <summary>
    /// Right n is the character at index n, so Rights(23) has its single "1" at index 23, the 24th
    /// character.
    /// </summary>
    private static string Rights(params int[] granted)
    {
        var rights = new string('0', 40).ToCharArray();
        foreach (var right in granted) rights[right] = '1';
        return new string(rights);
    }

    /// <summary>
    /// Right 23 brings the shared designs and 29 the last tab. Without 23 the AI tabs move up, so a
    /// tab's position does not identify its content.
    /// </summary>
    [Theory]
    [InlineData(new[] { 23, 29 }, "S9481|S9968")]
    [InlineData(new[] { 26, 27, 29 }, "S9967|S9957|S9968")]
    [InlineData(new[] { 23, 26, 27, 29 }, "S9481|S9967|S9957|S9968")]
    [InlineData(new[] { 23 }, "S9481")]
    public void The_tabs_follow_the_rights_with_the_shared_designs_first(int[] granted, string captions)
    {
        using var app = new TestApp(_ => RecordingHandler.Text(""), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", Permissions = Rights(granted) });
        var screen = app.Await(() => Task.FromResult(ShareList.Show(app.Loop)));
        var tabs = screen.Node.Find("Window/Body/Tabs")!.Children.Where(c => c.Name.StartsWith("Tab", StringComparison.Ordinal));
        Assert.Equal(captions.Split('|').Select(LanguageManage.GetText), tabs.Select(t => t.GetComponentInChildren<Text>()!.Value));
    }

    [Fact]
    public void The_share_tab_lists_the_saved_designs_when_it_is_first_and_an_ai_tab_asks_for_its_tasks_only_when_chosen()
    {
        using var app = new TestApp(_ => RecordingHandler.Text(""), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", Permissions = Rights(23, 29) });
        var vr = GlobalClass.GetUser_VRPath();
        Directory.CreateDirectory(vr);
        File.WriteAllText(Path.Combine(vr, "VRList.xml"), Saved);
        var screen = app.Await(() => Task.FromResult(ShareList.Show(app.Loop)));
        app.Loop.RunFrames(3);

        var shares = Corvane.Library.UserVRView.Init!;
        Assert.Same(screen.Tabs[0].Page, shares.Node.Parent);
        // The newer design, id 1, comes first although the file lists it second.
        Assert.Equal(["1", "0"], shares.Rows.Select(r => r.Name));
        // The saved designs come from the file on disk, and the AI tab beside them has not asked
        // for anything yet.
        Assert.Empty(app.Http.Requests);

        // With rights 23 and 29, Tab1 is the shadow task tab, whose request carries type 3.
        app.Run(() => screen.Node.Find("Window/Body/Tabs/Tab1")!.GetComponent<Toggle>()!.IsOn = true);
        app.RunUntil(() => app.Http.Requests.Any(r => r.Field("a") == "getaiimg"), "the shadow tasks were asked for", maxFrames: 300);
        Assert.Equal("3", app.Http.Requests.First(r => r.Field("a") == "getaiimg").Field("type"));
        Assert.False(screen.Tabs[0].Page.ActiveSelf);
    }
}
