/*
 * Covers what follows an AI job: the result viewer with its carousel and focus dots, the file
 * names of saved pictures, the texts of task rows, and the answer to a submission. The carousel,
 * name and text checks compare plain return values, while the viewer is clicked and run frame by
 * frame in a TestApp. The submission tests post a real shadow form to a faked service and hand the
 * finished request to AISubmitReply.Answer, which updates the balance and the message box.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Tests.Core;

namespace Corvane.Tests.AI;

public sealed class AIResultTests
{
    [Fact]
    public void The_carousel_wraps_round_and_steps_by_itself_only_after_five_idle_seconds()
    {
        var carousel = new Carousel(3);
        // Stepping back from index 0 of three wraps to 2, and the step forward below wraps from 2
        // to 0.
        carousel.Move(-1);
        Assert.Equal(2, carousel.Index);
        Assert.False(carousel.Advance(Carousel.AutoSeconds - 0.1));
        carousel.Move(1);
        Assert.Equal(0, carousel.Index);
        // The idle time had reached AutoSeconds - 0.1 before the move, so this second wait gives
        // false only because Move restarts the count. Adding 0.2 then passes the limit by 0.1 and
        // steps from 0 to 1.
        Assert.False(carousel.Advance(Carousel.AutoSeconds - 0.1));
        Assert.True(carousel.Advance(0.2));
        Assert.Equal(1, carousel.Index);
        // With a single picture there is nothing to step to, however long the wait.
        Assert.False(new Carousel(1).Advance(60));
    }

    [Fact]
    public void A_tap_on_a_focus_dot_shows_its_picture_and_the_dots_follow_the_carousel()
    {
        using var app = new TestApp();
        TaskImageList viewer = null!;
        app.Run(() => viewer = TaskImageList.Show(["http://service.test/a.png", "http://service.test/b.png", "http://service.test/c.png"], "p", null));
        app.Loop.RunFrames(2);
        // A local function rather than a stored array, so each assertion reads the dots as they
        // are at that moment.
        Toggle[] Dots() => viewer.FocusList.Children.Select(d => d.GetComponent<Toggle>()!).ToArray();
        Assert.Equal([true, false, false], Dots().Select(d => d.IsOn));

        // Dots are named by zero-based index, so "2" is the third picture.
        app.Click(viewer.FocusList.Find("2")!);
        Assert.Equal(2, viewer.Position.Index);
        Assert.Equal([false, false, true], Dots().Select(d => d.IsOn));

        app.Click(app.Loop.Scenes.Active.AllNodes().First(n => n.Name == "Previous"));
        Assert.Equal([false, true, false], Dots().Select(d => d.IsOn));
        // Frames of a second each: the software renderer draws this window slowly.
        app.Clock.FrameLength = 1;
        // With one-second frames this runs one second past AutoSeconds: enough for one automatic
        // step, from index 1 to 2, and too short for a second.
        app.Loop.RunFrames((int)Carousel.AutoSeconds + 1);
        Assert.Equal(2, viewer.Position.Index);
        Assert.Equal([false, false, true], Dots().Select(d => d.IsOn));
    }

    [Fact]
    public void Pictures_saved_in_the_morning_and_the_afternoon_get_different_names()
    {
        // The hour is written on the 24-hour clock: 3 gives 03 and 15 gives 15. On a 12-hour clock
        // both names would be equal and one picture could replace the other.
        Assert.Equal("ai20261226030405.png", AIGallery.NameAt(new DateTime(2026, 12, 26, 3, 4, 5)));
        Assert.Equal("ai20261226150405.png", AIGallery.NameAt(new DateTime(2026, 12, 26, 15, 4, 5)));
    }

    [Fact]
    public void Row_and_viewer_texts_follow_the_type()
    {
        using var app = new TestApp();
        // The prompt has 45 characters so that it passes the 40 a row shows, and the style has a
        // part after the semicolon that must not appear in the viewer.
        var task = new AITask("7", "1", "2026-12-26 10:00", ["u"]) { Prompt = new string('p', 45), Style = "现代;x", Pro = "A1", Size = "600X600mm", Mate = "瓷砖", Where = "地面" };
        string T(string key) => LanguageManage.GetText(key);
        // A drawing row cuts the prompt to 40 characters and adds three dots; a shadow row,
        // checked next, has no prompt line.
        Assert.Equal(T("S455") + "7\n" + T("S456") + new string('p', 40) + "...\n" + T("S96") + "2026-12-26 10:00", AITaskTexts.Row(AITaskType.Draw, task));
        Assert.Equal(T("S455") + "7\n" + T("S96") + "2026-12-26 10:00", AITaskTexts.Row(AITaskType.Shadow, task));
        // The viewer shows the prompt uncut, then the style up to its semicolon.
        Assert.Equal(new string('p', 45) + " 现代", AITaskTexts.Viewer(AITaskType.Draw, task));
        Assert.Equal(T("S484") + "A1   " + T("S321") + "600X600mm   " + T("S485") + "瓷砖   " + T("S486") + "地面", AITaskTexts.Viewer(AITaskType.Paving, task));
        Assert.Equal("", AITaskTexts.Viewer(AITaskType.Shadow, task));
    }

    [Fact]
    public void The_shadow_form_sends_the_still_and_one_image()
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "demo" });
        var form = new AIShadowJob([1, 2]).ToForm();
        Assert.Equal(["a", "pic1", "num", "username", "yuyan"], form.Fields.Select(f => f.Name));
        // The width is brought down to 2560 while the height stays: 5120 x 1280 becomes 2560 x
        // 1280. A still of 1024 x 768 keeps its size.
        Assert.Equal((2560, 1280), AIShadowJob.StillSize(2560 * 2, 1280));
        Assert.Equal((1024, 768), AIShadowJob.StillSize(1024, 768));
    }

    [Theory]
    [InlineData("1*37", true, 37, null)]
    [InlineData("1*", true, 100, null)]
    [InlineData("-1*12*没有点数", false, 12, "没有点数")]
    [InlineData("2*odd", false, 100, "2*odd")]
    public void A_shadow_reply_sets_the_balance_and_shows_its_message(string reply, bool accepted, int balance, string? message)
    {
        using var app = new TestApp(_ => RecordingHandler.Text(reply), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", Integral = 100 });
        var request = app.Await(() => WebRequestTool.PostApi(new AIShadowJob([1]).ToForm()).SendAsync());
        // messageField counts from zero, so 2 picks the third field, the text in "-1*12*没有点数".
        app.Run(() => Assert.Equal(accepted, AISubmitReply.Answer(request, messageField: 2, otherTitleKey: "S356")));
        Assert.Equal(balance, UserDataHelper.Integral);
        Assert.Equal(message, Corvane.UI.UiMessageBox.Init?.Message);
    }

    [Fact]
    public void A_failed_submission_says_so()
    {
        // The route throws, so the request ends without a reply; Answer must still return false
        // and show the general failure text.
        using var app = new TestApp(_ => throw RecordingHandler.Refused(), 1024, 768);
        var request = app.Await(() => WebRequestTool.PostApi(new AIShadowJob([1]).ToForm()).SendAsync());
        app.Run(() => Assert.False(AISubmitReply.Answer(request, messageField: 1)));
        Assert.Equal(LanguageManage.GetText("S44"), Corvane.UI.UiMessageBox.Init?.Message);
    }
}
