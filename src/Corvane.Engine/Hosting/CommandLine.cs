namespace Corvane.Engine.Hosting;

/// <summary>Checks a command line against the options a program takes, so that a mistyped option is refused instead of passed over.</summary>
public static class CommandLine
{
    /// <summary>
    /// What is wrong with the command line: an argument that is neither a known option nor the value
    /// of one, or an option whose value is missing; null when nothing is.
    /// </summary>
    public static string? Fault(IReadOnlyList<string> args, IReadOnlyList<CommandOption> options)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (options.FirstOrDefault(o => o.Name == args[i]) is not { } option) return "Unknown option: " + args[i];
            if (option.Value is not null && ++i >= args.Count) return $"{option.Name} needs a value ({option.Value}).";
        }
        return null;
    }

    /// <summary>The refusal of a faulty command line, followed by every option with what it does.</summary>
    public static string Refusal(string fault, IReadOnlyList<CommandOption> options)
    {
        var width = options.Max(o => o.Usage.Length);
        return fault + "\nThe options are:\n" + string.Join("\n", options.Select(o => "  " + o.Usage.PadRight(width) + "  " + o.Text));
    }
}
