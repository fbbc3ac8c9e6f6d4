/*
 * Checks the demo service's sample catalogue, first as data and then over HTTP. The synchronous
 * tests read SampleCatalogue's XML and files directly; the asynchronous ones start a DemoServer
 * around a small catalogue and post forms to it as a client would. Replies are read with the
 * application's own StarReply and StockController where these fit, so a change of wire form on
 * either side shows up here.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Wire;
using Corvane.Tests.Core;

namespace Corvane.Tests.Demo;

public sealed class CatalogueServiceTests
{
    /// <summary>
    /// Posts the pairs as a url-encoded form, with the action in field "a", and returns the body
    /// whatever the HTTP status was, so an error page reaches the caller as text.
    /// </summary>
    private static async Task<string> Post(HttpClient client, Uri address, params (string, string)[] fields)
    {
        using var reply = await client.PostAsync(new Uri(address, "front/?m=interface"), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        return await reply.Content.ReadAsStringAsync();
    }

    [Fact]
    public void The_sample_catalogue_has_three_category_levels_and_a_series_of_four_hundred()
    {
        var sample = new SampleCatalogue();
        // Maps each category to its parent; ToDictionary throws on a repeated tid, so this also
        // proves the ids unique.
        var menu = sample.Menu().Root!.Elements().ToDictionary(e => (string)e.Attribute("tid")!, e => (string)e.Attribute("parentid")!);
        // A parentid starting with 'N' points to another product instead of a category, so those
        // entries are left out of the count and the depth check.
        var products = sample.Products().Root!.Elements().Where(p => !((string)p.Attribute("parentid")!).StartsWith('N')).ToList();
        // Counts the steps up to the root "6": a category directly below it has depth 1, so a
        // product whose parent has depth 3 hangs on the third level. A parent missing from the
        // menu throws.
        int Depth(string id) => id == "6" ? 0 : 1 + Depth(menu[id]);

        Assert.Equal(2000, products.Count);
        Assert.All(products, p => Assert.Equal(3, Depth((string)p.Attribute("parentid")!)));
        // A product's parent is a third-level category, so two lookups in the menu climb to its
        // top category.
        Assert.Equal(400, products.Count(p => menu[menu[(string)p.Attribute("parentid")!]] == SampleCatalogue.TopCategoryId(0)));
        Assert.All(sample.Menu().Root!.Elements().Where(e => (string?)e.Attribute("parentid") == "6"), e => Assert.NotNull(sample.FileBytes("uploadfile/" + (string)e.Attribute("thumb")!)));
    }

    [Fact]
    public void Every_product_picture_shows_the_pattern_of_its_series_and_every_entry_is_the_brands()
    {
        var sample = new SampleCatalogue(200);
        var menu = sample.Menu().Root!.Elements().ToDictionary(e => (string)e.Attribute("tid")!, e => (string)e.Attribute("parentid")!);
        // Climbs until the parent is the root "6" and returns that top category's id.
        string Series(string id) => menu[id] == "6" ? id : Series(menu[id]);
        var products = sample.Products().Root!.Elements().ToList();
        var byId = products.ToDictionary(p => (string)p.Attribute("cid")!);
        // Finds the category a product belongs to. With an 'N' parent it drops the letter, looks
        // up the product with the remaining id and repeats, so chained entries resolve too.
        string Leaf(XElement p) => (string)p.Attribute("parentid")! is var parent && parent.StartsWith('N') ? Leaf(byId[parent[1..]]) : parent;

        // The pattern number is the top category's id less 100: an entry under series 103 must
        // show pattern 3.
        Assert.All(products, p => Assert.Equal(int.Parse(Series(Leaf(p)), CultureInfo.InvariantCulture) - 100, TileImages.Pattern((string)p.Attribute("cid")!)));
        Assert.All(products, p => Assert.Equal("1", (string?)p.Attribute("type")));
    }

    [Fact]
    public void Every_paving_template_has_a_preview_picture_where_the_template_page_looks_and_no_other_name_has_one()
    {
        var sample = new SampleCatalogue(50);
        var templates = sample.PavingModes().Root!.Elements().Select(e => (Kind: e.Name.LocalName, Title: (string)e.Attribute("title")!)).ToList();
        Assert.NotEmpty(templates);
        Assert.All(templates, t =>
        {
            // The path is made of the template's element name and its title, so renaming either in
            // the XML moves the expected picture.
            var path = $"assetbunldeimages/{t.Kind}/{t.Title}.jpg";
            Assert.Contains(path, sample.RelativePaths());
            Assert.NotNull(Corvane.Engine.Rendering.PixelImage.Decode(sample.FileBytes(path)!));
        });
        Assert.Null(sample.FileBytes("assetbunldeimages/Convention/Convention99.jpg"));
        // A path with a ".." segment gets null; the lookup doesn't fold it into another name.
        Assert.Null(sample.FileBytes("assetbunldeimages/Convention/../Pinhua01.jpg"));
    }

    [Fact]
    public async Task A_role_5_user_finds_the_product_pictures_in_the_own_folder_of_the_manifest()
    {
        await using var demo = await DemoServer.StartAsync(catalogue: new SampleCatalogue(20));
        using var client = new HttpClient();
        var brand = demo.Sync.Brand;
        async Task<XElement> Manifest(string user) => XDocument.Parse(await Post(client, demo.Address, ("a", "rlistxml2"), ("brandid", brand), ("username", user))).Root!;
        // The manifest depends on the username, so the two users' lists are fetched separately
        // from the same brand.
        var titles = (await Manifest("dealer")).Elements("xml").Select(e => (string)e.Attribute("title")!).ToHashSet();
        var picture = SampleCatalogue.ProductId(3) + ".jpg";

        Assert.Contains("user/dealer/" + picture, titles);
        Assert.DoesNotContain((await Manifest("demo")).Elements("xml"), e => ((string)e.Attribute("title")!).StartsWith("user/demo/" + SampleCatalogue.ProductId(0), StringComparison.Ordinal));
        var own = await client.GetByteArrayAsync(new Uri(demo.Address, "sync/files/user/dealer/" + picture), TestContext.Current.CancellationToken);
        // The picture in the user's folder must be byte for byte the one in the brand's uploadfile
        // folder.
        Assert.Equal(await client.GetByteArrayAsync(new Uri(demo.Address, $"sync/files/{brand}/uploadfile/{picture}"), TestContext.Current.CancellationToken), own);
    }

    [Fact]
    public async Task Warehouses_stock_and_favourites_answer_in_their_wire_forms()
    {
        await using var demo = await DemoServer.StartAsync(catalogue: new SampleCatalogue(50));
        using var client = new HttpClient();
        var id = SampleCatalogue.ProductId(3);

        var warehouses = JsonDocument.Parse(await Post(client, demo.Address, ("a", "getWhLevel"), ("groupid", "2175"), ("yuyan", "109"))).RootElement;
        Assert.Equal(3, warehouses.GetArrayLength());
        Assert.Equal(["A", "B", "C"], warehouses[0].GetProperty("level").EnumerateArray().Select(l => l.GetProperty("level").GetString()));
        var (stock, prices) = Corvane.Core.Records.StockController.Parse(await Post(client, demo.Address, ("a", "getallstock"), ("groupid", "2175"), ("username", "demo")));
        // Stock takes zero-based positions where the wire uses names: warehouse 1 and level 2 are
        // warehouse "2" and level "C", the third of A, B, C. The parsed dictionary is keyed by
        // product, warehouse and level.
        Assert.Equal(CatalogueStock.Stock(id, 1, 2), stock[new(id, "2", "C")]);
        Assert.True(prices[new(id, "1", "A")] > prices[new(id, "1", "C")], "the engineering level is cheaper than retail");

        // The favourite steps build on each other: the first add answers "1" with the new entry's
        // id, which the list and delete steps below use. Adding the same product again, or an
        // unknown one, answers "-1".
        var added = new StarReply(await Post(client, demo.Address, ("a", "Add_Userfavorite"), ("proid", id), ("username", "demo"), ("brandid", "2175"), ("yuyan", "109")));
        Assert.Equal("1", added.Status);
        Assert.Equal("-1", new StarReply(await Post(client, demo.Address, ("a", "Add_Userfavorite"), ("proid", id), ("username", "demo"), ("brandid", "2175"), ("yuyan", "109"))).Status);
        Assert.Equal("-1", new StarReply(await Post(client, demo.Address, ("a", "Add_Userfavorite"), ("proid", "nope"), ("username", "demo"), ("brandid", "2175"), ("yuyan", "109"))).Status);
        var list = await Post(client, demo.Address, ("a", "Get_Userfavorite"), ("username", "demo"), ("brandid", "2175"));
        Assert.Contains($"id=\"{added[1]}\" proid=\"{id}\"", list, StringComparison.Ordinal);
        // Favourites are kept per user: another username in the same brand sees none of them.
        Assert.DoesNotContain("proid", await Post(client, demo.Address, ("a", "Get_Userfavorite"), ("username", "roaming"), ("brandid", "2175")), StringComparison.Ordinal);

        Assert.Equal("1", await Post(client, demo.Address, ("a", "Del_Userfavorite"), ("id", added[1])));
        // The entry went with the first delete, so the same id now answers "-1".
        Assert.Equal("-1", new StarReply(await Post(client, demo.Address, ("a", "Del_Userfavorite"), ("id", added[1]))).Status);
    }

    [Fact]
    public async Task A_photo_of_a_tile_finds_that_tile_first_and_the_product_link_opens_its_page()
    {
        var sample = new SampleCatalogue(60);
        await using var demo = await DemoServer.StartAsync(catalogue: sample);
        using var client = new HttpClient();
        var id = SampleCatalogue.ProductId(17);
        // Uploads the photo as a multipart form and returns the matching product ids in the
        // service's order. Matches are separated by '$' and each starts with its id before a '-':
        // "1*A-x$B-y" gives A and B.
        async Task<string[]> Search(byte[] photo)
        {
            using var form = new MultipartFormDataContent
            {
                { new StringContent("PubSeaImg"), "a" },
                { new StringContent("demo"), "username" },
                { new ByteArrayContent(photo), "file", "photo.jpg" },
            };
            using var reply = await client.PostAsync(new Uri(demo.Address, "front/?m=interface"), form);
            var found = new StarReply(await reply.Content.ReadAsStringAsync());
            Assert.Equal("1", found.Status);
            return found[1].Split('$').Select(entry => entry.Split('-')[0]).ToArray();
        }

        Assert.Equal(id, (await Search(TileImages.For(id + "_min.jpg")))[0]);
        // The larger picture only has to be among the matches, whose number PhotoMatches limits;
        // the small one above must come first.
        var larger = await Search(TileImages.For(id + "_big.jpg"));
        Assert.Contains(id, larger);
        Assert.True(larger.Length <= CatalogueFeature.PhotoMatches);

        var key = BuildSettings.Current.ShareKey;
        // Brand and username travel enciphered under the share key, so finding "demo" in the page
        // below shows that the service deciphered the link.
        var page = await client.GetStringAsync(new Uri(demo.Address, $"front/?a=product&id={id}&brandid={HexCipher.Encipher("2175", key)}&yuyan=109&username={HexCipher.Encipher("demo", key)}"), TestContext.Current.CancellationToken);
        Assert.Contains(id, page, StringComparison.Ordinal);
        Assert.Contains("分享人 demo", page, StringComparison.Ordinal);
        // GetAsync is needed here because GetStringAsync would throw on the 404 that the next line
        // reads.
        using var missing = await client.GetAsync(new Uri(demo.Address, "front/?a=product&id=nope"), TestContext.Current.CancellationToken);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
    }
}
