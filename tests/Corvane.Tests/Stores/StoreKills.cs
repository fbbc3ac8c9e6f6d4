using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Corvane.Tests.Stores;

/// <summary>
/// Kills the store writer (a real child process) at unplanned moments of its writes and lets a check
/// say what each kill broke: ten data folders, each killed five times in turn, so later kills land
/// on a store that earlier ones left.
/// </summary>
public static class StoreKills
{
    /// <summary>Kills per store.</summary>
    public const int Kills = 50;

    private const int Folders = 10;

    /// <summary>
    /// Fails unless the check found nothing after any kill; the check gives one text per fault,
    /// beginning "lost" (a write said done is gone) or "half-written" (a file left broken).
    /// </summary>
    public static void AssertNothingLost(string store, int seed, Func<string, IReadOnlyList<string>, IEnumerable<string>> check)
    {
        var faults = Run(store, seed, check);
        int Kills(string kind) => faults.Where(f => f.Fault.StartsWith(kind, StringComparison.Ordinal)).Select(f => f.Kill).Distinct().Count();
        if (faults.Count > 0)
            Assert.Fail($"{store}: of {StoreKills.Kills} kills, {Kills("lost")} lost writes, {Kills("half-written")} left half-written files, "
                + $"{faults.Select(f => f.Kill).Distinct().Count()} broke something:\n" + string.Join("\n", faults.OrderBy(f => f.Kill).Take(30).Select(f => $"kill {f.Kill}: {f.Fault}")));
    }

    private static List<(int Kill, string Fault)> Run(string store, int seed, Func<string, IReadOnlyList<string>, IEnumerable<string>> check)
    {
        var random = new Random(seed);
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, 40)).ToArray();
        var faults = new ConcurrentBag<(int, string)>();
        Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, worker =>
        {
            using var folder = new TempFolder();
            for (var kill = worker; kill < Kills; kill += Folders)
            {
                IReadOnlyList<string> written;
                try
                {
                    written = KillDuringWrites(store, folder.Path, kill * 1_000_000L, delays[kill]);
                }
                catch (InvalidOperationException e)
                {
                    faults.Add((kill, e.Message));
                    continue;
                }
                foreach (var fault in check(folder.Path, written)) faults.Add((kill, fault));
            }
        });
        return [.. faults];
    }

    // Starts the writer, lets it write for a while after its first write and kills it; the writes it said were done.
    private static IReadOnlyList<string> KillDuringWrites(string store, string dataFolder, long firstNumber, int delayMs)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Corvane.StoreWriter.dll");
        using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, store, dataFolder, firstNumber.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true })!;
        var done = new List<string> { child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The " + store + " writer ended before its first write.") };
        // A wall-clock pause is the point here: the kill must land at an unplanned moment of a write.
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        var rest = child.StandardOutput.ReadToEnd();
        // A line the kill cut off is no write said to be done.
        done.AddRange(rest[..(rest.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return done;
    }
}
