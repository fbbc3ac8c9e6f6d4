using System.Diagnostics;
using Corvane.Benchmarks.Catalogue;
using Corvane.Benchmarks.UI;

namespace Corvane.Benchmarks;

/// <summary>
/// A baseline and the paths measured against it run one after the other in one process, round
/// after round, with the median of each: on a shared machine whose speed changes from process to
/// process and within a run, the ratio of this pairing moves far less than that of separate
/// benchmark processes. Each run starts from a collected heap; each path is also given with the
/// collections that fell inside its rounds.
/// Usage: <c>--alternate glyphs [rounds]</c> or <c>--alternate catalogue [products] [rounds]</c>.
/// <c>--repeat catalogue products method runs</c> runs one method alone, for an instruction count
/// under callgrind (take a run of 0 away for the set-up).
/// </summary>
internal static class AlternatedPairs
{
    // A path's ratio is to the baseline, or to the path it names as its own floor.
    private sealed record Path(string Name, Action Run, string? Floor = null);

    public static void Run(string[] args)
    {
        var (name, baseline, paths, cleanup, roundsArgument) = Pairs(args);
        var rounds = args.Length > roundsArgument ? int.Parse(args[roundsArgument]) : 200;
        var all = paths.Prepend(baseline).ToArray();
        for (var i = 0; i < 10; i++)
            foreach (var path in all) path.Run();
        var times = all.Select(_ => new double[rounds]).ToArray();
        var collections = new int[all.Length, 2];
        var allocated = new long[all.Length];
        for (var round = 0; round < rounds; round++)
            for (var p = 0; p < all.Length; p++)
            {
                // Each run starts from a collected heap, as a benchmark iteration does: the garbage a
                // path leaves (a catalogue it replaced) is not collected in the time of the next one.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                times[p][round] = Time(all[p].Run);
                allocated[p] += GC.GetAllocatedBytesForCurrentThread() - bytes;
                collections[p, 0] += GC.CollectionCount(0) - gen0;
                collections[p, 1] += GC.CollectionCount(1) - gen1;
            }
        cleanup();
        var baselineMedian = Median(times[0]);
        Console.WriteLine($"{name}, {rounds} rounds alternated (medians; collections gen0/gen1 in the rounds; MB allocated a run on the timing thread)");
        for (var p = 0; p < all.Length; p++)
        {
            var median = Median(times[p]);
            var (low, high) = (Percentile(times[p], 0.25), Percentile(times[p], 0.75));
            var floor = all[p].Floor is { } own ? $" (to {own} {median / Median(times[Array.FindIndex(all, f => f.Name == own)]):F2})" : "";
            Console.WriteLine($"  {all[p].Name,-22} {median,9:F3} ms  quartiles {low:F3}–{high:F3}  ratio {median / baselineMedian:F2}{floor}  gc {collections[p, 0]}/{collections[p, 1]}  {allocated[p] / (double)rounds / (1 << 20):F2} MB");
        }
    }

    public static void Repeat(string[] args)
    {
        var (_, baseline, paths, cleanup, _) = Pairs(args[..3]);
        var method = paths.Prepend(baseline).Single(p => p.Name == args[3]);
        for (var i = int.Parse(args[4]); i > 0; i--) method.Run();
        cleanup();
    }

    private static (string Name, Path Baseline, Path[] Paths, Action Cleanup, int RoundsArgument) Pairs(string[] args)
    {
        switch (args.ElementAtOrDefault(1))
        {
            case "glyphs":
                var glyphs = new NewGlyphBenchmarks();
                glyphs.Setup();
                return ("3,000 new glyphs", new Path("SkiaSharpAlone", () => glyphs.SkiaSharpAlone()),
                    [new Path("GlyphCache", () => glyphs.GlyphCache()), new Path("EmptyCache", () => glyphs.EmptyCache())], glyphs.Cleanup, 2);
            case "catalogue":
                var catalogue = new CatalogueLoadBenchmark { Products = args.Length > 2 ? int.Parse(args[2]) : 5000 };
                catalogue.WriteCatalogue();
                return ($"catalogue of {catalogue.Products} products", new Path(nameof(catalogue.PlainXmlReaderPass), () => catalogue.PlainXmlReaderPass()),
                    [new Path(nameof(catalogue.LoadProducts), () => catalogue.LoadProducts()),
                        new Path(nameof(catalogue.PlainXmlReaderPassOfMenuAndProducts), () => catalogue.PlainXmlReaderPassOfMenuAndProducts()),
                        new Path(nameof(catalogue.LoadMenuAndProducts), () => catalogue.LoadMenuAndProducts(), nameof(catalogue.PlainXmlReaderPassOfMenuAndProducts))],
                    catalogue.DeleteCatalogue, 3);
            default:
                throw new ArgumentException("--alternate takes glyphs [rounds] or catalogue [products] [rounds].");
        }
    }

    private static double Time(Action run)
    {
        var clock = Stopwatch.StartNew();
        run();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(double[] times) => Percentile(times, 0.5);

    private static double Percentile(double[] times, double share)
    {
        var sorted = times.Order().ToArray();
        return sorted[(int)(share * (sorted.Length - 1))];
    }
}
