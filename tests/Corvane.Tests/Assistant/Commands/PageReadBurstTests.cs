/*
 * Sends page-read commands through an AIMcpServer into the dispatch of AssistantCommands and
 * measures the answers in frames. Post queues a command and hands back its reply task,
 * FramesUntilAnswered ticks the loop until the replies are complete, and a FrameCounter in the
 * Layout phase counts layouts in _frames. The constructor's order matters: the server is built on
 * the commands' Dispatch and is started before anything is posted.
 */
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Tests.Core;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>Page reads queued behind one another through the command server and the application's own command layer.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PageReadBurstTests : IDisposable
{
    private const string PageRead = "获取当前页面信息";

    private readonly LoopDriver _driver = new();
    private readonly AssistantCommands _commands;
    private readonly AIMcpServer _server;
    private int _frames;

    public PageReadBurstTests()
    {
        _commands = _driver.Run(() => AssistantCommands.Create(_driver.Loop, () => false));
        _server = new AIMcpServer(_driver.Loop, _commands.Dispatch, Directory.CreateTempSubdirectory("corvane-assistant").FullName);
        _driver.Run(() => { _server.Start(); return 0; });
        _driver.Loop.AddSystem(Corvane.Engine.FramePhase.Layout, new FrameCounter(() => _frames++));
    }

    public void Dispose()
    {
        _server.Dispose();
        _driver.Dispose();
    }

    /// <summary>
    /// Returns the pending reply rather than waiting for it, so a caller can queue a whole burst
    /// before it looks at any answer.
    /// </summary>
    private Task<CommandReply> Post(string requestId, string command) => _driver.Run(() => _server.AddMessage(requestId, AssistantCommand.Plain(command)));

    private int FramesUntilAnswered(IReadOnlyList<Task<CommandReply>> replies)
    {
        // Stays 0 when the replies are complete before the first tick, which the burst test
        // rejects with its lower bound of 1.
        var frames = 0;
        while (!replies.All(r => r.IsCompleted) && frames < 2 * replies.Count + 10)
        {
            _driver.Loop.Tick();
            frames++;
        }
        Assert.All(replies, r => Assert.Equal(ScreenReader.UnsupportedText, r.Result.Result.Msg));
        return frames;
    }

    [Fact]
    public void A_burst_of_page_reads_is_answered_many_to_a_frame_not_one_frame_a_read()
    {
        var replies = Enumerable.Range(0, 1000).Select(i => Post("read-" + i, PageRead)).ToList();
        // The frame slice may spread the burst over a few frames (it keeps the window drawing), never one frame a read.
        Assert.InRange(FramesUntilAnswered(replies), 1, 200);
    }

    [Fact]
    public void A_page_read_right_after_a_command_that_acted_is_taken_after_the_next_layout()
    {
        // Holds the layout count at the moment the command ran. It is compared with readAfter,
        // which stays -1 if the read never completes and so fails the final check.
        long actedIn = -1;
        _commands.Table.Register("动", (_, _, _, _) =>
        {
            actedIn = _frames;
            return Task.FromResult<CallbackData?>(new CallbackData(true, "动了", null));
        });
        _driver.Loop.Tick();
        var acted = Post("act", "动");
        var read = Post("read", PageRead);
        long readAfter = -1;
        // Running synchronously takes the count as the read completes; a continuation queued for
        // later could see layouts that came after the answer.
        _ = read.ContinueWith(_ => readAfter = _frames, TaskContinuationOptions.ExecuteSynchronously);
        FramesUntilAnswered([read]);
        Assert.True(acted.IsCompleted);
        // The comparison is strict: a command that acted at count 3 needs its read answered at 4
        // or more, because at 3 no layout has yet taken in the change.
        Assert.True(readAfter > actedIn, $"the read was taken after {readAfter} layouts, the command acted after {actedIn}");
    }

    private sealed class FrameCounter(Action laidOut) : Corvane.Engine.IFrameSystem
    {
        public void Step(Corvane.Engine.MainLoop loop) => laidOut();
    }
}
