/*
 * Checks how the command line is refused: Fault returns the first problem as text, or null when
 * the arguments fit the options, and Refusal turns that text into the message with the option
 * list.
 */
using Corvane.Engine.Hosting;

namespace Corvane.Engine.Tests.Hosting;

public sealed class CommandLineTests
{
    /// <summary>
    /// One option takes a value, shown as DIR, and one is a flag, marked by null.
    /// </summary>
    private static readonly CommandOption[] Options = [new("--data", "DIR", "keep files in DIR"), new("--headless", null, "run without a window")];

    /// <summary>
    /// The argument after --data is taken as its value even when it looks like an option, so in the
    /// fifth case only "extra" is at fault.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "/tmp/corvane", "--headless" }, null)]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headles" }, "Unknown option: --headles")]
    [InlineData(new[] { "/tmp/corvane" }, "Unknown option: /tmp/corvane")]
    [InlineData(new[] { "--data", "--headless", "extra" }, "Unknown option: extra")]
    [InlineData(new[] { "--headless", "--data" }, "--data needs a value (DIR).")]
    public void An_unknown_argument_or_a_missing_value_is_the_fault(string[] args, string? fault) =>
        Assert.Equal(fault, CommandLine.Fault(args, Options));

    [Fact]
    public void The_refusal_gives_the_fault_and_lists_every_option_with_what_it_does()
    {
        var lines = CommandLine.Refusal("Unknown option: --headles", Options).Split('\n');
        Assert.Equal(["Unknown option: --headles", "The options are:", "  --data DIR  keep files in DIR", "  --headless  run without a window"], lines);
    }
}
