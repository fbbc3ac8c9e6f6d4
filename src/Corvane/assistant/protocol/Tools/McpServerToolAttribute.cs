using System.Runtime.CompilerServices;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>
/// Marks a static method as an assistant tool. Its wire name comes from the method name; its
/// description and those of its parameters come from <see cref="System.ComponentModel.DescriptionAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class McpServerToolAttribute([CallerLineNumber] int line = 0) : Attribute
{
    /// <summary>
    /// The source line the tool is declared on, which orders a class's tools as they are declared:
    /// ahead-of-time compiled code keeps no metadata order to read back.
    /// </summary>
    public int Line { get; } = line;
}
