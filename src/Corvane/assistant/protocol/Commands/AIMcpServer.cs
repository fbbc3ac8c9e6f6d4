using System.Threading.Channels;
using Corvane.Assistant.Protocol.Records;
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

    /// <summary>Reply budget of a command, and the longest a command waits for a running one, in seconds.</summary>
    public const double MaxLongTime = 8;

    private readonly MainLoop _loop;
    private readonly ICommandDispatcher _dispatcher;
    private readonly ILogger _log;
    private readonly Channel<QueuedCommand> _queue = Channel.CreateUnbounded<QueuedCommand>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _cts = new();
    private readonly TaskStatusQuery _queries;
    private Task? _processing;
    private bool _isMainCommandRunning;

    public AIMcpServer(MainLoop loop, ICommandDispatcher dispatcher, string dataFolder)
    {
        _loop = loop;
        _dispatcher = dispatcher;
        _log = loop.Loggers.CreateLogger("Corvane.Assistant");
        _queries = new TaskStatusQuery(loop, Tasks, Replies, _log, _cts.Token);
        OpenScene = new OpenSceneTracker(loop.Scenes, dataFolder, _log);
    }

    /// <summary>The name of the active scene, as the command layer reads it.</summary>
    public OpenSceneTracker OpenScene { get; }

    /// <summary>Named events that screens offer to the command layer.</summary>
    public AssistantEvents Events { get; } = new();

    /// <summary>The task records of queued, running and finished commands.</summary>
    public TaskTable Tasks { get; } = new();

    /// <summary>The tool calls that wait for their reply.</summary>
    public ReplySlots Replies { get; } = new();

    /// <summary>True while a command executes.</summary>
    public bool IsCommandRunning => _isMainCommandRunning;

    /// <summary>Starts taking commands from the queue; call on the main thread.</summary>
    public void Start() => _processing ??= ProcessLoopAsync(_cts.Token);

    /// <summary>
    /// Records and queues one command of the tool call with the given request id and returns the
    /// reply to come. Safe to call from any thread.
    /// </summary>
    public Task<CommandReply> AddMessage(string requestId, AssistantCommand command)
    {
        var commandId = "command-" + requestId;
        var text = command.Text(commandId);
        _log.CommandReceived(text);
        var reply = Replies.Open(commandId);
        if (_cts.IsCancellationRequested)
        {
            Replies.Complete(commandId, ShutdownReply);
            return reply;
        }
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
        Tasks.Add(task);
        _log.CommandQueued(command.Name, task.TaskId);
        _queue.Writer.TryWrite(new QueuedCommand(commandId, command, task));
        return reply;
    }

    /// <summary>Answers the tool call with the given request id with the state of a task.</summary>
    public Task<CommandReply> ProcessQueryMessage(string requestId, string taskId) => _queries.Run(requestId, taskId);

    /// <summary>Replies to the tool call of the command id with a new result record; a second reply is dropped.</summary>
    public bool SendPipeDataJson(string commandId, bool status, string? msg, object? data) =>
        Replies.Complete(commandId, new CommandReply(new CallbackData(status, msg, data), false));

    /// <summary>Replies to the tool call of the command id with a copy of the record; a second reply is dropped.</summary>
    public bool SendPipeDataJson(string commandId, CallbackData result) => SendPipeDataJson(commandId, result.Status, result.Msg, result.Data);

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

    private static CommandReply ShutdownReply => new(new CallbackData(false, "Tilvano已被关闭，指令服务不可用", null), true);

    private async Task ProcessLoopAsync(CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                var next = await _queue.Reader.ReadAsync(cancel);
                await RunCommandAsync(next, cancel);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { }
        catch (ChannelClosedException) { }
    }

    private async Task RunCommandAsync(QueuedCommand queued, CancellationToken cancel)
    {
        var task = queued.Task;
        var start = _loop.Time.Now;
        try
        {
            if (_isMainCommandRunning) _log.CommandWaitsForRunning(task.CommandName);
            while (_isMainCommandRunning)
            {
                if (_loop.Time.Now - start >= MaxLongTime - 1e-9)
                {
                    task.Status = MCPTaskStatus.Failed;
                    Replies.Complete(queued.CommandId, new CommandReply(new CallbackData(false, "请求已被取消，需要等待上一个操作完成", null), true));
                    return;
                }
                await _loop.Delay(WaitingTime, cancel);
            }
            var waitedMs = (int)((_loop.Time.Now - start) * 1000);
            var budgetMs = Math.Max(100, (int)(MaxLongTime * 1000) - waitedMs);
            _log.CommandBudget(waitedMs, budgetMs);
            _isMainCommandRunning = true;
            task.Status = MCPTaskStatus.Running;
            task.StartTime = DateTime.Now;
            _log.CommandStarted(task.TaskId, task.CommandName);
            var dispatch = DispatchAsync(queued, cancel);
            if (await Task.WhenAny(dispatch, _loop.Delay(budgetMs / 1000.0)) == dispatch)
            {
                var result = await dispatch;
                Replies.Complete(queued.CommandId, new CommandReply(result, task.Status == MCPTaskStatus.Failed));
                Tasks.CleanupCompletedTasks();
                return;
            }
            _log.CommandOutranBudget(task.TaskId);
            var progress = new CommandTimeoutData(task.TaskId, task.Status.WireName(), task.Message, task.CallbackData);
            Replies.Complete(queued.CommandId, new CommandReply(new CallbackData(false, "任务执行中", progress), false));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            _isMainCommandRunning = false;
            _log.ServerStopped();
            Replies.Complete(queued.CommandId, ShutdownReply);
            throw;
        }
    }

    /// <summary>
    /// Runs the command through the dispatcher and records its end in the task record. A failure
    /// becomes a failed task with a failure record; the running flag is cleared however it ends.
    /// </summary>
    private async Task<CallbackData> DispatchAsync(QueuedCommand queued, CancellationToken cancel)
    {
        var task = queued.Task;
        try
        {
            var result = await _dispatcher.ExecuteCommandAsync(queued.CommandId, task.CommandName, task.CommandParameter, task, cancel)
                ?? throw new InvalidOperationException("The command ended without a result.");
            if (task.Status == MCPTaskStatus.Running) task.Finish(MCPTaskStatus.Done, "任务执行完成", result);
            return result;
        }
        catch (Exception e) when (!(e is OperationCanceledException && cancel.IsCancellationRequested))
        {
            _log.CommandFailed(task.CommandName, e);
            var failure = new CallbackData(false, "指令执行异常1", null);
            task.Finish(MCPTaskStatus.Failed, "指令执行异常1: " + e.Message, failure);
            return failure;
        }
        finally
        {
            _isMainCommandRunning = false;
        }
    }
}
