using System.Text.RegularExpressions;

namespace Corvane.Tests.Architecture;

/// <summary>Every catch in the sources does something with the error, or says in a comment why nothing is to be done.</summary>
public sealed partial class EmptyCatchTests
{
    [Theory]
    [InlineData("try { Go(); }\ncatch (IOException) { }", new[] { 2 })]
    [InlineData("try { Go(); }\ncatch (Exception e) when (e is IOException or UnauthorizedAccessException)\n{\n}", new[] { 2 })]
    [InlineData("try { Go(); } catch { }\ntry { Go(); } catch (IOException) { Log(); }\ntry { Go(); } catch (OperationCanceledException) when (stop.IsCancellationRequested) { }", new[] { 1, 3 })]
    [InlineData("try { Go(); }\ncatch (IOException)\n{\n    // The file is gone already.\n}", new int[0])]
    [InlineData("try { Go(); }\ncatch (IOException e)\n{\n    Log(e.Message);\n}", new int[0])]
    public void A_catch_with_an_empty_block_is_found_on_its_line(string source, int[] lines) => Assert.Equal(lines, EmptyCatchLines(source));

    [Fact]
    public void No_catch_block_in_the_sources_is_empty_without_a_word_why()
    {
        var sources = Path.Combine(Repository.Root, "src");
        var offending = Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories)
            .Where(file => !file.Contains("/obj/", StringComparison.Ordinal) && !file.Contains("/bin/", StringComparison.Ordinal))
            .SelectMany(file => EmptyCatchLines(File.ReadAllText(file)).Select(line => $"{Path.GetRelativePath(Repository.Root, file)}:{line}"))
            .ToList();
        Assert.True(offending.Count == 0, "Handle the error (log it, tell the user where they must know) or say in one line why nothing is to be done:\n" + string.Join("\n", offending));
    }

    private static int[] EmptyCatchLines(string source) =>
        [.. EmptyCatch().Matches(source).Select(m => source.AsSpan(0, m.Index).Count('\n') + 1)];

    // The filter of a catch holds no braces or statement ends; the block holds nothing but white space.
    [GeneratedRegex(@"\bcatch\b[^{};]*\{\s*\}")]
    private static partial Regex EmptyCatch();
}
