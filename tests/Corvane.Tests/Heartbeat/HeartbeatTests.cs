/*
 * Runs the login heartbeat against canned server replies and checks when it ends the session. Beat
 * sets up an app with a logged-in user on device dev-1, starts HeartBeatController and counts the
 * requests; each test supplies the replies. Two clocks are in play: the app's frames drive the
 * beats, while the fake time provider moves only when a test advances it. The message box, waiting
 * box and controller are reached through static members, so one Beat must be disposed before the
 * next starts.
 */
using System.Net;
using Corvane.Core;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Heartbeat;

public sealed class HeartbeatTests
{
    private sealed class Beat : IDisposable
    {
        public Beat(Func<int, HttpResponseMessage> reply)
        {
            // Only the LoginDeviceId request counts as a beat; other requests get "0". The counter
            // rises before the reply is made, so the first reply sees 1 and a reply that throws is
            // still counted.
            App = new TestApp(r => r.Field("a") == "LoginDeviceId" ? reply(++Beats) : Text("0"), 1024, 768);
            // Tenth-of-a-second frames keep the half-minute beats quick to run.
            App.Clock.FrameLength = 0.1;
            TestSession.User(u => u with { User_Name = "demo", LoginDeviceId = "dev-1" });
            App.Run(() =>
            {
                App.Loop.Scenes.Register(AppScenes.LoginScene, _ => { });
                HeartBeatController.Create(App.Loop, Time).StartHeartBeat();
            });
        }

        public TestApp App { get; }
        public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.FromHours(8)));
        public int Beats;

        /// <summary>
        /// The boxes are static and would stay open for the next test if they were not closed here.
        /// </summary>
        public void Dispose()
        {
            UiMessageBox.Close();
            UiWaitingBox.Close();
            App.Dispose();
        }
    }

    [Theory]
    [InlineData("dev-2")]
    [InlineData("dev-1\n")]
    [InlineData("")]
    public void Another_device_holding_the_login_ends_the_session_and_OK_returns_to_the_login(string holder)
    {
        // The reply must equal dev-1 exactly: a trailing newline or an empty text ends the session
        // just as dev-2 does.
        using var beat = new Beat(_ => Text(holder));
        beat.App.RunSeconds(HeartBeatController.Period - 1);
        Assert.Equal(0, beat.Beats);
        beat.App.RunUntil(() => UiMessageBox.IsShow, "the session box shows");
        Assert.Equal("您的账号已在其他设备登录", UiMessageBox.Init!.Message);
        beat.App.RunSeconds(0.3);
        beat.App.Click(beat.App.Loop.Scenes.FindByName(UiMessageBox.NodeName)!.Find("UIArea/Box/ButtonListOne/Ok")!);
        beat.App.RunSeconds(0.5);
        Assert.Equal(AppScenes.LoginScene, beat.App.Loop.Scenes.Active.Name);
        // Three more periods without a new request show that the heartbeat stopped with the
        // session.
        beat.App.RunSeconds(HeartBeatController.Period * 3);
        Assert.Equal(1, beat.Beats);
    }

    [Fact]
    public void The_same_device_keeps_beating_every_thirty_seconds()
    {
        using var beat = new Beat(_ => Text("dev-1"));
        beat.App.RunSeconds(HeartBeatController.Period * 3 + 1);
        Assert.Equal(3, beat.Beats);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void A_good_reply_more_than_an_hour_after_the_last_one_ends_the_session()
    {
        using var beat = new Beat(_ => Text("dev-1"));
        beat.App.RunSeconds(HeartBeatController.Period + 1);
        // The first good reply came at the old time. After 61 minutes the second beat also gets a
        // good reply, but the gap since the last one is over an hour, so the session ends anyway.
        beat.Time.Advance(TimeSpan.FromMinutes(61));
        beat.App.RunUntil(() => UiMessageBox.IsShow, "the session box shows");
        Assert.Equal("登录已超时，请重新登录", UiMessageBox.Init!.Message);
        beat.App.RunSeconds(HeartBeatController.Period * 2);
        Assert.Equal(2, beat.Beats);
    }

    [Fact]
    public void Three_failures_in_a_row_end_the_session_but_two_followed_by_a_good_reply_do_not()
    {
        // Beats 1 and 2 fail with 503 and beat 3 succeeds, which must set the error count back to
        // 0. The block disposes this app before the failing one is created.
        using (var recovering = new Beat(n => n <= 2 ? Text("busy", HttpStatusCode.ServiceUnavailable) : Text("dev-1")))
        {
            recovering.App.RunSeconds(HeartBeatController.Period * 3 + 1);
            Assert.Equal(3, recovering.Beats);
            Assert.Equal(0, HeartBeatController.Init!.ErrorNumber);
            Assert.False(UiMessageBox.IsShow);
        }
        // Here the request itself throws instead of returning an error status, and it counts as a
        // failure in the same way.
        using var failing = new Beat(_ => throw Refused());
        failing.App.RunUntil(() => UiMessageBox.IsShow, "the session box shows");
        Assert.Equal("网络连接中断，请重新登录", UiMessageBox.Init!.Message);
        Assert.Equal(3, failing.Beats);
    }

    [Fact]
    public void A_session_end_that_meets_an_open_box_waits_for_it_instead_of_being_lost()
    {
        using var beat = new Beat(_ => Text("dev-2"));
        // An open waiting box keeps the session message back. Once it closes, the message must
        // appear within one retry interval; the extra 0.1 second is one frame.
        beat.App.Run(() => UiWaitingBox.Show("请稍候"));
        beat.App.RunSeconds(HeartBeatController.Period + 5);
        Assert.False(UiMessageBox.IsShow);
        beat.App.Run(UiWaitingBox.Close);
        beat.App.RunSeconds(SessionBox.RetrySeconds + 0.1);
        Assert.Equal("您的账号已在其他设备登录", UiMessageBox.Init?.Message);
    }

    [Fact]
    public void Stopping_the_heartbeat_sends_nothing_more()
    {
        using var beat = new Beat(_ => Text("dev-1"));
        beat.App.RunSeconds(HeartBeatController.Period + 1);
        HeartBeatController.StopHeartBeat();
        beat.App.RunSeconds(HeartBeatController.Period * 3);
        Assert.Equal(1, beat.Beats);
    }
}
