using System.Reflection;
using System.Text.Json.Nodes;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>One tool of the registry: wire name, one-line description, the method and its parameter schema.</summary>
public sealed record McpToolMethodInfo(string Name, string Description, MethodInfo Method, JsonObject InputSchema);
