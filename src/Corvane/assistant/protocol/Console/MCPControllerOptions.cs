using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Tools;

namespace Corvane.Assistant.Protocol.Console;

/// <summary>What the assistant console is made of.</summary>
public sealed class MCPControllerOptions
{
    /// <summary>The signed-in user's assistant endpoint from the login reply; empty when the user has none.</summary>
    public string Endpoint { get; init; } = string.Empty;

    /// <summary>The application's data folder (the active scene's name is mirrored below it).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Runs the commands; commands without a handler are answered as still in development.</summary>
    public ICommandDispatcher Dispatcher { get; init; } = new CommandTable();

    /// <summary>Where notices go; the log when left out.</summary>
    public IAssistantNotices? Notices { get; init; }

    /// <summary>The catalogue's product series names, read each time the tools are scanned.</summary>
    public Func<IReadOnlyList<string>> ProductSeries { get; init; } = () => [];

    /// <summary>The classes whose marked methods are the tools.</summary>
    public IReadOnlyList<Type> ToolClasses { get; init; } = [typeof(QuorinTools)];
}
