/*
 * Checks the waiting box, the requests started through it and what becomes of their callbacks when
 * it closes. A TestApp whose handler returns null holds a request open until ReleaseStalled
 * answers it, so a test can close, give up or replace the box in between. Closing the box leaves
 * its request alive, while giving up with SelfClose or changing the scene drops the callback.
 * Tests run the app on after a release, because replies arrive during later frames.
 */
using Corvane.Core;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.UI;

public sealed class WaitingBoxTests
{
    private static ServiceRequest Slow() => ServiceRequest.Get("http://service.test/slow");

    [Fact]
    public void One_box_is_reused_and_the_close_button_comes_after_thirty_seconds_only_while_a_request_is_pending()
    {
        using var app = new TestApp(_ => null);
        app.Run(() =>
        {
            UiWaitingBox.Show("one");
            UiWaitingBox.Show("two");
        });
        // One second past the limit, with no request attached: time alone must not bring up the
        // close button.
        app.RunSeconds(31);
        Assert.Single(app.Loop.Scenes.Active.Roots, r => r.Name == UiWaitingBox.TemplateName);
        Assert.Equal("two", UiWaitingBox.Current!.Message);
        Assert.False(UiWaitingBox.Current.IsCloseButtonShown, "no close button without a pending request");

        // The thirty seconds count from this request, not from the opening of the box 31 seconds
        // earlier: no button after 29, but one after 30.5.
        app.Run(() => UiWaitingBox.Show("three", Slow(), _ => { }));
        app.RunSeconds(29);
        Assert.False(UiWaitingBox.Current.IsCloseButtonShown);
        app.RunSeconds(1.5);
        Assert.True(UiWaitingBox.Current.IsCloseButtonShown);

        // A further request does not take the offered close button away.
        app.Run(() => UiWaitingBox.Show("four", Slow(), _ => { }));
        app.Loop.Tick();
        Assert.True(UiWaitingBox.Current.IsCloseButtonShown);
    }

    [Fact]
    public void Giving_up_runs_the_give_up_callback_once_and_drops_the_request_callback()
    {
        using var app = new TestApp(_ => null);
        var gaveUp = 0;
        var completed = 0;
        app.Run(() => UiWaitingBox.Show("wait", Slow(), _ => completed++, () => gaveUp++));
        app.RunSeconds(31);
        app.Run(() => UiWaitingBox.Current!.SelfClose());
        // The reply comes after the user gave up, and the second that follows gives it time to
        // reach the callback if it were still attached.
        app.Http.ReleaseStalled(() => Text("1"));
        app.RunSeconds(1);
        Assert.Equal(1, gaveUp);
        Assert.Equal(0, completed);
        Assert.Null(UiWaitingBox.WaitingBox);
    }

    [Fact]
    public void Giving_up_a_box_drops_only_the_requests_started_through_it()
    {
        using var app = new TestApp(_ => null);
        ServiceRequest? earlier = null;
        var given = 0;
        app.Run(() =>
        {
            // The first box is closed in the same step in which the second opens, so two requests
            // are pending while one box is shown. Giving up must tell them apart by the box that
            // started them.
            UiWaitingBox.Show("saving", Slow(), r => earlier = r);
            UiWaitingBox.Close();
            UiWaitingBox.Show("loading", Slow(), _ => given++);
        });
        app.RunSeconds(31);
        Assert.True(UiWaitingBox.Current!.IsCloseButtonShown);
        app.Run(() => UiWaitingBox.Current!.SelfClose());

        app.Http.ReleaseStalled(() => Text("1*saved"));
        // The first request was left behind by Close, not given up, so its reply still has to
        // arrive.
        app.RunUntil(() => earlier is not null, "the request of the box closed before still delivers its reply");
        Assert.Equal("1*saved", earlier!.Text);
        app.RunSeconds(1);
        // Checked after a further second, so that a late reply to the given-up request would be
        // counted.
        Assert.Equal(0, given);
    }

    [Fact]
    public void The_close_button_is_offered_only_while_a_request_of_the_open_box_waits()
    {
        // Null keeps the slow address pending, while any other address is answered at once with
        // "1".
        using var app = new TestApp(r => r.Url.EndsWith("/slow", StringComparison.Ordinal) ? null : Text("1"));
        var answered = false;
        app.Run(() =>
        {
            UiWaitingBox.Show("saving", Slow(), _ => { });
            UiWaitingBox.Close();
            UiWaitingBox.Show("loading", ServiceRequest.Get("http://service.test/quick"), _ => answered = true);
        });
        app.RunUntil(() => answered, "the open box's own request is answered");
        // Waits beyond the thirty seconds while the slow request is still pending, so a check that
        // looked at requests of all boxes would wrongly show the button.
        app.RunSeconds(31);
        Assert.False(UiWaitingBox.Current!.IsCloseButtonShown, "the request still waiting belongs to a box closed before");
    }

    [Fact]
    public void A_request_whose_box_was_closed_by_a_message_box_still_delivers_its_real_outcome()
    {
        using var app = new TestApp(_ => null);
        ServiceRequest? delivered = null;
        app.Run(() => UiWaitingBox.Show("saving", Slow(), r => delivered = r));
        // Opening a message box closes the waiting box, but that is not giving up: the callback
        // must still receive the real reply.
        app.Run(() => UiMessageBox.Show("提示", "another message"));
        app.Loop.Tick();
        Assert.Null(UiWaitingBox.Current);

        app.Http.ReleaseStalled(() => Text("1*registered"));
        app.RunUntil(() => delivered is not null, "the callback receives the reply");
        Assert.True(WebRequestTool.Success(delivered!));
        Assert.Equal("1*registered", delivered!.Text);
    }

    [Fact]
    public void A_scene_change_drops_the_callback_of_a_request_its_screen_started()
    {
        using var app = new TestApp(_ => null);
        var completed = 0;
        app.Run(() => UiWaitingBox.Show("loading", Slow(), _ => completed++));
        app.Run(() =>
        {
            app.Loop.Scenes.Register("Next", _ => { });
            app.Loop.Scenes.LoadScene("Next");
        });
        // Lets the scene change take place before the reply is released, so the reply finds the
        // screen that asked for it gone.
        app.Loop.Tick();
        app.Http.ReleaseStalled(() => Text("1"));
        app.RunSeconds(1);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void An_awaited_request_that_fails_comes_back_failing_and_leaves_its_error_and_body_in_the_error_page()
    {
        using var app = new TestApp(_ => Text("database down", System.Net.HttpStatusCode.InternalServerError));
        var request = app.Await(() => UiWaitingBox.ShowAsync("loading", Slow()));
        Assert.False(WebRequestTool.Success(request));
        // The error page holds the status line, a line break and the body of the reply, which
        // keeps the server's own text available.
        Assert.Equal("HTTP/1.1 500 Internal Server Error\ndatabase down", File.ReadAllText(app.DataPath("error.html")));
    }

    [Fact]
    public async Task Giving_up_an_awaited_request_ends_the_await_with_a_failed_request()
    {
        using var app = new TestApp(_ => null);
        // The task is kept and not awaited here, because the test itself drives the frames;
        // awaiting at this point would stop them and the thirty seconds would not pass.
        var wait = app.Loop.RunOnMainThread(() => UiWaitingBox.ShowAsync("loading", Slow()));
        app.RunSeconds(31);
        Assert.True(UiWaitingBox.Current!.IsCloseButtonShown);
        app.Run(() => UiWaitingBox.Current!.SelfClose());
        // The given-up send ends through the HTTP client's cancellation, off the frames; beside other tests that can take many frames.
        app.RunUntil(() => wait.IsCompleted, "the await ends", 1_000_000);
        // The wait has completed, so this await returns at once. Giving up yields a request that
        // counts as failed and not an exception, so callers can test Success as for other
        // failures.
        Assert.False(WebRequestTool.Success(await wait));
        Assert.Equal("Request aborted", File.ReadAllText(app.DataPath("error.html")));
    }
}
