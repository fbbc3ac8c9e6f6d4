namespace Corvane.Engine.Hosting;

/// <summary>An option of the command line: its name, the placeholder of its value (null when it takes none) and what it does.</summary>
public sealed record CommandOption(string Name, string? Value, string Text)
{
    /// <summary>The option as it is written, with its value's placeholder.</summary>
    public string Usage => Value is null ? Name : Name + " " + Value;
}
