using System.Diagnostics;

namespace Corvane.Tests.StartUp;

/// <summary>The application run as its own process for two frames, on a data folder the test chooses.</summary>
internal static class ApplicationRun
{
    /// <summary>Runs it to its end; its exit status and what it wrote to the error stream.</summary>
    public static (int ExitCode, string Errors) TwoFrames(string dataFolder)
    {
        // The application's copy beside the tests, run with the tests' dependency list (its own names
        // package folders of its build). An address nothing answers on keeps it on its boot screen.
        string Beside(string name) => Path.Combine(AppContext.BaseDirectory, name);
        using var run = Process.Start(new ProcessStartInfo("dotnet",
            ["exec", "--depsfile", Beside("Corvane.Tests.deps.json"), "--runtimeconfig", Beside("Corvane.Tests.runtimeconfig.json"), Beside("Corvane.dll"), "--headless", "--frames", "2", "--data", dataFolder, "--service", "http://127.0.0.1:9/"])
            { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Both are read to the end so a full pipe never holds the process up.
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        Task.WaitAll(output, errors);
        run.WaitForExit();
        return (run.ExitCode, errors.Result);
    }
}
