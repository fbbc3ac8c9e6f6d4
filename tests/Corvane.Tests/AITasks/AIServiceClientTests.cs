/*
 * Checks how the client reads service answers, builds addresses and size texts, and carries a job
 * from submission to its end. The small tests call AIEnvelope, AIWorks and CorvaneAITools with
 * fixed input or a scripted answer. The longer ones go through the nested Job: it submits, its
 * Route hands out one scripted reply per poll and notes the loop time, and Outcome runs the clock
 * on until the task has ended. The session user is set before a request is made, because the
 * service address is taken from it.
 */
using System.Net;
using Corvane.AITasks;
using Corvane.Core;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.AITasks;

public sealed class AIServiceClientTests
{
    /// <summary>
    /// The code counts by its text, so 1 and "1" are both accepted and 0 is refused. A missing
    /// code, a body that is no JSON object and an empty body are Malformed. DataText gives "" when
    /// the member is absent or data is an array, so callers need no check of their own.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":1,\"msg\":\"ok\",\"data\":{\"id\":7}}", AIReplyKind.Accepted, "7")]
    [InlineData("{\"code\":\"1\",\"msg\":\"ok\",\"data\":{\"id\":\"7\"}}", AIReplyKind.Accepted, "7")]
    [InlineData("{\"code\":0,\"msg\":\"余额不足\",\"data\":{}}", AIReplyKind.Refused, "")]
    [InlineData("{\"code\":\"1\",\"msg\":\"ok\",\"data\":[]}", AIReplyKind.Accepted, "")]
    [InlineData("<html>502</html>", AIReplyKind.Malformed, "")]
    [InlineData("{\"msg\":\"no code\"}", AIReplyKind.Malformed, "")]
    [InlineData("[1,2]", AIReplyKind.Malformed, "")]
    [InlineData("", AIReplyKind.Malformed, "")]
    public void An_answer_is_read_through_the_text_of_its_code_and_never_throws(string body, AIReplyKind kind, string id)
    {
        var reply = AIEnvelope.Read(body);
        Assert.Equal((kind, id), (reply.Kind, reply.DataText("id")));
    }

    /// <summary>
    /// One bad spot spoils the whole body, even when the code says 1 and the id is readable. The
    /// cases cover the outer object, the data object, a member name and a picture address nested in
    /// an array. DataText must then give "" and not the 7 that stands in the text.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":1,\"code\":0,\"msg\":\"ok\",\"data\":{\"id\":7}}")]
    [InlineData("{\"code\":1,\"msg\":\"ok\",\"data\":{\"id\":7,\"id\":8}}")]
    [InlineData("{\"code\":1,\"msg\":\"\\ud800\",\"data\":{\"id\":7}}")]
    [InlineData("{\"code\":1,\"msg\":\"ok\",\"data\":{\"id\":\"7\\udc00\"}}")]
    [InlineData("{\"code\":1,\"msg\":\"ok\",\"data\":{\"\\ud83d\":1,\"id\":7}}")]
    [InlineData("{\"code\":1,\"msg\":\"ok\",\"data\":[{\"task_image\":\"\\ud800x\"}]}")]
    public void A_body_with_a_repeated_member_or_a_lone_surrogate_is_a_malformed_reply(string body)
    {
        var reply = AIEnvelope.Read(body);
        Assert.Equal((AIReplyKind.Malformed, ""), (reply.Kind, reply.DataText("id")));
    }

    /// <summary>
    /// An expected text that starts with S is a language key and goes through GetText; any other is
    /// the service's own msg, shown as it came. A malformed answer thus ends in the client's S290
    /// text, because its msg cannot be used.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":1,\"msg\":\"已删除\",\"data\":{}}", true, "已删除")]
    [InlineData("{\"code\":1,\"code\":1,\"msg\":\"已删除\",\"data\":{}}", false, "S290")]
    [InlineData("{\"code\":1,\"msg\":\"\\udc00\",\"data\":{}}", false, "S290")]
    public void A_deletion_tells_its_outcome_and_a_malformed_answer_is_a_failure_with_its_message(string answer, bool deleted, string message)
    {
        using var app = new TestApp(_ => RecordingHandler.Text(answer), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = "http://ai.test/api.php/" });
        var row = AIWorkRow.Read(new System.Text.Json.Nodes.JsonObject { ["id"] = "42" });

        Assert.Equal(deleted, app.Await(() => AIWorks.DeleteAsync(row)));

        Assert.Equal(message.StartsWith('S') ? LanguageManage.GetText(message) : message, UiMessageBox.Init!.Message);
    }

    [Theory]
    [InlineData("upload", "上传中...")]
    [InlineData("delete", "删除中...")]
    public void Uploads_and_deletions_wait_under_their_own_texts(string operation, string waiting)
    {
        // The handler returns null, which leaves the request open until ReleaseStalled answers it.
        // That holds the operation in its waiting state long enough to look at the box.
        using var app = new TestApp(_ => null, 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = "http://ai.test/api.php/" });
        var lines = new List<string>();
        // The handler and the check below both lock the list, so a message logged from another
        // thread cannot change it while it is being searched.
        app.Log.MessageLogged += e => { lock (lines) lines.Add(e.Message); };
        var running = app.Loop.RunOnMainThread(async () => operation == "upload"
            ? await CorvaneAITools.UploadImage(new Corvane.Engine.Rendering.PixelImage(4, 4, new byte[4 * 4 * 4])) is not null
            : await AIWorks.DeleteAsync(AIWorkRow.Read(new System.Text.Json.Nodes.JsonObject { ["id"] = "42" })));
        // The box is examined once the request is out; before that the operation may not have
        // reached its waiting state.
        app.RunUntil(() => app.Http.Requests.Count == 1, "the request went out");

        app.Run(() => Assert.Equal(waiting, UiWaitingBox.Current?.Message));
        app.Http.ReleaseStalled(() => RecordingHandler.Text("{\"code\":1,\"msg\":\"\\u5df2\\u4e0a\\u4f20\",\"data\":{\"id\":\"9\",\"fullurl\":\"http://ai.test/9.jpg\"}}"));
        app.RunUntil(() => running.IsCompleted, "the request ended");
        if (operation == "upload") lock (lines) Assert.Contains(lines, l => l.Contains("{\"code\":1,\"msg\":\"已上传\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Exactly two numbers around an x of either case are needed, and a trailing mm is dropped.
    /// Three parts, another separator, letters or an empty text give (1, 1), so a caller never gets
    /// a zero from these inputs.
    /// </summary>
    [Theory]
    [InlineData("600x1200mm", 600, 1200)]
    [InlineData("600X1200MM", 600, 1200)]
    [InlineData("612.5x300", 612.5, 300)]
    [InlineData("600*1200", 1, 1)]
    [InlineData("600x1200x10", 1, 1)]
    [InlineData("", 1, 1)]
    [InlineData("axb", 1, 1)]
    public void A_size_text_gives_two_numbers_or_one_and_one(string size, double width, double height) =>
        Assert.Equal((width, height), CorvaneAITools.StringToSize(size));

    [Theory]
    [InlineData(600, "600")]
    [InlineData(612.5, "612.5")]
    public void Sizes_go_out_in_general_form(double value, string text) => Assert.Equal(text, CorvaneAITools.SizeText(value));

    /// <summary>
    /// With no address in the session the built-in one is used. A login address replaces everything
    /// up to and including api.php/, and mj/ plus the operation name is appended to either.
    /// </summary>
    [Fact]
    public void Operations_go_to_the_login_address_or_the_built_in_path()
    {
        using var app = new TestApp();
        Assert.Equal("http://service.test/api.php/mj/upload", CorvaneAITools.OperationUrl("upload"));
        TestSession.User(u => u with { AiTaskServiceUrl = "http://ai.test/api.php/" });
        Assert.Equal("http://ai.test/api.php/mj/get_task_list", CorvaneAITools.OperationUrl("get_task_list"));
    }

    /// <summary>A job submitted against a scripted service: the submit answer, then one answer per poll.</summary>
    private sealed class Job : IDisposable
    {
        /// <summary>
        /// Holds factories and not finished responses, so a reply that is used for several polls is
        /// built anew each time.
        /// </summary>
        private readonly Queue<Func<HttpResponseMessage>> _polls;
        private readonly string _submit;

        /// <summary>
        /// The script and the session user must be in place before SubmitAsync runs, because Route
        /// reads the script and the request address comes from the user. The tick afterwards lets
        /// the loop start on the work.
        /// </summary>
        public Job(string submit, params Func<HttpResponseMessage>[] polls)
        {
            _submit = submit;
            _polls = new Queue<Func<HttpResponseMessage>>(polls);
            App = new TestApp(Route, 1024, 768);
            TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = "http://ai.test/api.php/" });
            App.Run(() => Task = CorvaneAITools.SubmitAsync(App.Loop, AIJobType.PavingTile, new ServiceForm { { "memberid", "demo" } }, Progress.Add, Cancel.Token));
            App.Loop.Tick();
        }

        public TestApp App { get; }
        public Task<AITaskOutcome> Task { get; private set; } = null!;
        public List<string> Progress { get; } = [];
        public List<double> PolledAt { get; } = [];
        public CancellationTokenSource Cancel { get; } = new();
        public int Polls => PolledAt.Count;

        /// <summary>
        /// Runs the application for the given time and then insists that the task is complete, so
        /// reading Result cannot block the test.
        /// </summary>
        public AITaskOutcome Outcome(double withinSeconds = 600)
        {
            App.RunSeconds(withinSeconds);
            Assert.True(Task.IsCompleted, "the wait ended");
            return Task.Result;
        }

        /// <summary>
        /// Any address other than the submit one must be a poll with exactly memberid and task_id,
        /// in that order. The id must be 42, the one given by the Accepted answer.
        /// </summary>
        private HttpResponseMessage Route(RecordedRequest request)
        {
            if (request.Url.EndsWith("mj/tile_post", StringComparison.Ordinal)) return RecordingHandler.Text(_submit);
            Assert.EndsWith("mj/get_task_detail", request.Url);
            Assert.Equal(["memberid", "task_id"], request.FieldNames);
            Assert.Equal("42", request.Field("task_id"));
            PolledAt.Add(App.Loop.Time.Now);
            // The last reply is peeked and not removed, so it answers all further polls. A job
            // scripted with Status("9") alone gets that status four times. At least one reply is
            // needed if the job is polled, since Peek fails on an empty queue.
            return (_polls.Count > 1 ? _polls.Dequeue() : _polls.Peek())();
        }

        public void Dispose() => App.Dispose();
    }

    private const string Accepted = "{\"code\":1,\"msg\":\"提交成功\",\"data\":{\"id\":42}}";

    private static Func<HttpResponseMessage> Status(string status) => () =>
        RecordingHandler.Text($"{{\"code\":\"1\",\"msg\":\"\",\"data\":{{\"status\":\"{status}\",\"task_image\":\"http://ai.test/r.png\",\"scene_image\":\"http://ai.test/s.jpg\"}}}}");

    private static Func<HttpResponseMessage> Body(string body) => () => RecordingHandler.Text(body);

    /// <summary>
    /// Throws in place of answering, so the poll fails without any HTTP response; ServerError is
    /// the counterpart that does answer, with status 500.
    /// </summary>
    private static readonly Func<HttpResponseMessage> Refused = () => throw RecordingHandler.Refused();

    private static readonly Func<HttpResponseMessage> ServerError = () => RecordingHandler.Text("oops", HttpStatusCode.InternalServerError);

    [Fact]
    public void A_generating_job_is_asked_every_ten_seconds_until_its_result_is_shown()
    {
        using var job = new Job(Accepted, Status("0"), Status("0"), Status("1"));
        var outcome = job.Outcome();
        Assert.Equal(new AITaskOutcome(AITaskEnd.Finished, "http://ai.test/r.png", "http://ai.test/s.jpg"), outcome);
        Assert.Equal(3, job.Polls);
        // Pairs each poll time with the next one, so three polls give two gaps. The lower bound
        // allows for rounding and the upper one for the loop noticing the end of a pause slightly
        // late.
        Assert.All(job.PolledAt.Zip(job.PolledAt.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 10 - 1e-6, 10.2));
        // Two polls found the job still generating, yet the progress texts appear once each.
        Assert.Equal([LanguageManage.GetText("S9841"), LanguageManage.GetText("S9843")], job.Progress);
    }

    /// <summary>
    /// The number is the expected count of polls. A single scripted reply repeats, so an answer
    /// that counts as a failure gives four polls: three bridged and the fourth final. In "fourth
    /// failure" the good poll in the middle adds one, which makes five. Status 2 ends the wait at
    /// once as Failed, without using up any failures.
    /// </summary>
    public static TheoryData<string, Func<HttpResponseMessage>[], AITaskEnd, int> Sequences => new()
    {
        // Three failed polls are bridged, a good one goes on: the counter is never reset, so the next failure ends the wait.
        { "bridged", [Refused, ServerError, Body("not json"), Status("0"), Status("1")], AITaskEnd.Finished, 5 },
        { "fourth failure", [Refused, Refused, Status("0"), Refused, Refused], AITaskEnd.GaveUp, 5 },
        { "failed job", [Status("0"), Status("2")], AITaskEnd.Failed, 2 },
        { "member missing", [Body("{\"code\":1,\"msg\":\"\",\"data\":{}}")], AITaskEnd.GaveUp, 4 },
        { "unknown status", [Status("9")], AITaskEnd.GaveUp, 4 },
        { "refused poll", [Body("{\"code\":0,\"msg\":\"任务不存在\",\"data\":{}}")], AITaskEnd.GaveUp, 4 },
        { "repeated member", [Body("{\"code\":1,\"msg\":\"\",\"data\":{\"status\":\"0\",\"status\":\"1\"}}")], AITaskEnd.GaveUp, 4 },
        { "lone surrogate", [Body("{\"code\":1,\"msg\":\"\",\"data\":{\"status\":\"1\",\"task_image\":\"\\ud800\"}}")], AITaskEnd.GaveUp, 4 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Failed_polls_are_counted_and_no_answer_makes_the_client_ask_at_once(string sequence, Func<HttpResponseMessage>[] polls, AITaskEnd end, int expectedPolls)
    {
        using var job = new Job(Accepted, polls);
        Assert.True(end == job.Outcome().End, sequence);
        Assert.Equal(expectedPolls, job.Polls);
        // Bridged failures may be retried sooner than the ten seconds of a generating job, but no
        // two polls may be less than five seconds apart.
        Assert.All(job.PolledAt.Zip(job.PolledAt.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 5 - 1e-6, $"{sequence}: polls {gap:0.00} s apart"));
        Assert.Null(UiMessageBox.Init);
    }

    /// <summary>
    /// An accepted code is not enough: without a readable id there is nothing to poll, so an empty
    /// data object and a doubled id end like an unreadable page. A refusal shows the service's own
    /// words.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":0,\"msg\":\"余额不足\",\"data\":{}}", "余额不足")]
    [InlineData("<html>", "S9842")]
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{}}", "S9842")]
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"id\":42,\"id\":43}}", "S9842")]
    public void A_submit_that_is_refused_or_unreadable_says_so_and_is_never_polled(string answer, string message)
    {
        // The scripted poll would report a finished job, so a client that polled by mistake would
        // show up in both the outcome and the count.
        using var job = new Job(answer, Status("1"));
        Assert.Equal(AITaskEnd.NotSubmitted, job.Outcome(30).End);
        Assert.Equal(0, job.Polls);
        Assert.Equal(message.StartsWith('S') ? LanguageManage.GetText(message) : message, UiMessageBox.Init?.Message);
    }

    [Fact]
    public void Cancelling_ends_the_wait_after_the_current_pause()
    {
        using var job = new Job(Accepted, Status("0"));
        // Eleven seconds cover the first poll and the one ten seconds later. The cancel then falls
        // into the second pause, and the 30 seconds given to Outcome reach past the moment of a
        // third poll, which must not come.
        job.App.RunSeconds(11);
        Assert.Equal(2, job.Polls);
        job.Cancel.Cancel();
        Assert.Equal(AITaskEnd.Cancelled, job.Outcome(30).End);
        Assert.Equal(2, job.Polls);
    }
}
