namespace Corvane.DemoService.Assistant;

/// <summary>What one demo service's assistant endpoint plays to the applications that connect, and what it saw of them.</summary>
public sealed class AssistantEndpoint
{
    /// <summary>A script of tool calls played to every application that connects, once it has listed its tools; none by default.</summary>
    public AssistantScript? Script { get; set; }

    /// <summary>Where the played calls and their replies are written.</summary>
    public TextWriter ScriptLog { get; set; } = Console.Out;

    /// <summary>Number of tools the last connected application listed.</summary>
    public int LastToolCount { get; internal set; }
}
