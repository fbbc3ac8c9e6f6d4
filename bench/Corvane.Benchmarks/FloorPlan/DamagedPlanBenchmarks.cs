using System.Globalization;
using BenchmarkDotNet.Attributes;
using Corvane.FloorPlan;

namespace Corvane.Benchmarks.FloorPlan;

/// <summary>
/// Opening a damaged floor-plan file until it is refused: one with a floor of 200,000 corners and
/// one nested 100,000 deep after a wall.
/// </summary>
[MemoryDiagnoser]
public class DamagedPlanBenchmarks
{
    private string _folder = null!;
    private string _path = null!;

    [Params("corners", "deep")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("corvane-bench-damaged-").FullName;
        _path = Path.Combine(_folder, "DH1.xml");
        var text = File == "corners"
            ? "<note><floor name='Floor-1'" + string.Concat(Enumerable.Range(0, 200_000).Select(i => string.Create(CultureInfo.InvariantCulture, $" vertices{i}='({Math.Cos(i * 2 * Math.PI / 200_000) * 5:0.000000}, 0.000000, {Math.Sin(i * 2 * Math.PI / 200_000) * 5:0.000000})'"))) + " /></note>"
            : "<note><line startPoint='(0.000000, 0.000000, 0.000000)' endPoint='(4.000000, 0.000000, 0.000000)' width='0.50' ></line>"
              + string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)) + "</note>";
        System.IO.File.WriteAllText(_path, text);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>Reads the file as the editor does before it opens, up to the refusal.</summary>
    [Benchmark]
    public string Refuse()
    {
        try
        {
            return PlanFileReader.ReadFile(_path).Walls.Count.ToString(CultureInfo.InvariantCulture);
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }
}
