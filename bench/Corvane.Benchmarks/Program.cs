/*
 * Chooses what to run from the first argument. Named options go to their own drivers; anything
 * else, or no argument, goes to BenchmarkDotNet's switcher. The exit code is 0 except for
 * --first-download, which returns its driver's result.
 */
using BenchmarkDotNet.Running;

namespace Corvane.Benchmarks;

public static class BenchmarkProgram
{
    public static async Task<int> Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "--alternate":
                AlternatedPairs.Run(args);
                return 0;
            case "--repeat":
                AlternatedPairs.Repeat(args);
                return 0;
            case "--paved-room":
                ThreeD.PavedRoomFramePairs.Run(args);
                return 0;
            case "--first-download":
                return await Sync.FirstDownloadDriver.Run(args);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
                return 0;
        }
    }
}
