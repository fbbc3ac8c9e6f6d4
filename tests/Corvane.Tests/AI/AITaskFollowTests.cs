/*
 * Checks how AITaskFollow asks the service about a running AI job until it ends. The Follow
 * fixture feeds it a list of replies, starts it and records each event and the time of each
 * request. The tests then let the clock of the loop run and count requests, which shows the period
 * between polls, the replies that stop them and the effect of cancelling. Ended is raised once in
 * each way of stopping tested here, while Finished comes only with images.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.AI;

public sealed class AITaskFollowTests
{
    private sealed class Follow : IDisposable
    {
        private readonly Queue<string> _replies;

        public Follow(params string[] replies)
        {
            _replies = new Queue<string>(replies);
            // The handler reads App, which is still null while the constructor runs; it is called
            // only when a request is made, after the assignment.
            App = new TestApp(r =>
            {
                AskedAt.Add(App!.Loop.Time.Now);
                // The last reply is kept and repeated, so a test with one reply can be polled for
                // as long as it likes.
                return RecordingHandler.Text(_replies.Count > 1 ? _replies.Dequeue() : _replies.Peek());
            }, 1024, 768);
            TestSession.User(u => u with { User_Name = "demo" });
            Task = new AITaskFollow(App.Loop, AITaskType.Draw, "77");
            // The handlers are attached before RunAsync starts, so no early event is missed.
            Task.Progress += p => Progress.Add(p);
            Task.Finished += images => Images = images;
            Task.Ended += () => Ended++;
            // The task is not awaited, because it lasts as long as the polling; the tests move it
            // on by running the loop.
            App.Run(() => _ = Task.RunAsync(Cancel.Token));
            // One tick is enough for the first request, which the tests count as already sent.
            App.Loop.Tick();
        }

        public TestApp App { get; }
        public AITaskFollow Task { get; }
        public CancellationTokenSource Cancel { get; } = new();
        public List<string> Progress { get; } = [];
        public List<double> AskedAt { get; } = [];
        public IReadOnlyList<string>? Images { get; private set; }
        public int Ended { get; private set; }
        public int Asked => App.Http.Requests.Count;

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void Each_state_request_carries_the_fields_in_order()
    {
        using var follow = new Follow("1*a");
        var request = follow.App.Http.Requests.Single();
        Assert.Equal(["a", "type", "get", "username", "id"], request.FieldNames);
        Assert.Equal(["getaiimg", "2", "one", "demo", "77"], request.Fields.Select(f => f.Value));
    }

    [Fact]
    public void A_running_or_unknown_status_asks_again_only_after_the_period()
    {
        using var follow = new Follow("0*10%", "9", "0*80%", "1*http://a/1.png;http://a/2.png");
        // Requests fall at 0, 1, 2 and 3 periods, which makes four; the extra second leaves room
        // for the last reply.
        follow.App.RunSeconds(3 * AITaskFollow.PeriodSeconds + 1);
        Assert.Equal(4, follow.Asked);
        var gaps = follow.AskedAt.Zip(follow.AskedAt.Skip(1), (a, b) => b - a);
        // The lower bound allows for rounding only, so a poll may not come early. The upper one
        // allows 0.2 seconds, since a request can start only on a frame.
        Assert.All(gaps, gap => Assert.InRange(gap, AITaskFollow.PeriodSeconds - 1e-6, AITaskFollow.PeriodSeconds + 0.2));
        // The unknown status 9 keeps the polling going but reports no progress.
        Assert.Equal(["10%", "80%"], follow.Progress);
        Assert.Equal(["http://a/1.png", "http://a/2.png"], follow.Images);
        follow.App.RunSeconds(20);
        // After the images arrive no further request follows, even in 20 seconds.
        Assert.Equal(4, follow.Asked);
        Assert.Equal(1, follow.Ended);
    }

    [Theory]
    [InlineData("<html>error</html>", null)]
    [InlineData("-1", "S453")]
    [InlineData("", null)]
    public void A_reply_that_ends_the_task_or_is_no_status_stops_the_follow_up(string reply, string? boxKey)
    {
        using var follow = new Follow(reply);
        follow.App.RunSeconds(30);
        Assert.Equal(1, follow.Asked);
        Assert.Equal(1, follow.Ended);
        Assert.Null(follow.Images);
        Assert.Equal(boxKey is null ? null : LanguageManage.GetText(boxKey), UiMessageBox.Init?.Message);
    }

    [Fact]
    public void Cancelling_stops_the_polls()
    {
        using var follow = new Follow("0*1%");
        follow.App.RunSeconds(AITaskFollow.PeriodSeconds + 0.5);
        // One request at the start and one after the first period.
        Assert.Equal(2, follow.Asked);
        follow.Cancel.Cancel();
        follow.App.RunSeconds(30);
        Assert.Equal(2, follow.Asked);
        // Cancelling raises Ended too, so a listener can clean up in one place.
        Assert.Equal(1, follow.Ended);
    }
}
