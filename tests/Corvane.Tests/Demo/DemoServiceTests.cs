/*
 * Runs the application's own code against a DemoServer to prove that the two agree on boot,
 * language, agreement, file and cipher formats. Some tests use a bare HttpClient and parse the
 * replies with the application's classes. Others drive a whole TestApp, and these must clear its
 * fake HTTP route after creating it, or their requests would never reach the server. The last two
 * need no server and compare the service's writers with the application's directly.
 */
using System.Text;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService;
using Corvane.DemoService.Wire;
using Corvane.Orders;
using Corvane.Session;
using Corvane.Tests.Core;
using Corvane.Tests.Session;

namespace Corvane.Tests.Demo;

public sealed class DemoServiceTests
{
    private static async Task<string> Post(HttpClient client, Uri address, string path, params (string, string)[] fields)
    {
        using var reply = await client.PostAsync(new Uri(address, path), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        return await reply.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task The_boot_reply_carries_the_enciphered_configuration_of_the_service_itself_and_refuses_a_foreign_app()
    {
        await using var demo = await DemoServer.StartAsync();
        using var client = new HttpClient();
        var settings = BuildSettings.Current;
        // The name comes from the application's own boot request, so the service is tested against
        // what the application really sends. It relies on AppName being the form's first field.
        var appName = BootRequest.For("x", settings, BootClock.At(DateTimeOffset.UtcNow)).Form!.Fields[0] as TextField;

        var reply = new StarReply(await Post(client, demo.Address, BootRequest.Path.TrimStart('/'), ("AppName", appName!.Value), ("yuyan", "109")));
        Assert.Equal("1", reply.Status);
        var configuration = BootConfiguration.TryDecipher(reply[1], settings.ConfigurationKey)!;
        Assert.Equal(demo.Address.ToString().TrimEnd('/'), configuration.ApiBase);

        // Enciphered under the right key, so the refusal rests on the content and not on a text
        // that fails to decipher.
        var foreign = DESTool.DESCodePHP("9999*CVN*1767225600", settings.PostKey);
        Assert.Equal("-1", new StarReply(await Post(client, demo.Address, BootRequest.Path.TrimStart('/'), ("AppName", foreign), ("yuyan", "109"))).Status);
    }

    [Fact]
    public async Task The_language_list_links_to_packs_that_hold_a_text_for_every_key_the_application_uses()
    {
        await using var demo = await DemoServer.StartAsync();
        using var client = new HttpClient();
        var list = LanguageListFile.Parse(await Post(client, demo.Address, "front/?m=interface", ("a", "getLangList")))!;
        // Keeps the entries whose file is named after their id, such as 109 with 109.xml.
        var entries = LanguageListFile.Entries(list).Where(e => e.FileName == e.Id + ".xml").ToArray();
        Assert.Equal(["109", "110"], entries.Select(e => e.Id));

        foreach (var entry in entries)
        {
            var pack = new Dictionary<string, string>();
            Assert.True(LanguageManage.TryReadPack(Encoding.UTF8.GetString(await client.GetByteArrayAsync(entry.Link, TestContext.Current.CancellationToken)), pack), $"pack {entry.Id} reads whole");
            // A key missing from the pack counts the same as one with an empty text, and the
            // assertion lists them all.
            Assert.Equal([], TextKeys.UsedInCode().Where(key => pack.GetValueOrDefault(key, "").Length == 0).ToArray());
        }
    }

    [Theory]
    [InlineData("109", "中国 +86", "巴西 +55")]
    [InlineData("110", "China +86", "Brazil +55")]
    public void The_language_update_brings_the_country_list_of_each_language_which_the_calling_code_picker_then_shows(string language, string first, string another)
    {
        // The test blocks instead of awaiting because its thread is the loop's, and a continuation
        // after an await could resume on another one.
        var demo = DemoServer.StartAsync().GetAwaiter().GetResult();
        try
        {
            using var app = new TestApp();
            // TestApp's constructor has just routed requests to its fake; clearing the route lets
            // them go out to the demo server.
            TestHttp.Route(null);
            TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
            // Read before the update, since afterwards the same call returns the downloaded list.
            var builtIn = app.Await(CountryCodes.LoadAsync);

            Assert.Equal(LanguagePackUpdate.Outcome.Done, app.AwaitServer(() => LanguagePackUpdate.RunAsync(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, CancellationToken.None)));
            // The update only fetches the packs; the language has to be set before the list is
            // loaded again to get its texts.
            app.Run(() => LanguageManage.SetLanguage(language, app.Loop.Scenes.Active));
            var served = app.Await(CountryCodes.LoadAsync);

            Assert.Equal(first, served[0].Text);
            Assert.Contains(served, c => c.Text == another);
            Assert.DoesNotContain(builtIn, c => c.Text == "巴西 +55");
            Assert.True(served.Count > builtIn.Count, "the served list is longer than the built-in one");
            // Each text shown must be one the picker can turn back into a calling code.
            Assert.All(served, c => Assert.NotNull(CountryCodes.Pick(c.Text, showCountry: false)));
            Assert.Equal(served.Count, served.Select(c => c.Key).Distinct().Count());
        }
        finally { demo.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    /// <summary>
    /// An unknown language, here 999, gets the same text as 109.
    /// </summary>
    [Theory]
    [InlineData("109", "欢迎使用")]
    [InlineData("110", "Welcome")]
    [InlineData("999", "欢迎使用")]
    public async Task The_agreement_comes_in_the_asked_language(string language, string start)
    {
        await using var demo = await DemoServer.StartAsync();
        using var client = new HttpClient();
        Assert.StartsWith(start, await Post(client, demo.Address, "front/?m=interface", ("a", "xieyi"), ("yuyan", language), ("brandid", "2175")));
    }

    [Fact]
    public async Task The_manifest_lists_files_the_file_cache_downloads()
    {
        await using var demo = await DemoServer.StartAsync();
        // Created after the only await in the body, so everything below stays on the loop's
        // thread. It is also disposed before the server, as the later of the two declarations.
        using var app = new TestApp();
        TestHttp.Route(null);
        var manifest = app.AwaitWorker(async () => (await ServiceRequest.Get(new Uri(demo.Address, "files/333/zips.xml").ToString()).SendAsync()).Text);
        var entries = LanguageListFile.Parse(manifest)!.ChildNodes.OfType<System.Xml.XmlElement>().Select(e => (e.GetAttribute("title"), e.GetAttribute("url"), FileExpectation.None));
        // The cache has to know each title's address before the load below. TestApp's data folder
        // starts empty, so the texture can only come from a download.
        LoadFileTool.SetNetWorkFiles(entries);

        var path = GlobalClass.GetApp_FilePath() + "/333/uploadfile/tile-ivory.png";
        var texture = app.AwaitWorker(() => LoadFileTool.LoadTextureAsync(path));
        Assert.Equal(64, texture!.Texture.Width);
        Assert.Equal(demo.Files["333/uploadfile/tile-ivory.png"], File.ReadAllBytes(path));
    }

    /// <summary>
    /// The cases keep null and empty apart, for content as well as version: a null that came back
    /// as an empty array or string would fail.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 255 }, "3")]
    [InlineData(new byte[0], "")]
    [InlineData(null, "7")]
    [InlineData(new byte[] { 9 }, null)]
    public void A_scene_file_the_service_writes_is_the_record_the_application_writes_and_reads(byte[]? content, string? version)
    {
        var served = SceneFileRecord.Write(content, version);

        // The bytes must be identical, not merely readable, so a change to either writer's layout
        // has to be made in both.
        Assert.Equal(PressData.StructToByte(new MySceneFile(content, version)), served);
        var record = PressData.DescSerialization<MySceneFile>(served);
        Assert.Equal(content, record.AbByte);
        Assert.Equal(version, record.Version);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080*http://127.0.0.1:5080*", "qmtx4176")]
    [InlineData("ws://127.0.0.1/assistant 中文", "ABCDEFGH")]
    public void The_service_cipher_and_the_application_cipher_read_each_other(string text, string key)
    {
        Assert.Equal(DESTool.DESCodePHP(text, key), HexCipher.Encipher(text, key));
        Assert.Equal(text, DESTool.DESUNCodePHP(HexCipher.Encipher(text, key), key));
        // The application's hex is lowered first to show that the service deciphers either letter
        // case.
        Assert.Equal(text, HexCipher.Decipher(DESTool.DESCodePHP(text, key).ToLowerInvariant(), key));
    }
}
