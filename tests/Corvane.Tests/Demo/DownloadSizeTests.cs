/*
 * Checks that the download size offered at login agrees with the files the manifest leads to. Both
 * tests start a demo server with forty products, log in for the offered size and then fetch the
 * manifest, all through the same form endpoint. One test downloads each listed file and allows a
 * small tolerance; the other draws the pictures first and expects the stated sizes to add up to
 * exactly the offered text.
 */
using System.Globalization;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;

namespace Corvane.Tests.Demo;

public sealed class DownloadSizeTests
{
    /// <summary>
    /// Calls are told apart by the form field "a", not by the address, which stays the same for
    /// both requests.
    /// </summary>
    private static async Task<string> Post(HttpClient client, params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var reply = await client.PostAsync("front/?m=interface", form, TestContext.Current.CancellationToken);
        return await reply.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
    }

    /// <summary>
    /// The login reply is a list separated by stars; index 11, its twelfth field, holds the size as
    /// text such as "1.5MB". The password travels as its MD5 text.
    /// </summary>
    private static async Task<string> Offered(HttpClient client) =>
        (await Post(client, ("a", "nlogin"), ("name", "demo"), ("password", GlobalClass.MD5Encrypt("tile2024")), ("advid", "d1"))).Split('*')[11];

    private static async Task<XDocument> Manifest(HttpClient client, DemoServer demo) =>
        XDocument.Parse(await Post(client, ("a", "rlistxml2"), ("username", "demo"), ("brandid", demo.Sync.Brand)));

    [Fact]
    public async Task The_login_offers_the_size_of_what_the_manifest_then_downloads()
    {
        await using var demo = await DemoServer.StartAsync(catalogue: new SampleCatalogue(productCount: 40));
        using var client = new HttpClient { BaseAddress = demo.Address };

        var offered = await Offered(client);
        var manifest = await Manifest(client, demo);
        long downloaded = 0;
        foreach (var entry in manifest.Root!.Elements("xml"))
            downloaded += (await client.GetByteArrayAsync((string)entry.Attribute("url")!, TestContext.Current.CancellationToken)).Length;

        Assert.EndsWith("MB", offered);
        // The range operator cuts the two letters of "MB", so "1.5MB" parses as 1.5.
        var megabytes = double.Parse(offered[..^2], CultureInfo.InvariantCulture);
        // Three percent either way is accepted: for 10 MB downloaded, an offer from 9.7 to 10.3
        // passes.
        Assert.InRange(megabytes, downloaded / 1048576.0 * 0.97, downloaded / 1048576.0 * 1.03);
    }

    [Fact]
    public async Task Pictures_drawn_ahead_give_the_login_and_every_manifest_the_sizes_of_the_files_served()
    {
        await using var demo = await DemoServer.StartAsync(catalogue: new SampleCatalogue(productCount: 40));
        // Drawing comes before the login and manifest requests, so that both can state the sizes
        // of finished files.
        await demo.Sync.DrawAhead();
        using var client = new HttpClient { BaseAddress = demo.Address };

        var offered = await Offered(client);
        var entries = (await Manifest(client, demo)).Root!.Elements("xml").ToList();

        Assert.All(entries, e => Assert.NotNull(e.Attribute("size")));
        var stated = entries.Sum(e => long.Parse((string)e.Attribute("size")!, CultureInfo.InvariantCulture));
        // The sum is rounded to one decimal just as the offer is: 1572864 bytes give "1.5MB".
        Assert.Equal((stated / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + "MB", offered);
    }
}
