using BenchmarkDotNet.Attributes;
using Corvane.Engine.UI;
using Corvane.Manage.Printing;

namespace Corvane.Benchmarks.Manage;

/// <summary>Rendering a 384 × 384 product label with its QR code, and turning it into the printer's 1-bit rows.</summary>
[MemoryDiagnoser]
public class LabelRenderBenchmark
{
    private readonly LabelRenderer _renderer = LabelRenderer.ForFont(new UiSettings().FontFaces[0]);
    private readonly LabelContent _content = new("http://127.0.0.1:5250/front/?a=product&id=000123&brandid=0A1B2C3D4E5F&yuyan=109&username=9F8E7D6C",
        "产品：大理石 深灰 000123", "品牌：Corvane 瓷砖", "规格：600X1200mm", "价格：128.5元/片", null);

    /// <summary>QR, four lines, no logo.</summary>
    [Benchmark]
    public int Render() => _renderer.Render(_content).Width;

    /// <summary>Render and the label bitmap the printer receives.</summary>
    [Benchmark]
    public int RenderAndBitmap() => LabelBitmap.convertToBMW(_renderer.Render(_content), 128).Data.Length;
}
