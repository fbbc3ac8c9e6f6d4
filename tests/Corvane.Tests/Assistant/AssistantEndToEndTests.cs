/*
 * Runs one complete session between the application's assistant server and the MCP client library
 * over a WebSocket. The roles are crossed: the application opens the connection but acts as the
 * MCP server, while the client sits at the accepting end. Client calls run through Task.Run while
 * LoopDriver drives the application's loop, and the test advances that loop's clock itself to
 * follow a slow command. WebSocketMcpTransport records what the application sent, so exact JSON
 * can be checked beside the client's parsed view. The steps share one connection and build on one
 * another, so their order matters.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Console;
using Corvane.Assistant.Protocol.Records;
using ModelContextProtocol;
using ModelContextProtocol.Client;
using ModelContextProtocol.Protocol;

namespace Corvane.Tests.Assistant;

/// <summary>The application dials a WebSocket endpoint and the official MCP client drives it from there.</summary>
public sealed class AssistantEndToEndTests
{
    /// <summary>
    /// The listing is compared as a sequence, so the order counts as well as the names. The check
    /// on tnq_page_jump below also relies on its index, 2.
    /// </summary>
    private static readonly string[] PublishedTools =
    [
        "tnq_get_task", "tnq_get_page_info", "tnq_page_jump", "tnq_product", "tnq_product_open_type", "tnq_product_open_name",
        "tnq_shopping_cart", "tnq_shopping_cart_list", "tnq_shopping_cart_add", "tnq_shopping_cart_remove", "tnq_shopping_cart_clear",
        "tnq_close_popup", "tnq_product_follow", "tnq_product_follow_add", "tnq_product_follow_remove", "tnq_main", "tnq_diy",
        "tnq_diy_scene_by_tag", "tnq_diy_filter_scene_list", "tnq_diy_filter_scene_panel", "tnq_diy_scene_product_tiling_name",
        "tnq_diy_share", "tnq_view_share_history", "tnqdiy_camera", "tnq_diy_scene_reflection", "tnq_diy_preview", "tnq_diy_order",
        "tnq_diy_order_add", "tnq_diy_order_sum", "tnq_diy_order_delete", "tnq_diy_order_address_add", "tnq_diy_order_confirm",
        "tnq_corvane_ai_roughcast_to_effect", "tnq_corvane_ai_creat_panorama", "tnq_corvane_ai_floor_plan_to_effect",
        "tnq_corvane_ai_paving_tile", "tnq_corvane_ai_panorama_tile",
    ];

    /// <summary>
    /// Goes through handshake, tool list, a quick command, a slow command with polling, and then
    /// the error replies. Counts and indexes into the snapshot depend on the messages exchanged
    /// before them.
    /// </summary>
    [Fact]
    public void Initialises_lists_calls_follows_a_long_task_and_answers_bad_requests()
    {
        using var driver = new LoopDriver();
        // The endpoint has to listen first, because AutoConnect is given its address.
        var endpoint = driver.Await(Task.Run(FakeAssistantEndpoint.StartAsync));
        try
        {
            var commands = new CommandTable();
            // Only two commands are registered. A published tool without a command, such as
            // tnq_main, is used later to check the answer for that case.
            commands.Register("打开购物车", (_, _, _, _) => Task.FromResult<CallbackData?>(new CallbackData(true, "已打开购物车", new Dictionary<string, object?> { ["count"] = 2 })));
            commands.Register("DIY场景分享", async (_, _, task, cancel) =>
            {
                // The message is set before the delay, so the replies sent while the task runs can
                // already carry it. The delay of 20 runs on the driver's loop and ends only as the
                // test advances it.
                task.Message = "正在上传全景图";
                await driver.Loop.Delay(20, cancel);
                return new CallbackData(true, "分享完成", null);
            });
            var data = Directory.CreateTempSubdirectory("corvane-assistant").FullName;
            var console = driver.Run(() => MCPController.AutoConnect(driver.Loop, new MCPControllerOptions
            {
                Endpoint = endpoint.Address, DataFolder = data, Dispatcher = commands, ProductSeries = () => ["木纹砖", "大理石"],
            }));
            // Waits for the session that the application dialled and wraps it as the transport on
            // which the client then starts its handshake.
            var transport = new WebSocketMcpTransport(driver.Await(Task.Run(endpoint.NextSession)));
            var client = driver.Await(Task.Run(() => McpClient.CreateAsync(new AcceptedConnectionTransport(transport),
                new McpClientOptions { ProtocolVersion = "2024-11-05", ClientInfo = new Implementation { Name = "test-assistant", Version = "1" } })));

            // The raw text is compared because the client's parsed objects would hide the property
            // order and any extra fields.
            Assert.Equal("""{"jsonrpc":"2.0","id":1,"result":{"protocolVersion":"2024-11-05","capabilities":{"tools":{}},"serverInfo":{"name":"TNQ MCP Server","version":"1.0.0"}}}""", transport.Snapshot()[0]);
            Assert.NotNull(client.ServerCapabilities.Tools);
            driver.Until(() => console.StateText == MCPController.ConnectedText);

            var tools = driver.Await(Task.Run(() => client.ListToolsAsync().AsTask()));
            Assert.Equal(PublishedTools, tools.Select(t => t.Name));
            // Two messages mean one reply each to initialize and tools/list, so the client's
            // initialized notification was not answered.
            Assert.Equal(2, transport.Snapshot().Length);
            var list = JsonNode.Parse(transport.Snapshot()[^1])!;
            Assert.Equal(2, list["id"]!.GetValue<int>());
            Assert.Equal("""{"name":"tnq_page_jump","description":"在TilvanoApp的页面中进行翻页，可以实现上一页、下一页和跳转的操作。 **需要获取当前页面的信息{TNQGetPageInfo}进行分析**","inputSchema":{"type":"object","properties":{"index":{"description":"跳转的页码序号","type":"integer"}},"required":["index"]}}""",
                list["result"]!["tools"]![2]!.ToJsonString(Corvane.Assistant.Protocol.Records.AssistantJson.Options));
            Assert.Contains("""{"name":"tnq_close_popup","description":"尝试关闭当前弹窗类窗口。 关闭窗口请从最顶部开始关闭。 当有弹窗时，需要返回或关闭当前页面时，需要先关闭弹窗。","inputSchema":{"type":"object","properties":{"PopupName":{"description":"参数: PopupName","type":"string"}},"required":["PopupName"]}}""",
                transport.Snapshot()[^1]);
            // A tool without parameters still publishes a schema with an empty properties object,
            // and leaves out the required list.
            Assert.Contains("""{"name":"tnq_product","description":"打开TilvanoApp的产品中心","inputSchema":{"type":"object","properties":{}}}""", transport.Snapshot()[^1]);
            // The two series names from the ProductSeries option must appear inside the tool's
            // description.
            Assert.Contains("产品分类只有[木纹砖, 大理石]，但如果", tools.Single(t => t.Name == "tnq_product_open_type").Description);

            var cart = driver.Await(Task.Run(() => client.CallToolAsync("tnq_shopping_cart").AsTask()));
            // IsError may be absent, so both null and false count as success.
            Assert.NotEqual(true, cart.IsError);
            Assert.Equal("""{"Status":true,"Msg":"已打开购物车","Data":{"count":2}}""", ((TextContentBlock)Assert.Single(cart.Content)).Text);

            var share = Task.Run(() => client.CallToolAsync("tnq_diy_share").AsTask());
            // The command must have started before the clock moves; otherwise its delay of 20
            // would begin after the advance and the sums below would no longer hold.
            driver.Until(() => console.Server.IsCommandRunning);
            // After 8 of the 20 the call is answered with a task id instead of the result, so the
            // client is not kept waiting for the whole command.
            driver.Advance(8);
            var running = JsonNode.Parse(((TextContentBlock)driver.Await(share).Content.Single()).Text)!;
            // The id is generated at run time, so it is read from the reply and inserted into the
            // expected texts.
            var taskId = running["Data"]!["taskId"]!.GetValue<string>();
            Assert.Equal($$$"""{"Status":false,"Msg":"任务执行中","Data":{"taskId":"{{{taskId}}}","taskStatus":"运行中","taskMessage":"正在上传全景图","taskData":null}}""", running.ToJsonString(AssistantJson.Options));

            var stillRunning = Task.Run(() => client.CallToolAsync("tnq_get_task", new Dictionary<string, object?> { ["taskId"] = taskId }).AsTask());
            // The status call must be pending before the clock moves, as its answer is expected
            // only after a further 8, at 16 of 20. Its reply names the last field
            // taskCallbackData, where the first reply has taskData.
            driver.Until(() => transport.Snapshot().Length > 0 && console.Server.Replies.Count == 1);
            driver.Advance(8);
            Assert.Equal($$$"""{"Status":false,"Msg":"任务仍然执行中","Data":{"taskId":"{{{taskId}}}","taskStatus":"运行中","taskMessage":"正在上传全景图","taskCallbackData":null}}""",
                ((TextContentBlock)driver.Await(stillRunning).Content.Single()).Text);

            // The advances now total 20.5, just past the delay, so the next query returns the
            // command's own result nested under Data.
            driver.Advance(4.5);
            var finished = driver.Await(Task.Run(() => client.CallToolAsync("tnq_get_task", new Dictionary<string, object?> { ["taskId"] = taskId }).AsTask()));
            Assert.Equal("""{"Status":true,"Msg":"任务已完成","Data":{"Status":true,"Msg":"分享完成","Data":null}}""", ((TextContentBlock)finished.Content.Single()).Text);
            // A finished result is handed out once; asking again with the same id reports that the
            // task does not exist.
            var gone = driver.Await(Task.Run(() => client.CallToolAsync("tnq_get_task", new Dictionary<string, object?> { ["taskId"] = taskId }).AsTask()));
            Assert.Equal("""{"Status":false,"Msg":"任务不存在","Data":null}""", ((TextContentBlock)gone.Content.Single()).Text);

            // A command the table lacks is a result for the model, not an error of the tool.
            var unbuilt = driver.Await(Task.Run(() => client.CallToolAsync("tnq_main").AsTask()));
            Assert.NotEqual(true, unbuilt.IsError);
            Assert.Equal("""{"Status":false,"Msg":"指令正在积极开发中","Data":null}""", ((TextContentBlock)unbuilt.Content.Single()).Text);

            // An unknown tool and a missing argument come back as tool results flagged as errors,
            // which the model can read. An unknown method is a protocol error instead, and the
            // client throws.
            var unknownTool = driver.Await(Task.Run(() => client.CallToolAsync("tnq_fly").AsTask()));
            Assert.True(unknownTool.IsError);
            Assert.Equal("""{"error":"工具 'tnq_fly' 未找到"}""", ((TextContentBlock)unknownTool.Content.Single()).Text);
            var missing = driver.Await(Task.Run(() => client.CallToolAsync("tnq_page_jump").AsTask()));
            Assert.True(missing.IsError);
            Assert.Equal("""{"error":"缺少必需参数: index"}""", ((TextContentBlock)missing.Content.Single()).Text);
            var unknownMethod = Assert.Throws<McpProtocolException>(() => driver.Await(Task.Run(() => client.SendRequestAsync(new JsonRpcRequest { Method = "resources/list" }))));
            Assert.Equal(McpErrorCode.MethodNotFound, unknownMethod.ErrorCode);

            // The raw messages bypass the client, which would not send broken JSON. The count
            // taken here gives the index of each reply.
            var before = transport.Snapshot().Length;
            driver.Await(transport.SendRaw("{\"jsonrpc\":\"2.0\",\"id\":40,\"method\""));
            driver.Until(() => transport.Snapshot().Length > before);
            // The id is null because the text could not be parsed, even though 40 appears in it.
            Assert.Equal("""{"jsonrpc":"2.0","id":null,"error":{"code":-32700,"message":"Parse error"}}""", transport.Snapshot()[before]);
            // This array is valid JSON with a valid ping inside, but a batch is refused as a whole
            // with a single error.
            driver.Await(transport.SendRaw("""[{"jsonrpc":"2.0","id":41,"method":"ping"}]"""));
            driver.Until(() => transport.Snapshot().Length > before + 1);
            Assert.Equal("""{"jsonrpc":"2.0","id":null,"error":{"code":-32600,"message":"Invalid Request"}}""", transport.Snapshot()[before + 1]);

            // The session must still work after both bad messages. Beyond the bare reply, the
            // result carries a status and a numeric timestamp.
            driver.Await(Task.Run(() => client.PingAsync().AsTask()));
            var ping = JsonNode.Parse(transport.Snapshot()[^1])!;
            Assert.Equal(["jsonrpc", "id", "result"], ping.AsObject().Select(m => m.Key));
            Assert.Equal("ok", ping["result"]!["status"]!.GetValue<string>());
            Assert.Equal(JsonValueKind.Number, ping["result"]!["timestamp"]!.GetValueKind());
            driver.Await(Task.Run(() => client.DisposeAsync().AsTask(), TestContext.Current.CancellationToken));
        }
        finally
        {
            // Runs even when an assertion above has failed, so the endpoint is closed before the
            // driver is disposed.
            driver.Await(Task.Run(() => endpoint.DisposeAsync().AsTask(), TestContext.Current.CancellationToken));
        }
    }
}
