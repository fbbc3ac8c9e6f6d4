/*
 * Checks the cloud-plan client from reply text to cached folder. The first tests feed fixed
 * replies to ParseList and ParseLastPlan and folder names to PlanCache. The last one runs against
 * a started demo server: it packs a plan, uploads, lists and downloads it, lets
 * RoomPlans.FetchLastPlan unpack it into the cache, and deletes it. The id found in the list links
 * these steps, since it names the cache folder and goes into the later requests.
 */
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.Stores;

namespace Corvane.Tests.Plans;

public sealed class CloudPlanTests
{
    [Fact]
    public void A_list_reply_keeps_the_first_of_an_id_and_leaves_out_links_off_the_service()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var reply = "<?xml version=\"1.0\"?><note>"
                + "<xml id='1' title='a' thumb='http://service.test/t/1.jpg' file='http://service.test/f/1.zip' />"
                + "<xml id='1' title='again' thumb='' file='http://service.test/f/9.zip' />"
                + "<xml id='2' title='elsewhere' thumb='' file='http://evil.example/2.zip' />"
                + "<xml id='3' title='file link' thumb='' file='file:///etc/passwd' />"
                + "<xml id='../4' title='path' thumb='' file='http://service.test/f/4.zip' />"
                + "<xml id='5' title='b' thumb='ftp://service.test/5.jpg' file='https://service.test/f/5.zip' /></note>";
            var plans = NetPlanClient.ParseList(reply)!;
            // Only two of six entries remain: the second 1 is a duplicate, 2 is on another host, 3
            // is a file link and ../4 is no plain id. Entry 5 stays because its https file link is
            // accepted; its ftp thumbnail is merely blanked.
            Assert.Equal([("1", "a", "http://service.test/t/1.jpg"), ("5", "b", "")], plans.Select(p => (p.Id, p.Title, p.ImagePath)));
            // A well-formed list without entries is empty, while a reply that is no list gives
            // null, so callers can tell no plans from a failed request.
            Assert.Empty(NetPlanClient.ParseList("<?xml version=\"1.0\"?><note />")!);
            Assert.Null(NetPlanClient.ParseList("-1*busy"));
            Assert.Null(NetPlanClient.ParseList("<?xml broken"));
        });
    }

    /// <summary>
    /// A whole reply is a 1, the id and the archive in base64, parted by asterisks. A bad archive,
    /// an id with a path in it or a missing part voids the reply, id included.
    /// </summary>
    [Theory]
    [InlineData("1*7*AQID", "7", new byte[] { 1, 2, 3 })]
    [InlineData("0", null, null)]
    [InlineData("1*7*not base64!", null, null)]
    [InlineData("1*../7*AQID", null, null)]
    [InlineData("1*7", null, null)]
    public void The_last_plan_reply_gives_an_id_and_an_archive_only_when_whole(string reply, string? id, byte[]? archive)
    {
        var plan = NetPlanClient.ParseLastPlan(reply);
        Assert.Equal(id, plan?.Id);
        Assert.Equal(archive, plan?.Archive);
    }

    [Fact]
    public void A_rooms_cached_plan_is_found_by_its_exact_scene_number()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var cache = PlanCache.GetPlanPath();
            // None of these belongs to scene 12: 123_9 only begins with its digits, 512_3 only
            // ends with them, plan_12 has them in the wrong place and 12_4.part-abc carries a
            // suffix after the id.
            foreach (var folder in new[] { "123_9", "plan_12", "12_4.part-abc", "512_3" }) Directory.CreateDirectory(Path.Combine(cache, folder));
            Assert.Equal("", PlanCache.GetPlanName("12"));
            Directory.CreateDirectory(Path.Combine(cache, "12_5"));
            Assert.Equal("12_5", PlanCache.GetPlanName("12"));
            Assert.Equal("123_9", PlanCache.GetPlanName("123"));
            Assert.Equal("5", PlanCache.PlanIdOf("12_5", "12"));
            Assert.Null(PlanCache.PlanIdOf("123_9", "12"));
        });
    }

    [Fact]
    public async Task An_uploaded_plan_is_listed_and_comes_back_before_the_room_opens_once_per_new_plan()
    {
        await using var server = await DemoServer.StartAsync();
        using var app = new TestApp();
        TestHttp.Route(null);
        using var temp = new TempFolder();
        app.Run(() => TestSession.Services(s => s with { NetworkUrl = server.Address.ToString().TrimEnd('/') }));
        app.Run(() => TestSession.User(u => u with { User_Name = "demo", Brand = "333" }));
        Directory.CreateDirectory(temp.File("plan"));
        File.WriteAllText(temp.File("plan/plan.xml"), "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber wnvparent=''>2001</scenenumber>\n<version content='7.0' /></note>");
        File.WriteAllBytes(temp.File("plan/Floor.jpg"), [1, 2, 3]);
        // The archive is packed for brand 333, the brand the session's user was given above.
        var archive = PlanArchive.Pack(temp.File("plan"), "333");

        var upload = app.AwaitServer(() => NetPlanClient.UploadRequest("2001", [9], archive).SendAsync());
        Assert.Equal("1", upload.Text);
        var list = app.AwaitServer(() => NetPlanClient.ListRequest("2001").SendAsync());
        var listed = Assert.Single(NetPlanClient.ParseList(list.Text)!);
        var got = app.AwaitServer(() => ServiceRequest.Get(listed.FilePath).SendAsync());
        // The download must equal the packed archive byte for byte.
        Assert.Equal(archive, got.Data);

        var folder = app.AwaitServer(() => RoomPlans.FetchLastPlan("2001", Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance));
        Assert.Equal(PlanCache.SceneFolder("2001", listed.Id), Path.GetFileName(folder));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder!, "Floor.jpg")));
        // Asked again with the id it already has, the client gets 0 and no archive, so the same
        // plan is not fetched at each opening.
        Assert.Equal("0", app.AwaitServer(() => NetPlanClient.LastPlanRequest("2001", listed.Id).SendAsync()).Text);

        var delete = app.AwaitServer(() => NetPlanClient.DeleteRequest(listed.Id).SendAsync());
        Assert.Equal("1", delete.Text);
        Assert.Empty(server.CloudPlans.Plans);
    }
}
