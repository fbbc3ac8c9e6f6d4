using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Tests.Assistant;

/// <summary>The tool server as the endpoint sees it: raw JSON-RPC texts over the application's WebSocket connection.</summary>
public sealed partial class WireProtocolTests : IAsyncLifetime
{
    private readonly CommandTable _commands = new();
    private AssistantWire _wire = null!;
    /// <summary>
    /// Counts real runs of the cart command, which tells a call that was not executed from one that
    /// merely got no reply. xUnit builds a new instance for each test and each data row, so it
    /// starts at zero every time.
    /// </summary>
    private int _cartOpened;

    /// <summary>
    /// The wire is started last, once the table holds its commands. The page command reads _wire
    /// only when it runs, so registering it while the field is still null does no harm.
    /// </summary>
    public ValueTask InitializeAsync()
    {
        _commands.Register("打开购物车", (_, _, _, _) =>
        {
            _cartOpened++;
            return Task.FromResult<CallbackData?>(new CallbackData(true, "已打开购物车", null));
        });
        _commands.Register("页面翻页", async (_, parameters, _, cancel) =>
        {
            // The index arrives as text and is read as tenths of a second: "15" waits 1.5 s on the
            // loop's own delay, so the tests' advancing of time is what ends it. The invariant
            // culture keeps the parse independent of the machine's settings.
            await _wire.Driver.Loop.Delay(double.Parse(parameters[0], CultureInfo.InvariantCulture) / 10, cancel);
            return new CallbackData(true, "翻到" + parameters[0], null);
        });
        // Throws before any task exists. The tnq_diy_share row expects a plain failed status
        // without isError and without this exception's message in it.
        _commands.Register("DIY场景分享", (_, _, _, _) => throw new NullReferenceException("Object reference not set to an instance of an object."));
        // The task is never completed and the cancellation token is ignored, so nothing the
        // command does can end it; only the server's run limit gets past it.
        _commands.Register("打开主界面", (_, _, _, _) => new TaskCompletionSource<CallbackData?>().Task);
        _wire = AssistantWire.Start(_commands);
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync() => _wire.DisposeAsync();

    /// <summary>
    /// A text id is written in quotes and a number bare, so Call("12", …) and Call(12, …) differ on
    /// the wire. The arguments are pasted in as raw JSON without escaping, and the final braces
    /// close params and the message.
    /// </summary>
    private static string Call(object id, string tool, string arguments = "{}") =>
        $$"""{"jsonrpc":"2.0","id":{{(id is string text ? "\"" + text + "\"" : id)}},"method":"tools/call","params":{"name":"{{tool}}","arguments":""" + arguments + "}}";

    /// <summary>A page jump of index n takes n tenths of a second.</summary>
    private static string Jump(object id, int tenths) => Call(id, "tnq_page_jump", $$"""{"index":{{tenths}}}""");

    /// <summary>
    /// A null reply means that silence is expected. Replies are compared as whole text, so property
    /// order counts: in these rows tool results start with "result", the others with "jsonrpc". A
    /// repeated property, even deep inside the arguments, spoils the whole message, which is why
    /// those rows expect a null id rather than 7.
    /// </summary>
    [Theory]
    [InlineData("""{"jsonrpc":"2.0","id":1,"method":"initialize","params":{}}""", """{"jsonrpc":"2.0","id":1,"result":{"protocolVersion":"2024-11-05","capabilities":{"tools":{}},"serverInfo":{"name":"TNQ MCP Server","version":"1.0.0"}}}""")]
    [InlineData("""{"jsonrpc":"2.0","method":"initialize"}""", null)]
    [InlineData("""{"jsonrpc":"2.0","method":"notifications/initialized"}""", null)]
    [InlineData("""{"jsonrpc":"2.0","method":"notifications/cancelled","params":{}}""", null)]
    [InlineData("""{"jsonrpc":"2.0","method":"ping"}""", null)]
    [InlineData("""{"jsonrpc":"2.0","id":"12","method":"ping"}""", """{"jsonrpc":"2.0","id":"12","result":{"timestamp":0,"status":"ok"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":12,"method":"ping"}""", """{"jsonrpc":"2.0","id":12,"result":{"timestamp":0,"status":"ok"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":5,"result":{}}""", null)]
    [InlineData("""{"jsonrpc":"2.0","id":5,"error":{"code":-32601,"message":"no"}}""", null)]
    [InlineData("""{"jsonrpc":"1.0","id":6,"method":"ping"}""", """{"jsonrpc":"2.0","id":6,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""{"id":6,"method":"ping"}""", """{"jsonrpc":"2.0","id":6,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":7,"id":8,"method":"ping"}""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32700,"message":"Parse error"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":7,"method":"ping","method":"tools/list"}""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32700,"message":"Parse error"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":7,"method":"tools/call","params":{"name":"tnq_page_jump","arguments":{"index":1,"index":2}}}""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32700,"message":"Parse error"}}""")]
    [InlineData("", """{"jsonrpc":"2.0","id":null,"error":{"code":-32700,"message":"Parse error"}}""")]
    [InlineData("""42""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":{"a":1},"method":"ping"}""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":5}""", """{"jsonrpc":"2.0","id":5,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":4,"method":"prompts/list"}""", """{"jsonrpc":"2.0","id":4,"error":{"code":-32601,"message":"Method not found: prompts/list"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":3,"method":"tools/call"}""", """{"jsonrpc":"2.0","id":3,"error":{"code":-32602,"message":"传参异常"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":3,"method":"tools/call","params":{"arguments":{}}}""", """{"jsonrpc":"2.0","id":3,"error":{"code":-32602,"message":"传参异常"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":3,"method":"tools/call","params":{"name":"tnq_main","arguments":[1]}}""", """{"jsonrpc":"2.0","id":3,"error":{"code":-32602,"message":"传参异常"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_fly"}}""", """{"result":{"content":[{"type":"text","text":"{\"error\":\"工具 'tnq_fly' 未找到\"}"}],"isError":true},"id":9,"jsonrpc":"2.0"}""")]
    [InlineData("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_page_jump"}}""", """{"result":{"content":[{"type":"text","text":"{\"error\":\"缺少必需参数: index\"}"}],"isError":true},"id":9,"jsonrpc":"2.0"}""")]
    [InlineData("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_page_jump","arguments":{"index":"abc"}}}""", """{"result":{"content":[{"type":"text","text":"{\"error\":\"工具执行失败: 参数 index 应为 integer\"}"}],"isError":true},"id":9,"jsonrpc":"2.0"}""")]
    [InlineData("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_shopping_cart_add","arguments":{"ProductNames":null}}}""", """{"result":{"content":[{"type":"text","text":"{\"error\":\"工具执行失败: 产品编号数组不能为空\"}"}],"isError":true},"id":9,"jsonrpc":"2.0"}""")]
    [InlineData("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_diy_share"}}""", """{"result":{"content":[{"type":"text","text":"{\"Status\":false,\"Msg\":\"指令执行异常1\",\"Data\":null}"}]},"id":9,"jsonrpc":"2.0"}""")]
    public void Each_request_gets_its_reply_and_notifications_and_responses_none(string request, string? reply)
    {
        _wire.Send(request);
        // The id to wait for is taken from the expected reply, so rows with a null id work too.
        // The timestamp changes from run to run and is set to 0 before comparing.
        if (reply is not null) Assert.Equal(reply, Timestamp().Replace(_wire.Reply(AssistantWire.IdOf(reply)!), "\"timestamp\":0"));
        // Proves the silence of the null rows, and for the others that no second reply follows the
        // first.
        Assert.Empty(_wire.Flush());
    }

    [Fact]
    public void A_tool_call_without_an_id_is_neither_answered_nor_run()
    {
        _wire.Send("""{"jsonrpc":"2.0","method":"tools/call","params":{"name":"tnq_shopping_cart"}}""");
        Assert.Empty(_wire.Flush());
        Assert.Equal(0, _cartOpened);
        // The same call with an id does run, so the zero above is not due to a broken command; a
        // final count of 1 also rules out a late run of the first call.
        Assert.Contains("已打开购物车", _wire.Ask(Call(1, "tnq_shopping_cart")));
        Assert.Equal(1, _cartOpened);
    }

    [Fact]
    public void Number_and_text_ids_of_the_same_digits_are_two_calls_each_with_its_own_reply()
    {
        _wire.Send(Jump(12, 3));
        _wire.Send(Jump("12", 5));
        // Even one after the other the two jumps take 0.3 + 0.5 = 0.8 s, so one second is enough
        // for both.
        _wire.Advance(1);
        Assert.Equal("""{"Status":true,"Msg":"翻到3","Data":null}""", AssistantWire.ResultText(_wire.Reply("12")));
        Assert.Equal("""{"Status":true,"Msg":"翻到5","Data":null}""", AssistantWire.ResultText(_wire.Reply("\"12\"")));
        // This jump still needs 0.3 s when the same numeric id is sent again, so the second
        // request meets an id in use and is refused.
        _wire.Send(Jump(13, 3));
        Assert.Contains("Request id already in use", _wire.Ask(Jump(13, 3)));
    }

    [Fact]
    public void The_budget_counts_from_arrival_so_calls_queued_behind_others_learn_their_task_in_eight_seconds()
    {
        // Twelve jumps of 1.5 s run one after another and end at 1.5, 3, 4.5, 6, 7.5, 9 … 18 s. At
        // 7.9 s five are done; at 8.1 s the other seven have passed their eight seconds and are
        // answered with a task, including those not yet started.
        for (var id = 1; id <= 12; id++) _wire.Send(Jump(id, 15));
        _wire.Advance(7.9);
        var early = _wire.Flush();
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i.ToString(CultureInfo.InvariantCulture)), early.Select(t => JsonNode.Parse(t)!["id"]!.ToJsonString()));
        Assert.All(early, t => Assert.Equal("""{"Status":true,"Msg":"翻到15","Data":null}""", AssistantWire.ResultText(t)));
        _wire.Advance(0.2);
        var late = _wire.Flush();
        Assert.Equal(7, late.Count);
        var tasks = late.Select(t => JsonNode.Parse(AssistantWire.ResultText(t))!).ToList();
        Assert.All(tasks, t => Assert.Equal(("任务执行中", "运行中"), (t["Msg"]!.GetValue<string>(), t["Data"]!["taskStatus"]!.GetValue<string>())));
        // Brings the total to 18.1 s, just past the end of the twelfth jump at 18 s, so the last
        // task can be asked for its result.
        _wire.Advance(10);
        var last = tasks[^1]["Data"]!["taskId"]!.GetValue<string>();
        Assert.Equal("""{"Status":true,"Msg":"任务已完成","Data":{"Status":true,"Msg":"翻到15","Data":null}}""",
            AssistantWire.ResultText(_wire.Ask(Call(20, "tnq_get_task", $$"""{"taskId":"{{last}}"}"""))));
    }

    [Fact]
    public void A_command_that_never_ends_fails_after_the_run_limit_and_old_records_age_out()
    {
        var hung = JsonNode.Parse(AssistantWire.ResultText(AdvanceUntilReply(Call(1, "tnq_main"), 8.1)))!;
        var hungTask = hung["Data"]!["taskId"]!.GetValue<string>();
        // The cart call waits behind the hung command and, once its own budget is spent, gets a
        // refusal instead of a task id.
        var waiting = AdvanceUntilReply(Call(2, "tnq_shopping_cart"), 8.1);
        Assert.Equal("""{"Status":false,"Msg":"请求已被取消，需要等待上一个操作完成","Data":null}""", AssistantWire.ResultText(waiting));
        // The hung command has already run for over 16 s, so a further full run limit surely
        // exceeds it. The cart call below then shows that the queue moves again.
        _wire.Advance(AIMcpServer.MaxRunTime);
        Assert.Equal("""{"Status":false,"Msg":"任务执行失败","Data":{"Status":false,"Msg":"任务执行超时","Data":null}}""",
            AssistantWire.ResultText(_wire.Ask(Call(3, "tnq_get_task", $$"""{"taskId":"{{hungTask}}"}"""))));
        Assert.Contains("已打开购物车", _wire.Ask(Call(4, "tnq_shopping_cart")));

        // With L as the record lifetime, the first task is L + 16.3 s old from its arrival when
        // finally queried, and L + 6.3 s from its end at 10 s, so it is gone by either count. The
        // second is only 28.2 s old and has finished, so its result is still there.
        var aged = TaskOf(AdvanceUntilReply(Jump(5, 100), 8.1));
        _wire.Advance(TaskTable.RecordLifetime - 20, frame: 1);
        var kept = TaskOf(AdvanceUntilReply(Jump(6, 100), 8.1));
        _wire.Advance(12);
        TaskOf(AdvanceUntilReply(Jump(7, 100), 8.1));
        Assert.Equal("""{"Status":false,"Msg":"任务不存在","Data":null}""", AssistantWire.ResultText(_wire.Ask(Call(8, "tnq_get_task", $$"""{"taskId":"{{aged}}"}"""))));
        Assert.Contains("任务已完成", AssistantWire.ResultText(_wire.Ask(Call(9, "tnq_get_task", $$"""{"taskId":"{{kept}}"}"""))));
    }

    /// <summary>
    /// Doubles as a check: a reply whose Data is null, as a jump finished in time gives, makes this
    /// throw.
    /// </summary>
    private static string TaskOf(string reply) => JsonNode.Parse(AssistantWire.ResultText(reply))!["Data"]!["taskId"]!.GetValue<string>();

    [Fact]
    public void After_a_reconnection_old_calls_stay_silent_and_their_ids_are_free_again()
    {
        _wire.Send(Jump(7, 100));
        // The connection must drop while the jump is running; closed earlier, the test would not
        // cover a call in progress.
        _wire.Driver.Until(() => _wire.Console.Server.IsCommandRunning);
        _wire.Driver.Await(Task.Run(() => _wire.Session.Close(), TestContext.Current.CancellationToken));
        _wire.Driver.Until(() => _wire.Console.ErrorCount == 1);
        _wire.Driver.Advance(5.1);
        _wire.TakeNextSession();
        _wire.Send(Call(7, "tnq_shopping_cart"));
        // With the 5.1 s before, over 12 s have passed since the ten-second jump began. Its reply
        // would be out by now, so the single reply to id 7 can only belong to the new call.
        _wire.Advance(7);
        var replies = _wire.Flush();
        var reply = Assert.Single(replies);
        Assert.Equal("""{"Status":true,"Msg":"已打开购物车","Data":null}""", AssistantWire.ResultText(reply));
        Assert.Equal(1, _cartOpened);
    }

    [Fact]
    public void A_flood_of_tool_list_requests_gets_the_same_list_under_each_id()
    {
        const int requests = 1000;
        var flood = string.Concat(Enumerable.Range(1, requests).Select(i => $$"""{"jsonrpc":"2.0","id":{{i}},"method":"tools/list"}""" + "\n"));
        _wire.Driver.Await(Task.Run(async () =>
        {
            // All requests are sent from a pool thread without reading a reply in between, so the
            // answers pile up until Flush.
            foreach (var line in flood.Split('\n', StringSplitOptions.RemoveEmptyEntries)) await _wire.Session.SendText(line);
        }, TestContext.Current.CancellationToken));
        var lists = _wire.Flush();
        Assert.Equal(requests, lists.Count);
        Assert.Equal(Enumerable.Range(1, requests), lists.Select(t => JsonNode.Parse(t)!["id"]!.GetValue<int>()));
        // With its id cut out, each list must equal the first to the letter. The comma in the
        // pattern keeps "id":1 from matching inside "id":10, and the order checked above makes i +
        // 1 the right id.
        var first = lists[0].Replace("\"id\":1,", string.Empty, StringComparison.Ordinal);
        Assert.All(lists.Select((t, i) => t.Replace($"\"id\":{i + 1},", string.Empty, StringComparison.Ordinal)), t => Assert.Equal(first, t));
        Assert.Equal(37, JsonNode.Parse(lists[0])!["result"]!["tools"]!.AsArray().Count);
    }

    /// <summary>
    /// Does not stop at the reply: the full time always passes, which the sums in the ageing test
    /// rely on. The request must carry an id. Callers pass 8.1 to land just beyond the eight-second
    /// budget.
    /// </summary>
    private string AdvanceUntilReply(string request, double seconds)
    {
        _wire.Send(request);
        _wire.Advance(seconds);
        return _wire.Reply(AssistantWire.IdOf(request)!);
    }

    /// <summary>
    /// Matches bare digits only, so a timestamp sent as quoted text would stay as it is and fail
    /// the comparison.
    /// </summary>
    [GeneratedRegex("\"timestamp\":\\d+")]
    private static partial Regex Timestamp();
}
