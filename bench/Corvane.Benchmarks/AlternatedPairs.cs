using System.Diagnostics;
using Corvane.Benchmarks.Catalogue;
using Corvane.Benchmarks.UI;

namespace Corvane.Benchmarks;

/// <summary>
/// A path and its baseline run one after the other in one process, round after round, with the
/// median of each: on a shared machine whose speed changes from process to process and within a
/// run, the ratio of this pairing moves far less than that of separate benchmark processes.
/// Usage: <c>--alternate glyphs [rounds]</c> or <c>--alternate catalogue [products] [rounds]</c>.
/// </summary>
internal static class AlternatedPairs
{
    public static void Run(string[] args)
    {
        var (name, baseline, path, cleanup, roundsArgument) = Pair(args);
        var rounds = args.Length > roundsArgument ? int.Parse(args[roundsArgument]) : 200;
        for (var i = 0; i < 10; i++) { baseline(); path(); }
        var baselineTimes = new double[rounds];
        var pathTimes = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            baselineTimes[round] = Time(baseline);
            pathTimes[round] = Time(path);
        }
        cleanup();
        double baselineMedian = Median(baselineTimes), pathMedian = Median(pathTimes);
        Console.WriteLine($"{name}, {rounds} rounds alternated: baseline {baselineMedian:F3} ms, path {pathMedian:F3} ms (medians), ratio {pathMedian / baselineMedian:F2}");
    }

    private static (string Name, Action Baseline, Action Path, Action Cleanup, int RoundsArgument) Pair(string[] args)
    {
        switch (args.ElementAtOrDefault(1))
        {
            case "glyphs":
                var glyphs = new NewGlyphBenchmarks();
                glyphs.Setup();
                return ("3,000 new glyphs: glyph cache vs SkiaSharp alone", () => glyphs.SkiaSharpAlone(), () => glyphs.GlyphCache(), glyphs.Cleanup, 2);
            case "catalogue":
                var catalogue = new CatalogueLoadBenchmark { Products = args.Length > 2 ? int.Parse(args[2]) : 5000 };
                catalogue.WriteCatalogue();
                return ($"catalogue of {catalogue.Products} products: product map vs plain XmlReader pass", () => catalogue.PlainXmlReaderPass(), () => catalogue.LoadProducts(), catalogue.DeleteCatalogue, 3);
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

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
