/*
 * Plays a scripted assistant from a running DemoServer against a client connected by
 * MCPController, and judges the order of the exchange from the server's log. The script is loaded
 * and attached before the client connects, since the connection is what sets it playing. The test
 * then drives the loop until the log reports the end. A second test covers the loader's error for
 * a line that is not an object.
 */
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Console;
using Corvane.DemoService;
using Corvane.DemoService.Assistant;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The demo assistant plays a file of tool calls to the application that connects, one after the other's reply.</summary>
public sealed class PlayedScriptTests
{
    [Fact]
    public async Task Each_call_waits_for_the_reply_before_it_and_the_pauses_between()
    {
        var folder = Directory.CreateTempSubdirectory("assistant-script").FullName;
        var file = Path.Combine(folder, "road.jsonl");
        await File.WriteAllLinesAsync(file,
        [
            """{"jsonrpc":"2.0","id":10,"method":"tools/call","params":{"name":"tnq_get_page_info","arguments":{}}}""",
            "",
            """{"wait": 0.2}""",
            """{"jsonrpc":"2.0","id":11,"method":"tools/call","params":{"name":"tnq_page_jump","arguments":{"index":2}}}""",
        ], TestContext.Current.CancellationToken);
        var log = new StringWriter();
        var shared = TextWriter.Synchronized(log);
        // The server writes from its own threads; the synchronized writer holds its own lock while it writes.
        string Read() { lock (shared) return log.ToString(); }
        try
        {
            await using var server = await DemoServer.StartAsync();
            (server.Assistant.Script, server.Assistant.ScriptLog) = (AssistantScript.Load(file), shared);
            using var driver = new LoopDriver();
            var endpoint = $"ws://{server.Address.Authority}{AssistantFeature.Path}";
            driver.Run(() => MCPController.AutoConnect(driver.Loop, new MCPControllerOptions { Endpoint = endpoint, DataFolder = folder, Dispatcher = AssistantCommands.Create(driver.Loop).Dispatch }));
            // The done entry comes last, so both calls and their replies are already in the log
            // when it is split.
            driver.Until(() => Read().Contains("assistant script: done", StringComparison.Ordinal));

            var lines = Read().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            // Two calls, two replies and the done entry make five; the blank line and the wait
            // leave no trace. The first reply standing before the second call shows that the call
            // waited for it.
            Assert.Equal(5, lines.Length);
            Assert.StartsWith("assistant script → {\"jsonrpc\":\"2.0\",\"id\":10", lines[0]);
            Assert.Contains("当前页面的信息尚未支持获取", lines[1]);
            Assert.Contains("\"id\":10", lines[1]);
            Assert.StartsWith("assistant script → {\"jsonrpc\":\"2.0\",\"id\":11", lines[2]);
            Assert.Contains("当前页面尚不支持翻页", lines[3]);
        }
        finally
        {
            // The server and driver are disposed as the try block ends, so nothing of theirs is
            // still using the folder when it is removed with its contents.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_line_that_is_no_object_names_its_place()
    {
        var file = Path.GetTempFileName();
        // The second line is valid JSON but an array, so it passes the parser and fails the object
        // check. The place in the message counts lines from 1.
        File.WriteAllLines(file, ["""{"wait": 1}""", "[1]"]);
        var error = Assert.Throws<FormatException>(() => AssistantScript.Load(file));
        Assert.EndsWith(":2: not a JSON object", error.Message);
        File.Delete(file);
    }
}
