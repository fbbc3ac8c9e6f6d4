using System.Globalization;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;

namespace Corvane.Tests.Demo;

public sealed class DownloadSizeTests
{
    [Fact]
    public async Task The_login_offers_the_size_of_what_the_manifest_then_downloads()
    {
        await using var demo = await DemoServer.StartAsync(catalogue: new SampleCatalogue(productCount: 40));
        using var client = new HttpClient { BaseAddress = demo.Address };
        async Task<string> Post(params (string Name, string Value)[] fields)
        {
            using var form = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
            using var reply = await client.PostAsync("front/?m=interface", form, TestContext.Current.CancellationToken);
            return await reply.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
        }

        var offered = (await Post(("a", "nlogin"), ("name", "demo"), ("password", GlobalClass.MD5Encrypt("tile2024")), ("advid", "d1"))).Split('*')[11];
        var manifest = XDocument.Parse(await Post(("a", "rlistxml2"), ("username", "demo"), ("brandid", demo.Sync.Brand)));
        long downloaded = 0;
        foreach (var entry in manifest.Root!.Elements("xml"))
            downloaded += (await client.GetByteArrayAsync((string)entry.Attribute("url")!, TestContext.Current.CancellationToken)).Length;

        Assert.EndsWith("MB", offered);
        var megabytes = double.Parse(offered[..^2], CultureInfo.InvariantCulture);
        Assert.InRange(megabytes, downloaded / 1048576.0 * 0.97, downloaded / 1048576.0 * 1.03);
    }
}
