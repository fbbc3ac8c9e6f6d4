using System.Threading.Channels;
using Corvane.Assistant.Protocol.Records;
using Corvane.Assistant.Protocol.Transport;
using Corvane.Core;
using Corvane.Engine;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// The command server between the assistant's tool calls and the live screens. Every command gets
/// a task record and waits in a queue; one command executes at a time, and each tool call gets an
/// answer within the reply budget: the command's result, or the still-running reply with the task
/// id that the status query follows. All waiting is measured in frame time on the main loop.
/// </summary>
public sealed class AIMcpServer : IDisposable
{
    public const string ServerName = "TNQ MCP Server";
    public const string ServerVersion = "1.0.0";

    /// <summary>Poll interval, in seconds, while a command waits for a running one.</summary>
    public const double WaitingTime = 0.1;

    /// <summary>Reply budget of a command from its arrival, and the longest a command waits for a running one, in seconds.</summary>
    public const double MaxLongTime = 8;

    /// <summary>Longest a command may execute, in seconds; then it is cancelled and fails, so no later command is locked out.</summary>
    public const double MaxRunTime = 10 * 60;

    private readonly MainLoop _loop;
    private readonly ICommandDispatcher _dispatcher;
    private readonly ILogger _log;
    private readonly Channel<QueuedCommand> _queue = Channel.CreateUnbounded<QueuedCommand>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _cts = new();
    private readonly CancellationToken _shutdown;
    private readonly TaskStatusQuery _queries;
    private Task? _processing;
    private QueuedCommand? _running;
    private double _turnEnded;

    public AIMcpServer(MainLoop loop, ICommandDispatcher dispatcher, string dataFolder)
    {
        _loop = loop;
        _dispatcher = dispatcher;
        _shutdown = _cts.Token;
        _log = loop.Loggers.CreateLogger("Corvane.Assistant");
        _queries = new TaskStatusQuery(loop, Tasks, Replies, _log, _shutdown);
        OpenScene = new OpenSceneTracker(loop.Scenes, dataFolder, _log);
    }

    /// <summary>The name of the active scene, as the command layer reads it.</summary>
    public OpenSceneTracker OpenScene { get; }

    /// <summary>Named events that screens offer to the command layer.</summary>
    public AssistantEvents Events => AssistantEvents.Of(_loop);

    /// <summary>The task records of queued, running and finished commands.</summary>
    public TaskTable Tasks { get; } = new();

    /// <summary>The tool calls that wait for their reply.</summary>
    public ReplySlots Replies { get; } = new();

    /// <summary>True while a command executes.</summary>
    public bool IsCommandRunning => _running is not null;

    /// <summary>Starts taking commands from the queue; call on the main thread.</summary>
    public void Start() => _processing ??= ProcessLoopAsync(_shutdown);

    /// <summary>
    /// Records and queues one command of the tool call with the given request id and returns the
    /// reply to come, at the latest when the reply budget counted from now ends. Call on the main thread.
    /// </summary>
    public Task<CommandReply> AddMessage(string requestId, AssistantCommand command)
    {
        var commandId = "command-" + requestId;
        var text = command.Text(commandId);
        _log.CommandReceived(text);
        var slot = Replies.Open();
        if (_cts.IsCancellationRequested)
        {
            Replies.Complete(slot, ShutdownReply);
            return slot.Reply;
        }
        var now = _loop.Time.Now;
        Tasks.AgeOut(now);
        var task = new MCPTaskInfo
        {
            TaskId = Guid.NewGuid().ToString("D"),
            CommandId = commandId,
            CommandName = command.Name,
            CommandParameter = command.Parameters,
            Status = MCPTaskStatus.Running,
            EnqueueTime = DateTime.Now,
            OriginalMessage = text,
        };
        Tasks.Add(task, now);
        _log.CommandQueued(command.Name, task.TaskId);
        var queued = new QueuedCommand(commandId, command, task, slot, now);
        _queue.Writer.TryWrite(queued);
        _ = AnswerAtDeadlineAsync(queued);
        return slot.Reply;
    }

    /// <summary>Answers the tool call with the given request id with the state of a task.</summary>
    public Task<CommandReply> ProcessQueryMessage(string requestId, string taskId) => _queries.Run(requestId, taskId);

    /// <summary>Seconds between two looks at the open scene while <see cref="WaitForSceneChange"/> waits.</summary>
    public const double SceneCheckSeconds = 1;

    /// <summary>How many times <see cref="WaitForSceneChange"/> looks before it gives up.</summary>
    public const int SceneChecks = 30;

    /// <summary>
    /// Waits until the open scene is another than the named one: (true, "已打开场景") once it is,
    /// (false, "打开场景超时了") after 30 looks a second apart or when the token was cancelled
    /// before a look; a cancel during a wait ends it with the cancellation.
    /// </summary>
    public async Task<CallbackData> WaitForSceneChange(string name, CancellationToken cancel)
    {
        for (var looked = 0; looked < SceneChecks;)
        {
            if (cancel.IsCancellationRequested) break;
            if (OpenScene.OpenSceneName != name) return new CallbackData(true, "已打开场景", null);
            await _loop.Delay(SceneCheckSeconds, cancel);
            looked++;
        }
        return new CallbackData(false, "打开场景超时了", null);
    }

    /// <summary>Stops the queue; every tool call still waiting is told the service has closed.</summary>
    public void Dispose()
    {
        if (_cts.IsCancellationRequested) return;
        _cts.Cancel();
        OpenScene.Dispose();
        _queue.Writer.TryComplete();
        Replies.CompleteAll(ShutdownReply);
        _cts.Dispose();
    }

    private static CommandReply ShutdownReply => new(new CallbackData(false, "Tilvano已被关闭，指令服务不可用", null));

    /// <summary>
    /// Runs the queued commands one after the other. A command that ends at once lets the next one
    /// start in the same frame; a burst of them is spread over frames by the frame slice, so the
    /// window keeps drawing while the queue drains.
    /// </summary>
    private async Task ProcessLoopAsync(CancellationToken cancel)
    {
        var slice = new FrameSlice();
        try
        {
            while (true)
            {
                var read = _queue.Reader.ReadAsync(cancel);
                var waited = !read.IsCompleted;
                var next = await read;
                var run = RunCommandAsync(next, cancel);
                waited |= !run.IsCompleted;
                await run;
                _turnEnded = _loop.Time.Now;
                if (waited) slice.Restart();
                await slice.YieldWhenSpent();
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The server is closing; the queued commands are answered by its shutdown.
        }
        catch (ChannelClosedException)
        {
            // The queue was completed at shutdown: no command is left to run.
        }
    }

    /// <summary>
    /// When the budget ends before the command has been answered, the tool call learns the task id:
    /// the command goes on and leaves its result in the task record. One that spent the whole budget
    /// waiting for a running command is refused instead.
    /// </summary>
    private async Task AnswerAtDeadlineAsync(QueuedCommand queued)
    {
        try { await _loop.Delay(queued.Deadline - _loop.Time.Now, _shutdown); }
        catch (OperationCanceledException) { return; }
        if (queued.Slot.IsAnswered) return;
        if (queued.Phase == CommandPhase.WaitingForRunning && WaitedOutForRunning(queued))
        {
            Refuse(queued);
            return;
        }
        var task = queued.Task;
        _log.CommandOutranBudget(task.TaskId);
        var progress = new CommandTimeoutData(task.TaskId, task.Status.WireName(), task.Message, task.CallbackData);
        Replies.Complete(queued.Slot, new CommandReply(new CallbackData(false, "任务执行中", progress)));
    }

    private async Task RunCommandAsync(QueuedCommand queued, CancellationToken cancel)
    {
        var task = queued.Task;
        try
        {
            if (queued.Phase == CommandPhase.Refused) return;
            queued.Phase = CommandPhase.WaitingForRunning;
            queued.WaitStart = Math.Max(queued.Arrival, _turnEnded);
            if (_running is not null) _log.CommandWaitsForRunning(task.CommandName);
            while (_running is not null && queued.Phase != CommandPhase.Refused)
            {
                if (WaitedOutForRunning(queued))
                {
                    Refuse(queued);
                    return;
                }
                await _loop.Delay(WaitingTime, cancel);
            }
            if (queued.Phase == CommandPhase.Refused) return;
            queued.Phase = CommandPhase.Executing;
            var waitedMs = (int)((_loop.Time.Now - queued.Deadline + MaxLongTime) * 1000);
            _log.CommandBudget(waitedMs, Math.Max(0, (int)(MaxLongTime * 1000) - waitedMs));
            _running = queued;
            task.Status = MCPTaskStatus.Running;
            task.StartTime = DateTime.Now;
            _log.CommandStarted(task.TaskId, task.CommandName);
            var dispatch = DispatchAsync(queued, cancel);
            await Task.WhenAny(dispatch, queued.Slot.Reply);
            if (!dispatch.IsCompleted) return;
            var result = await dispatch;
            if (Replies.Complete(queued.Slot, new CommandReply(result))) Tasks.CleanupCompletedTasks();
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            _running = null;
            _log.ServerStopped();
            Replies.Complete(queued.Slot, ShutdownReply);
            throw;
        }
    }

    private bool WaitedOutForRunning(QueuedCommand queued) => _loop.Time.Now - queued.WaitStart >= MaxLongTime - 1e-9;

    /// <summary>Ends a command that waited too long for a running one: its task fails and it never executes.</summary>
    private void Refuse(QueuedCommand queued)
    {
        if (queued.Phase == CommandPhase.Refused) return;
        queued.Phase = CommandPhase.Refused;
        var refusal = new CallbackData(false, "请求已被取消，需要等待上一个操作完成", null);
        queued.Task.Finish(MCPTaskStatus.Failed, refusal.Msg!, refusal);
        Replies.Complete(queued.Slot, new CommandReply(refusal));
    }

    /// <summary>
    /// Runs the command through the dispatcher and records its end in the task record. A failure,
    /// or a run longer than <see cref="MaxRunTime"/>, becomes a failed task with a failure record;
    /// the running flag is cleared however it ends.
    /// </summary>
    private async Task<CallbackData> DispatchAsync(QueuedCommand queued, CancellationToken cancel)
    {
        var task = queued.Task;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        try
        {
            var run = _dispatcher.ExecuteCommandAsync(queued.CommandId, task.CommandName, task.CommandParameter, task, limit.Token);
            if (await Task.WhenAny(run, _loop.Delay(MaxRunTime, limit.Token)) != run)
            {
                _log.CommandRanTooLong(task.TaskId, task.CommandName);
                _ = run.ContinueWith(t => t.Exception, TaskScheduler.Default);
                return Fail(task, "任务执行超时");
            }
            var result = await run ?? throw new InvalidOperationException("The command ended without a result.");
            if (task.Status == MCPTaskStatus.Running) task.Finish(MCPTaskStatus.Done, "任务执行完成", result);
            return result;
        }
        catch (Exception e) when (!(e is OperationCanceledException && cancel.IsCancellationRequested))
        {
            _log.CommandFailed(task.CommandName, e);
            return Fail(task, "指令执行异常1");
        }
        finally
        {
            limit.Cancel();
            if (ReferenceEquals(_running, queued)) _running = null;
        }
    }

    private static CallbackData Fail(MCPTaskInfo task, string message)
    {
        var failure = new CallbackData(false, message, null);
        task.Finish(MCPTaskStatus.Failed, message, failure);
        return failure;
    }
}
