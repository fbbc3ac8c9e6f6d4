using System.Text.RegularExpressions;

namespace Corvane.Tests.Architecture;

/// <summary>
/// A file the application keeps is replaced in one step (written aside, then moved over it), so a
/// write cut short by a crash or a full disk leaves the older file, never half of a new one. The
/// writers below write in place only where the whole folder is staged aside and moved into place
/// after, or into a temporary of their own.
/// </summary>
public sealed partial class InPlaceWriteTests
{
    private static readonly Dictionary<string, string> StagedWriters = new(StringComparer.Ordinal)
    {
        ["src/Corvane/plans/PlanFolder.cs"] = "writes into a plan folder staged aside and moved whole",
        ["src/Corvane/plans/PlanController.cs"] = "writes into a plan folder staged aside and moved whole",
        ["src/Corvane/plans/MedallionElement.cs"] = "writes into a plan folder staged aside and moved whole",
        ["src/Corvane/areas/inlay/AreaPlanElement.cs"] = "writes into a plan folder staged aside and moved whole",
        ["src/Corvane/areas/lines/BodaxianElement.cs"] = "writes into a plan folder staged aside and moved whole",
        ["src/Corvane/sync/FileDownloader.cs"] = "rewrites a download's own temporary before it is checked and moved",
        ["src/Corvane/core/FileDownload.cs"] = "makes a download's own temporary before it is checked and moved",
        ["src/Corvane/session/diagnostics/WriteDebug.cs"] = "appends to a log",
    };

    [Theory]
    [InlineData("File.WriteAllBytes(path, bytes);", true)]
    [InlineData("await File.WriteAllTextAsync(path, text);", true)]
    [InlineData("File.WriteAllLines(path, lines);", true)]
    [InlineData("File.Copy(from, to, overwrite: true);", true)]
    [InlineData("PrivateFiles.WriteAtomically(path, bytes);", false)]
    [InlineData("var bytes = File.ReadAllBytes(path);", false)]
    public void A_write_in_place_is_found(string source, bool found) => Assert.Equal(found, InPlaceWrite().IsMatch(source));

    [Fact]
    public void Every_file_is_replaced_in_one_step_outside_staged_folders()
    {
        var offending = Directory.EnumerateFiles(Path.Combine(Repository.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(file => !file.Contains("/obj/", StringComparison.Ordinal) && !file.Contains("/bin/", StringComparison.Ordinal))
            .Select(file => (File: Path.GetRelativePath(Repository.Root, file).Replace('\\', '/'), Text: File.ReadAllText(file)))
            .Where(f => !StagedWriters.ContainsKey(f.File))
            .SelectMany(f => InPlaceWrite().Matches(f.Text).Select(m => $"{f.File}:{f.Text.AsSpan(0, m.Index).Count('\n') + 1}"))
            .ToList();
        Assert.True(offending.Count == 0, "Write through PrivateFiles.WriteAtomically (or WriteNew):\n" + string.Join("\n", offending));
    }

    [Fact]
    public void Every_listed_writer_still_exists() =>
        Assert.All(StagedWriters.Keys, file => Assert.True(File.Exists(Path.Combine(Repository.Root, file)), file));

    [GeneratedRegex(@"\bFile\.(WriteAll(Bytes|Text|Lines)(Async)?|Copy)\(")]
    private static partial Regex InPlaceWrite();
}
