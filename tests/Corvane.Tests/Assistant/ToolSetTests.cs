/*
 * Checks how tool calls become posted commands and, in ToolScannerTests, how marked methods become
 * the published tool list. Call runs a tool on the loop's thread against a started server, then
 * pumps frames until the outcome is there. The server's dispatcher only records each task and
 * reports success, so a test reads the outcome for the answer and _dispatcher.Seen for what was
 * posted. A refused call must leave Seen empty.
 */
using System.ComponentModel;
using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Assistant.Protocol.Tools;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Assistant;

/// <summary>Tool calls become commands: names, parameter forms, argument reading and refusals.</summary>
public sealed class ToolSetTests : IDisposable
{
    private readonly LoopDriver _driver = new();
    private readonly RecordingDispatcher _dispatcher = new();
    private readonly AIMcpServer _server;
    private readonly ToolRegistry _tools = McpToolScanner.ScanTools([typeof(QuorinTools)]);

    public ToolSetTests()
    {
        _server = new AIMcpServer(_driver.Loop, _dispatcher, Directory.CreateTempSubdirectory("corvane-assistant").FullName);
        _driver.Run(() => { _server.Start(); return 0; });
    }

    public void Dispose()
    {
        _server.Dispose();
        _driver.Dispose();
    }

    /// <summary>
    /// The request id "7" returns in the command texts as "command-7". The arguments must parse to
    /// a JSON object, or AsObject throws.
    /// </summary>
    private ToolCallOutcome Call(string tool, string arguments) =>
        _driver.Await(_driver.Run(() => _tools.ExecuteTool(_server, "7", tool, JsonNode.Parse(arguments)!.AsObject(), NullLogger.Instance)));

    /// <summary>
    /// The text is the command id, "*", the command name, ":" and the parameters joined by "$". A
    /// null or empty list leaves the colon with nothing after it, while the page info command has
    /// no colon at all. An empty string still counts as a parameter: type 木纹砖 with size "" gives
    /// "木纹砖$" and two entries. Values are not escaped, so "A:1" and "B$2" give "A:1$B$2", and only
    /// the separate parameter list shows that there are two.
    /// </summary>
    [Theory]
    [InlineData("tnq_page_jump", """{"index":3}""", "command-7*页面翻页:3", new[] { "3" })]
    [InlineData("tnq_page_jump", """{"index":"-1"}""", "command-7*页面翻页:-1", new[] { "-1" })]
    [InlineData("tnq_get_page_info", "{}", "command-7*获取当前页面信息", new string[0])]
    [InlineData("tnq_product_open_type", """{"type":"木纹砖","size":""}""", "command-7*打开产品分类:木纹砖$", new[] { "木纹砖", "" })]
    [InlineData("tnq_product_open_name", """{"ProductName":3}""", "command-7*打开产品详情页:3", new[] { "3" })]
    [InlineData("tnq_close_popup", """{"PopupName":null}""", "command-7*关闭当前弹窗:", new string[0])]
    [InlineData("tnq_diy_filter_scene_list", """{"Style":"现代","Space":"客厅","Sort":"最新","Random":true}""", "command-7*筛选DIY场景列表:现代$客厅$最新$True", new[] { "现代", "客厅", "最新", "True" })]
    [InlineData("tnq_diy_scene_product_tiling_name", """{"ProductName":"A1-1","PositionType":"地面","AllSamePositionType":false}""", "command-7*将一个产品铺贴到对应区域:A1-1$地面$False", new[] { "A1-1", "地面", "False" })]
    [InlineData("tnq_diy_scene_reflection", """{"PositionType":"墙面","Reflection":35}""", "command-7*修改场景反射:墙面$35", new[] { "墙面", "35" })]
    [InlineData("tnq_product_follow_add", """{"ProductNames":[]}""", "command-7*产品添加到关注:", new string[0])]
    [InlineData("tnq_shopping_cart_add", """{"ProductNames":["A:1","B$2"]}""", "command-7*产品添加到购物车:A:1$B$2", new[] { "A:1", "B$2" })]
    [InlineData("tnq_diy_order", """{"productNames":null}""", "command-7*打开下单页面:", new string[0])]
    [InlineData("tnq_diy_order_sum", """{"ProductName":"A1","Quantity":0}""", "command-7*下单页面修改产品数量:A1$0", new[] { "A1", "0" })]
    [InlineData("tnq_corvane_ai_floor_plan_to_effect", """{"Style":"","Space":""}""", "command-7*CorvaneAI:3$$", new[] { "3", "", "" })]
    [InlineData("tnq_corvane_ai_creat_panorama", "{}", "command-7*CorvaneAI:7", new[] { "7" })]
    [InlineData("tnq_corvane_ai_roughcast_to_effect", """{"Style":"现代","Space":"客厅"}""", "command-7*CorvaneAI:4$现代$客厅", new[] { "4", "现代", "客厅" })]
    public void Each_tool_posts_its_command(string tool, string arguments, string text, string[] parameters)
    {
        var outcome = Call(tool, arguments);
        Assert.False(outcome.IsError);
        // Single fails unless exactly one command was posted, and returns it.
        var task = Assert.Single(_dispatcher.Seen);
        Assert.Equal(text, task.OriginalMessage);
        Assert.Equal(parameters, task.CommandParameter);
    }

    /// <summary>
    /// Style is checked before Space, so the row with both blank gets the style message. White
    /// space alone counts as blank. The refusal is a CallbackData with a message for the user, not
    /// an error object.
    /// </summary>
    [Theory]
    [InlineData("""{"Style":"  ","Space":"客厅"}""", "需要用户选择一个装修风格")]
    [InlineData("""{"Style":" ","Space":""}""", "需要用户选择一个装修风格")]
    [InlineData("""{"Style":"现代","Space":""}""", "需要用户选择一个毛坯空间类型")]
    public void The_roughcast_tool_refuses_blank_choices_without_posting(string arguments, string message)
    {
        var outcome = Call("tnq_corvane_ai_roughcast_to_effect", arguments);
        Assert.Equal(message, Assert.IsType<CallbackData>(outcome.Result).Msg);
        Assert.Empty(_dispatcher.Seen);
    }

    /// <summary>
    /// Null is refused here, although tnq_diy_order accepts a null list and posts its command
    /// without parameters.
    /// </summary>
    [Fact]
    public void A_null_list_fails_the_tool_without_posting()
    {
        var outcome = Call("tnq_shopping_cart_remove", """{"ProductNames":null}""");
        Assert.True(outcome.IsError);
        Assert.Equal("""{"error":"工具执行失败: 产品编号数组不能为空"}""", ((JsonObject)outcome.Result!).ToJsonString(AssistantJson.Options));
        Assert.Empty(_dispatcher.Seen);
    }

    /// <summary>
    /// An unknown argument such as "idx" does not stand in for the missing "index". The string "-1"
    /// passes as an integer in the posting test, but "abc" and 1.5 do not, and null is not read as
    /// false.
    /// </summary>
    [Theory]
    [InlineData("tnq_nothing", "{}", "工具 'tnq_nothing' 未找到")]
    [InlineData("tnq_page_jump", "{}", "缺少必需参数: index")]
    [InlineData("tnq_page_jump", """{"idx":1}""", "缺少必需参数: index")]
    [InlineData("tnq_page_jump", """{"index":"abc"}""", "工具执行失败: 参数 index 应为 integer")]
    [InlineData("tnq_page_jump", """{"index":1.5}""", "工具执行失败: 参数 index 应为 integer")]
    [InlineData("tnq_diy_filter_scene_list", """{"Style":"a","Space":"b","Sort":"c","Random":null}""", "工具执行失败: 参数 Random 应为 boolean")]
    [InlineData("tnq_shopping_cart_add", """{"ProductNames":{"a":1}}""", "工具执行失败: 参数 ProductNames 应为 array")]
    public void Unknown_tools_and_arguments_that_do_not_fit_are_refused_before_the_tool_runs(string tool, string arguments, string message)
    {
        var refusal = Call(tool, arguments);
        Assert.True(refusal.IsError);
        // The expected object goes through the same serializer options, so both sides escape the
        // Chinese text alike.
        Assert.Equal(new JsonObject { ["error"] = message }.ToJsonString(AssistantJson.Options), ((JsonObject)refusal.Result!).ToJsonString(AssistantJson.Options));
        Assert.Empty(_dispatcher.Seen);
    }

    private sealed class RecordingDispatcher : ICommandDispatcher
    {
        public List<MCPTaskInfo> Seen { get; } = [];

        /// <summary>
        /// Returns a finished task, so a call ends without any real command running.
        /// </summary>
        public Task<CallbackData?> ExecuteCommandAsync(string commandId, string commandName, IReadOnlyList<string> parameters, MCPTaskInfo taskInfo, CancellationToken cancel)
        {
            Seen.Add(taskInfo);
            return Task.FromResult<CallbackData?>(new CallbackData(true, "好", null));
        }
    }
}

/// <summary>The registry records built from marked methods.</summary>
public sealed class ToolScannerTests
{
    /// <summary>
    /// A run of capitals stays one word until the capital that starts the next: "TNQGetTask" splits
    /// before "Get", but "TNQDIY" cannot be split. A capital after a digit starts a word, and an
    /// existing underscore is kept beside the added one, hence "order__old".
    /// </summary>
    [Theory]
    [InlineData("TNQGetTask", "tnq_get_task")]
    [InlineData("TNQDIYCamera", "tnqdiy_camera")]
    [InlineData("TNQCorvaneAIRoughcastToEffect", "tnq_corvane_ai_roughcast_to_effect")]
    [InlineData("AI3Permission", "ai3_permission")]
    [InlineData("Order_Old", "order__old")]
    [InlineData("", "")]
    public void Wire_names_are_snake_case(string method, string wire) => Assert.Equal(wire, ToolText.ToSnakeCaseAdvanced(method));

    /// <summary>
    /// Line breaks are removed rather than turned into spaces, so "a\r\nb" becomes "ab". The space
    /// in the first row comes from the indentation, shrunk to one blank.
    /// </summary>
    [Theory]
    [InlineData("a\n    b", "a b")]
    [InlineData("a\r\nb", "ab")]
    [InlineData("  a \t  b  ", "a b")]
    [InlineData("", "")]
    public void Descriptions_become_one_line(string text, string cleaned) => Assert.Equal(cleaned, ToolText.RemoveLineBreaks(text));

    [Fact]
    public void Marked_static_methods_become_tools_in_declaration_order()
    {
        var registry = McpToolScanner.ScanTools([typeof(SampleTools)]);
        Assert.Equal(["first_tool", "hidden_tool", "plain"], registry.Tools.Select(t => t.Name));
        // The ToolCallContext parameter stays out of the schema, and an enum is published as a
        // string. A parameter with a default is not required. An empty description falls back to
        // the bare name, a missing one to "参数: " and the name. A tool without parameters has no
        // "required" key, while one with only optional parameters has an empty list.
        Assert.Equal("""[{"name":"first_tool","description":"the later one","inputSchema":{"type":"object","properties":{"mode":{"description":"参数: mode","type":"string"},"count":{"description":"count","type":"integer"},"ratio":{"description":"比例","type":"number"}},"required":["mode","count"]}},{"name":"hidden_tool","description":"","inputSchema":{"type":"object","properties":{"all":{"description":"参数: all","type":"boolean"}},"required":[]}},{"name":"plain","description":"","inputSchema":{"type":"object","properties":{}}}]""",
            registry.GetToolsList().ToJsonString(AssistantJson.Options));
    }

    [Fact]
    public void Every_parameter_of_the_applications_tools_is_read_through_a_type_known_when_it_is_built()
    {
        var parameters = McpToolScanner.ScanTools([typeof(QuorinTools)]).Tools
            .SelectMany(t => McpToolScanner.ToolParameters(t.Method)).Select(p => p.ParameterType).Distinct().ToList();
        // Guards the next check, which would pass on an empty list.
        Assert.Contains(typeof(int), parameters);
        // GetTypeInfo gives null for a type that is not registered in the JSON context, so a tool
        // with a new parameter type needs that type added there.
        Assert.All(parameters, type => Assert.NotNull(AssistantJsonTypes.Default.GetTypeInfo(type)));
    }

    private enum Mode { A }

    private sealed class SampleTools
    {
        /// <summary>
        /// Shares the wire name "first_tool" with FIRSTTool, whose later declaration replaces this
        /// one but keeps its first place in the list.
        /// </summary>
        [McpServerTool, Description("replaced")]
        public static Task FirstTool() => Task.CompletedTask;

        /// <summary>
        /// Being private does not keep a marked static method out of the registry.
        /// </summary>
        [McpServerTool]
        private static Task HiddenTool(bool all = true) => Task.FromResult(all);

        [McpServerTool, Description("the later one")]
        public static Task FIRSTTool(ToolCallContext call, Mode mode, [Description("")] int count, [Description("比例")] double ratio = 1) => Task.CompletedTask;

        [McpServerTool]
        public static void Plain() { }

        /// <summary>
        /// Left out of the expected list because it is not static.
        /// </summary>
        [McpServerTool]
        public Task Instance() => Task.CompletedTask;
    }
}
