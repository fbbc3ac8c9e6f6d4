
using System.Xml;
using BenchmarkDotNet.Attributes;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.DemoService.Catalogue;

namespace Corvane.Benchmarks.Catalogue;

/// <summary>Reading the catalogue files of a brand into the in-memory tables, at three catalogue sizes.</summary>
[MemoryDiagnoser]
public class CatalogueLoadBenchmark
{
    private string _data = "";

    [Params(400, 5000, 20000)]
    public int Products { get; set; }

    [GlobalSetup]
    public void WriteCatalogue()
    {
        _data = Directory.CreateTempSubdirectory("corvane-bench-").FullName;
        GlobalClass.UseDataFolder(_data, () => "bench");
        AppSession.Change(s => s with { User = s.User with { User_Name = "bench", Brand = "0333", Role = "2" } });
        new SampleCatalogue(Products).WriteTo(Path.Combine(_data, "Files", "0333"), withImages: false);
    }

    [GlobalCleanup]
    public void DeleteCatalogue() => Directory.Delete(_data, recursive: true);

    /// <summary>The product map alone.</summary>
    [Benchmark]
    public int LoadProducts() => CatalogueLoader.LoadProduct()!.Count;

    /// <summary>The floor: one XmlReader pass over the product file, reading the value of every attribute.</summary>
    [Benchmark(Baseline = true)]
    public int PlainXmlReaderPass() => Pass(CatalogueFiles.Products);

    /// <summary>The floor of the menu and products: the same pass over the menu file and then the product file.</summary>
    [Benchmark]
    public int PlainXmlReaderPassOfMenuAndProducts() => Pass(CatalogueFiles.Menu) + Pass(CatalogueFiles.Products);

    private static int Pass(string file)
    {
        using var reader = XmlReader.Create(CatalogueFiles.LanguageFirst(file), CatalogueXml.Settings);
        var length = 0;
        while (reader.Read())
            for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute()) length += reader.Value.Length;
        return length;
    }

    /// <summary>Menu and products, as the main menu loads them after login.</summary>
    [Benchmark]
    public int LoadMenuAndProducts()
    {
        CatalogueTables.ClearSessionTables();
        CatalogueLoader.SetProductMenuAndContent();
        return CatalogueTables.Products!.Count + CatalogueTables.ProductMenuNodes!.Count;
    }
}
