/*
 * Drives an AIMcpServer directly, without a connection, on the frame clock of a LoopDriver, so
 * budgets and delays run out when a test advances that clock. The constructor starts the server
 * and registers "等待", a command that lasts a given number of seconds. Tests queue commands through
 * Post, which enters the loop and hands back a reply task, then step time to just before and just
 * after a limit and look at the reply or at the task record. The timings in the tests add up from
 * the first Post, since the clock is not reset between steps.
 */
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Tests.Assistant;

/// <summary>The command queue: one command at a time, the 8 s budget on the frame clock, task records and replies.</summary>
public sealed class CommandServerTests : IDisposable
{
    private readonly LoopDriver _driver = new();
    private readonly CommandTable _commands = new();
    private readonly AIMcpServer _server;

    public CommandServerTests()
    {
        _server = new AIMcpServer(_driver.Loop, _commands, Directory.CreateTempSubdirectory("corvane-assistant").FullName);
        _driver.Run(() => { _server.Start(); return 0; });
        // The handler waits on the loop's own Delay, so its length is counted in frame time and
        // follows Advance. Its parameter arrives as text and is echoed in the reply: "3" gives
        // "等待了3", which lets a test tell whose answer it got.
        _commands.Register("等待", async (_, parameters, _, cancel) =>
        {
            await _driver.Loop.Delay(double.Parse(parameters[0], System.Globalization.CultureInfo.InvariantCulture), cancel);
            return new CallbackData(true, "等待了" + parameters[0], null);
        });
    }

    public void Dispose()
    {
        // The server goes first because it was built on the driver's loop.
        _server.Dispose();
        _driver.Dispose();
    }

    private Task<CommandReply> Post(string requestId, AssistantCommand command) => _driver.Run(() => _server.AddMessage(requestId, command));

    /// <summary>
    /// Writes the seconds in the invariant culture, matching the parse in the handler, so a decimal
    /// point survives on any machine.
    /// </summary>
    private static AssistantCommand Wait(double seconds) => AssistantCommand.With("等待", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Overlapping_calls_each_receive_their_own_reply_one_command_at_a_time()
    {
        var first = Post("1", Wait(3));
        var second = Post("2", Wait(1));
        // At 3.5 s the 3 s command is over and the 1 s command, which began only then, is due at
        // about 4 s. Had the two run side by side, the second would have finished first, at 1 s.
        _driver.Advance(3.5);
        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        _driver.Advance(1);
        Assert.Equal("等待了3", first.Result.Result.Msg);
        Assert.Equal("等待了1", second.Result.Result.Msg);
        // Commands answered within their budget leave no task record behind.
        Assert.Equal(0, _server.Tasks.Count);
    }

    [Fact]
    public void A_command_that_outruns_the_budget_is_answered_with_its_task_which_records_the_late_result()
    {
        var reply = Post("3", Wait(20));
        // The 8 s budget is bracketed: no answer at 7.9 s, and at 8.1 s a reply that carries the
        // task's id while the 20 s command runs on.
        _driver.Advance(7.9);
        Assert.False(reply.IsCompleted);
        _driver.Advance(0.2);
        var running = _driver.Await(reply);
        Assert.Equal("任务执行中", running.Result.Msg);
        var progress = Assert.IsType<CommandTimeoutData>(running.Result.Data);
        Assert.Equal("运行中", progress.TaskStatus);
        var task = _server.Tasks.Find(progress.TaskId)!;
        Assert.Equal("command-3", task.CommandId);
        // The record's message joins the command id, "*", the command name, ":" and the parameter;
        // the command id is "command-" plus the request id.
        Assert.Equal("command-3*等待:20", task.OriginalMessage);
        // 8.1 s plus 12.1 s makes 20.2 s, just past the end of the command. The reply was already
        // given, so the late result can be read only from the task record.
        _driver.Advance(12.1);
        Assert.Equal(MCPTaskStatus.Done, task.Status);
        Assert.Equal("任务执行完成", task.Message);
        Assert.Equal("等待了20", task.CallbackData!.Msg);
    }

    [Fact]
    public void A_task_records_its_end_once_it_has_finished_or_failed()
    {
        MCPTaskInfo? failed = null;
        _commands.Register("坏", (_, _, task, _) =>
        {
            // The handler keeps its own task record, because a command that fails at once gives no
            // timeout reply from which to take a task id.
            failed = task;
            throw new InvalidOperationException("坏了");
        });
        var running = _driver.Await(AdvanceWhile(Post("31", Wait(12)), 8.1));
        var task = _server.Tasks.Find(((CommandTimeoutData)running.Result.Data!).TaskId)!;
        Assert.Null(task.EndTime);
        var failing = Post("32", AssistantCommand.Plain("坏"));
        // The failing command is queued behind the 12 s one, so the clock has to pass 12 s (8.1 +
        // 4.1 = 12.2) before it can run.
        _driver.Advance(4.1);
        Assert.Equal(MCPTaskStatus.Done, task.Status);
        // Start and end are compared with DateTime.Now, so they are wall clock times, unlike the
        // delays, which are frame time.
        Assert.InRange(task.EndTime!.Value, task.StartTime!.Value, DateTime.Now);
        _driver.Await(failing);
        Assert.Equal(MCPTaskStatus.Failed, failed!.Status);
        Assert.InRange(failed.EndTime!.Value, failed.StartTime!.Value, DateTime.Now);
    }

    [Fact]
    public void Waiting_for_a_scene_change_ends_at_the_first_look_after_the_change()
    {
        _driver.Run(() => { _driver.Loop.Scenes.Register("房间", _ => { }); return 0; });
        var before = _driver.Run(() => _server.OpenScene.OpenSceneName);
        var wait = _driver.Run(() => _server.WaitForSceneChange(before, CancellationToken.None));
        // The looks come one second apart. The scene changes at 2.5 s, the wait is still open at
        // 2.9 s, and the look at 3 s ends it before 3.1 s.
        _driver.Advance(2.5);
        _driver.Run(() => _driver.Loop.Scenes.LoadScene("房间"));
        _driver.Advance(0.4);
        Assert.False(wait.IsCompleted);
        _driver.Advance(0.2);
        Assert.Equal((true, "已打开场景"), (wait.Result.Status, wait.Result.Msg));
    }

    [Fact]
    public void Waiting_for_a_scene_that_stays_gives_up_after_thirty_looks_or_at_once_when_cancelled()
    {
        var name = _driver.Run(() => _server.OpenScene.OpenSceneName);
        var wait = _driver.Run(() => _server.WaitForSceneChange(name, CancellationToken.None));
        // Thirty looks one second apart take 30 s, so the wait is open at 29.9 s and has given up
        // at 30.1 s.
        _driver.Advance(29.9);
        Assert.False(wait.IsCompleted);
        _driver.Advance(0.2);
        Assert.Equal((false, "打开场景超时了"), (wait.Result.Status, wait.Result.Msg));

        // The name passed differs from the open scene, which a look would take for a change. The
        // timeout answer therefore shows that a token cancelled beforehand is noticed before the
        // first look.
        var cancelled = _driver.Run(() => _server.WaitForSceneChange(name + "x", new CancellationToken(true)));
        Assert.Equal((false, "打开场景超时了"), (cancelled.Result.Status, cancelled.Result.Msg));
        using var cancel = new CancellationTokenSource();
        var stopped = _driver.Run(() => _server.WaitForSceneChange(name, cancel.Token));
        // Cancelling in the middle of a wait ends the task as cancelled, without a result, unlike
        // the token that was cancelled from the start.
        cancel.Cancel();
        _driver.Until(() => stopped.IsCompleted);
        Assert.True(stopped.IsCanceled);
    }

    [Fact]
    public void A_command_waits_for_the_running_one_and_gets_what_is_left_of_its_budget()
    {
        Post("4", Wait(10));
        _driver.Advance(8.1);
        var second = Post("5", Wait(7));
        // The second command is posted at 8.1 s, so its budget ends at 16.1 s. It starts when the
        // first ends at 10 s and needs 7 s, until 17 s. The running reply by 16.3 s shows that the
        // time spent queued counts against the budget.
        _driver.Advance(7.8);
        Assert.False(second.IsCompleted);
        _driver.Advance(0.4);
        Assert.Equal("任务执行中", _driver.Await(second).Result.Msg);
    }

    [Fact]
    public void A_command_that_waits_longer_than_the_budget_for_a_running_one_is_refused_as_failed()
    {
        Post("6", Wait(30));
        _driver.Advance(8.1);
        var second = Post("7", Wait(1));
        // The budget of the second command again ends at 16.1 s, but here the first runs until 30
        // s. The second has not started by then, so it gets a refusal instead of a task to follow.
        _driver.Advance(7.8);
        Assert.False(second.IsCompleted);
        _driver.Advance(0.3);
        var refused = _driver.Await(second);
        Assert.Equal((false, "请求已被取消，需要等待上一个操作完成"), (refused.Result.Status, refused.Result.Msg));
    }

    [Fact]
    public void A_command_without_a_handler_fails_and_stays_failed()
    {
        MCPTaskInfo? seen = null;
        var reply = _driver.Await(Post("8", AssistantCommand.Plain("打开主界面")));
        Assert.Equal((false, "指令正在积极开发中"), (reply.Result.Status, reply.Result.Msg));
        _commands.Register("看", (_, _, task, _) => { seen = task; return Task.FromResult<CallbackData?>(new CallbackData(true, "", null)); });
        _driver.Await(Post("9", AssistantCommand.Plain("看")));
        Assert.Equal(MCPTaskStatus.Done, seen!.Status);
    }

    [Fact]
    public void Parameters_holding_the_separators_reach_the_command_intact()
    {
        IReadOnlyList<string>? received = null;
        _commands.Register("产品添加到购物车", (_, parameters, _, _) => { received = parameters; return Task.FromResult<CallbackData?>(new CallbackData(true, "", null)); });
        // The marks ":" and "*" also join the parts of a task's OriginalMessage, so parameters
        // split out of such a text would arrive broken. "A:1$2" has to come through as one
        // parameter.
        _driver.Await(Post("10", AssistantCommand.With("产品添加到购物车", "A:1$2", "B*3")));
        Assert.Equal(["A:1$2", "B*3"], received);
    }

    [Fact]
    public void A_failing_command_is_answered_as_failed_and_the_queue_goes_on()
    {
        _commands.Register("坏", (_, _, _, _) => throw new InvalidOperationException("坏了"));
        var failed = _driver.Await(Post("11", AssistantCommand.Plain("坏")));
        // The reply holds a fixed text, not the message of the exception.
        Assert.Equal((false, "指令执行异常1"), (failed.Result.Status, failed.Result.Msg));
        Assert.Equal(CommandTable.UnknownCommandText, _driver.Await(Post("12", AssistantCommand.Plain("下一个"))).Result.Msg);
    }

    [Fact]
    public void Shutting_down_answers_every_waiting_call()
    {
        var running = Post("13", Wait(5));
        var queued = Post("14", Wait(5));
        // One command is running and one is queued, and neither has had time to finish. The
        // class's own Dispose disposes the server again afterwards, so a second call has to be
        // harmless.
        _server.Dispose();
        _driver.Until(() => running.IsCompleted && queued.IsCompleted);
        Assert.All([running.Result, queued.Result], r => Assert.Equal("Tilvano已被关闭，指令服务不可用", r.Result.Msg));
    }

    [Fact]
    public void A_failed_task_is_reported_failed_and_a_reported_task_is_gone()
    {
        _commands.Register("慢而坏", async (_, _, _, cancel) =>
        {
            await _driver.Loop.Delay(10, cancel);
            throw new InvalidOperationException("上传失败");
        });
        var running = _driver.Await(AdvanceWhile(Post("15", AssistantCommand.Plain("慢而坏")), 8.1));
        var taskId = ((CommandTimeoutData)running.Result.Data!).TaskId;
        // The clock reaches 10.1 s, just after the handler throws at 10 s, so the failure lands in
        // the task and not in the first reply.
        _driver.Advance(2);
        var failed = _driver.Await(_driver.Run(() => _server.ProcessQueryMessage("16", taskId)));
        // The outer message tells how the task ended, while Data carries the command's own result.
        // This query also removes the task, which is why the next one with the same id finds
        // nothing.
        Assert.Equal((false, "任务执行失败", "指令执行异常1"), (failed.Result.Status, failed.Result.Msg, ((CallbackData)failed.Result.Data!).Msg));
        Assert.Equal("任务不存在", _driver.Await(_driver.Run(() => _server.ProcessQueryMessage("17", taskId))).Result.Msg);
        Assert.Equal("查询指令执行异常", _driver.Await(_driver.Run(() => _server.ProcessQueryMessage("18", ""))).Result.Msg);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    public void Queued_commands_that_end_at_once_are_answered_many_to_a_frame(int burst)
    {
        _commands.Register("看", (_, _, _, _) => Task.FromResult<CallbackData?>(new CallbackData(true, "看了", null)));
        var replies = Enumerable.Range(0, burst).Select(i => Post("burst-" + i, AssistantCommand.Plain("看"))).ToList();
        var frames = 0;
        // The cap ends the loop when replies stay out: 12 frames for a burst of 1, 2010 for 1000.
        // The limits asserted below are far tighter, 3 and 203 frames.
        while (!replies.All(r => r.IsCompleted) && frames < 2 * burst + 10)
        {
            _driver.Loop.Tick();
            frames++;
        }
        Assert.All(replies, r => Assert.Equal("看了", r.Result.Result.Msg));
        // The frame slice may spread a long burst over a few frames, never one frame a call.
        Assert.InRange(frames, 0, burst / 5 + 3);
    }

    /// <summary>
    /// The reply task is an argument, so the Post that makes it has run before the clock moves, and
    /// the command is already queued when the time passes.
    /// </summary>
    private Task<CommandReply> AdvanceWhile(Task<CommandReply> reply, double seconds)
    {
        _driver.Advance(seconds);
        return reply;
    }
}
