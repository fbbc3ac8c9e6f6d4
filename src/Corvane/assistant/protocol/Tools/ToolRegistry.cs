using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>
/// The assistant's tools by wire name, in the order they were found; lists them and runs a tool
/// call: finds the tool, reads the arguments as its parameters, calls it and waits for its value.
/// </summary>
public sealed class ToolRegistry
{
    private readonly OrderedDictionary<string, McpToolMethodInfo> _tools = new(StringComparer.Ordinal);
    private string? _listText;

    public IReadOnlyList<McpToolMethodInfo> Tools => _tools.Values;

    /// <summary>Adds a tool; a tool with the same name is replaced in its place.</summary>
    public void Add(McpToolMethodInfo tool)
    {
        _tools[tool.Name] = tool;
        _listText = null;
    }

    /// <summary>The published descriptions {name, description, inputSchema}, in registry order.</summary>
    public JsonArray GetToolsList() =>
        new(_tools.Values.Select(t => (JsonNode)new JsonObject
        {
            ["name"] = t.Name,
            ["description"] = t.Description,
            ["inputSchema"] = t.InputSchema.DeepClone(),
        }).ToArray());

    /// <summary>
    /// The compact wire text of <see cref="GetToolsList"/>, written once for the tool set: the list
    /// is asked for far more often than the tools change.
    /// </summary>
    public string ToolsListText => _listText ??= GetToolsList().ToJsonString(AssistantJson.Options);

    /// <summary>
    /// Runs the named tool for the call with the given request id. An unknown tool, a missing
    /// argument or one that does not fit its parameter, and a tool that fails, give an error result
    /// {"error": text} without running or finishing the tool.
    /// </summary>
    public async Task<ToolCallOutcome> ExecuteTool(AIMcpServer server, string requestId, string name, JsonObject? arguments, ILogger log)
    {
        if (!_tools.TryGetValue(name, out var tool)) return Error($"工具 '{name}' 未找到");
        try
        {
            var values = ReadArguments(tool.Method, arguments, new ToolCallContext(server, requestId));
            var returned = tool.Method.Invoke(null, values);
            var value = returned is Task task ? await ResultOf(task, tool.Method.ReturnType) : returned;
            return value is CommandReply reply ? new ToolCallOutcome(reply.Result, false) : new ToolCallOutcome(value, false);
        }
        catch (InvalidToolCallException refusal)
        {
            return Error(refusal.Message);
        }
        catch (Exception e)
        {
            var error = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            if (error is InvalidToolCallException refusal) return Error(refusal.Message);
            log.ToolFailed(name, arguments?.ToJsonString() ?? "null", error);
            return Error("工具执行失败");
        }
    }

    private static ToolCallOutcome Error(string text) => new(new JsonObject { ["error"] = text }, true);

    private static object?[] ReadArguments(MethodInfo method, JsonObject? arguments, ToolCallContext call) =>
        [.. method.GetParameters().Select(p => p.ParameterType == typeof(ToolCallContext) ? call : ReadArgument(p, arguments))];

    private static object? ReadArgument(ParameterInfo parameter, JsonObject? arguments)
    {
        if (arguments is not null && arguments.TryGetPropertyValue(parameter.Name!, out var value))
        {
            try { return ToolArguments.Read(value, parameter.ParameterType); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
            {
                throw new InvalidToolCallException($"工具执行失败: 参数 {parameter.Name} 应为 {McpToolScanner.MapTypeToJsonSchema(parameter.ParameterType)}");
            }
        }
        if (parameter.HasDefaultValue) return parameter.DefaultValue;
        throw new InvalidToolCallException("缺少必需参数: " + parameter.Name);
    }

    /// <summary>Waits for a task; a task without a value completes as the plain "操作完成" result.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A tool's declared task type is Task<T>, whose Result the framework keeps.")]
    private static async Task<object?> ResultOf(Task task, Type declared)
    {
        await task;
        var hasValue = declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(Task<>);
        return hasValue ? declared.GetProperty(nameof(Task<object>.Result))!.GetValue(task) : new JsonObject { ["message"] = "操作完成" };
    }
}
