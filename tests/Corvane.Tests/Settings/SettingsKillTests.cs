/*
 * Shows that a settings file is whole after its writer is killed at an arbitrary moment. A
 * separate process saves over and over, is killed after a short delay, and the file it leaves is
 * read back. Ten workers share the fifty kills, each in a folder of its own.
 */
using System.Diagnostics;
using Corvane.Core;
using Corvane.Session.Settings;
using Corvane.Tests.Stores;

namespace Corvane.Tests.Settings;

public sealed class SettingsKillTests
{
    private const int Kills = 50;
    private const int Parallel = 10;

    [Fact]
    public void Settings_survive_every_kill_during_a_save()
    {
        var saver = Path.Combine(AppContext.BaseDirectory, "Corvane.StoreWriter.dll");
        // The fixed seed gives the same delays, 0 to 39 ms, on each run.
        var random = new Random(15);
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, 40)).ToArray();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();

        // Worker 3 takes kills 3, 13, 23, 33 and 43. Its folder is kept between them, so each new
        // writer starts from what the last kill left.
        System.Threading.Tasks.Parallel.For(0, Parallel, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, worker =>
        {
            using var folder = new TempFolder();
            for (var kill = worker; kill < Kills; kill += Parallel)
            {
                KillDuringSaves(saver, folder.Path, delays[kill]);
                var file = Path.Combine(folder.Path, "User", "killed", "Setting");
                var values = File.Exists(file) ? SettingsFile.Read(File.ReadAllText(file), DESTool.GetKey("killed")) : null;
                // A missing file gives null, which matches neither complete set of values and so
                // counts as a failure too.
                if (values is not (("1", "1.5", true) or ("0", "2", false))) failures.Add($"kill {kill} after {delays[kill]} ms left {values}");
            }
        });

        Assert.Empty(failures);
    }

    private static void KillDuringSaves(string saver, string dataFolder, int delayMs)
    {
        using var child = Process.Start(new ProcessStartInfo("dotnet", [saver, "settings", dataFolder]) { RedirectStandardOutput = true })!;
        // Waits for the child's signal, so that the delay is not used up by the start of the
        // runtime.
        Assert.Equal("saving", child.StandardOutput.ReadLine());
        // A wall-clock pause is the point here: the kill must land at an unplanned moment of a save.
        Thread.Sleep(delayMs);
        child.Kill();
        // The process must be gone before the file is read.
        child.WaitForExit();
    }
}
