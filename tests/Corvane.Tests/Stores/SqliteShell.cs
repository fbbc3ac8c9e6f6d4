using System.Diagnostics;

namespace Corvane.Tests.Stores;

/// <summary>The <c>sqlite3</c> command-line tool, used to look at database files the way an outsider does.</summary>
public static class SqliteShell
{
    public static bool IsInstalled { get; } = Find() is not null;

    /// <summary>The tool's output of the statement on the file, one line per row, columns joined by "|".</summary>
    public static string[] Run(string database, string sql)
    {
        using var process = Process.Start(new ProcessStartInfo(Find()!, ["-batch", database, sql])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string? Find() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Select(folder => System.IO.Path.Combine(folder, "sqlite3")).FirstOrDefault(File.Exists);
}
