namespace Corvane.Assistant.Protocol.Tools;

/// <summary>
/// Marks a static method as an assistant tool. Its wire name comes from the method name; its
/// description and those of its parameters come from <see cref="System.ComponentModel.DescriptionAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class McpServerToolAttribute : Attribute;
