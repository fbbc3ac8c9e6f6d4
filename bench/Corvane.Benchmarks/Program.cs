using BenchmarkDotNet.Running;

namespace Corvane.Benchmarks;

public static class BenchmarkProgram
{
    public static void Main(string[] args)
    {
        if (args.FirstOrDefault() == "--alternate") AlternatedPairs.Run(args);
        else if (args.FirstOrDefault() == "--repeat") AlternatedPairs.Repeat(args);
        else BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
    }
}
