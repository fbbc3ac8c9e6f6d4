namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// One command for the command server: its name and its parameter values. The values travel as a
/// list, so a value that holds ":", "$" or "*" reaches the command layer intact; the joined text
/// form is kept only for the log and the task record.
/// </summary>
public sealed class AssistantCommand
{
    private readonly bool _hasParameterPart;

    private AssistantCommand(string name, IReadOnlyList<string> parameters, bool hasParameterPart)
    {
        Name = name;
        Parameters = parameters;
        _hasParameterPart = hasParameterPart;
    }

    public string Name { get; }

    /// <summary>The values in order; empty when the command has none or all of them are empty.</summary>
    public IReadOnlyList<string> Parameters { get; }

    /// <summary>A command without a parameter part.</summary>
    public static AssistantCommand Plain(string name) => new(name, [], false);

    /// <summary>
    /// A command with a parameter part. A null value counts as empty; when the values joined give
    /// the empty text the command has no parameters (as "name:" would be read).
    /// </summary>
    public static AssistantCommand With(string name, params IEnumerable<string?> values)
    {
        var list = values.Select(v => v ?? string.Empty).ToArray();
        return new AssistantCommand(name, list.All(v => v.Length == 0) && list.Length <= 1 ? [] : list, true);
    }

    /// <summary>The command text "{prefix}-{requestId}*{name}[:{p1}${p2}…]".</summary>
    public string Text(string commandId) =>
        _hasParameterPart ? $"{commandId}*{Name}:{string.Join('$', Parameters)}" : $"{commandId}*{Name}";
}
