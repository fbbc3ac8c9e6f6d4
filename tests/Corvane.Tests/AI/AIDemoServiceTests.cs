/*
 * Runs the client side of the AI features against a demo server started for each test, over real
 * HTTP. The client classes build the forms and parse the replies, so a test fails when the two
 * sides disagree on field names or reply text. The tests cover the life of a drawing task, the
 * photo search, and the style catalogue whose picture addresses must lead to the server. The
 * session's user is set before a form is built, because forms carry the user name.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;

namespace Corvane.Tests.AI;

public sealed class AIDemoServiceTests
{
    [Fact]
    public async Task A_drawing_job_spends_credits_runs_as_a_task_and_is_deleted()
    {
        await using var demo = await DemoServer.StartAsync();
        using var client = new HttpClient();
        TestSession.User(u => u with { User_Name = "demo", Brand = "333" });
        var png = new PixelImage(4, 3, new byte[4 * 3 * 4]).EncodePng();
        var job = new AIDrawJob(png, null, "", new AIDrawChoice("温馨", "现代", "现代", "客厅", AIDrawChoice.AdvancedModel, 2), null);
        var api = new Uri(demo.Address, "front/?m=interface");

        // Every request of this test goes to the same address; the form's own fields tell the
        // server which action is meant.
        async Task<string> Send(ServiceForm form)
        {
            using var reply = await client.PostAsync(api, form.ToContent());
            return await reply.Content.ReadAsStringAsync();
        }

        Assert.Equal("1*80", await Send(job.ToForm()));
        var list = AITaskList.Parse(await Send(AITaskQueries.ListForm(AITaskType.Draw)));
        var running = list.Followed(DateTime.Now)!;
        // The job's prompt 温馨 and style 现代 are joined with a comma.
        Assert.Equal("温馨,现代", running.Prompt);
        Assert.Empty(list.Finished);
        Assert.Equal(AITaskPollKind.Running, AITaskPoll.Read(await Send(AITaskQueries.StateForm(AITaskType.Draw, running.Id))).Kind);
        // The same user's list for another task type must not contain the drawing task.
        Assert.Null(AITaskList.Parse(await Send(AITaskQueries.ListForm(AITaskType.Shadow))).FirstRunning);
        Assert.Equal("1", await Send(AITaskQueries.DeleteForm(running.Id)));
        // The query that read Running above now reads Gone, so the deletion reached the server's
        // state and not only its reply.
        Assert.Equal(AITaskPollKind.Gone, AITaskPoll.Read(await Send(AITaskQueries.StateForm(AITaskType.Draw, running.Id))).Kind);
    }

    [Fact]
    public async Task The_photo_search_matches_catalogue_products_in_the_demo_rooms_and_an_empty_file_finds_nothing()
    {
        await using var demo = await DemoServer.StartAsync();
        using var client = new HttpClient();
        TestSession.User(u => u with { User_Name = "demo" });
        var api = new Uri(demo.Address, "front/?m=interface");
        var photo = new PixelImage(8, 8, Enumerable.Repeat((byte)100, 8 * 8 * 4).ToArray());
        using var found = await client.PostAsync(api, new AISearchJob(photo).ToForm().ToContent(), TestContext.Current.CancellationToken);

        var entries = AISearchReply.Parse(await found.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!;
        // The order counts: two catalogue products, then one the catalogue does not know.
        Assert.Equal([DemoService.Catalogue.SampleCatalogue.ProductId(0), DemoService.Catalogue.SampleCatalogue.ProductId(1), DemoService.Features.AI.AISearchFeature.UnknownProduct], entries.Select(e => e.ProductId));
        Assert.Equal([DemoService.Rooms.DemoRoom.SceneNumber, DemoService.Rooms.DemoRoom.NextSceneNumber], entries[0].SceneIds);
        // Built by hand, since the search job is made from a picture and this form has to carry a
        // file of no bytes.
        var empty = ServiceForm.ForAction("AIseaImg");
        empty.Add("username", "demo");
        empty.Add("file", [], "file.jpg");
        using var nothing = await client.PostAsync(api, empty.ToContent(), TestContext.Current.CancellationToken);
        Assert.Equal("-1", await nothing.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
    }

    [Fact]
    public async Task The_reference_types_point_at_pictures_the_service_serves()
    {
        await using var demo = await DemoServer.StartAsync(catalogue: new DemoService.Catalogue.SampleCatalogue(40));
        using var client = new HttpClient();
        var folder = Directory.CreateTempSubdirectory("corvane-ai-").FullName;
        // Puts the file the server offers for download where the catalogue looks for it, so the
        // addresses tested below are the server's own.
        File.WriteAllBytes(Path.Combine(folder, "aipiclist.xml"), demo.Sync.Files["333/xml/aipiclist.xml"].Bytes);
        var catalogue = AIStyleCatalogue.Load(folder);

        var types = catalogue.TypesOf(catalogue.Styles[0].Key).ToList();
        Assert.Equal(2, types.Count);
        // GetByteArrayAsync throws on an error status, and decoding shows that the bytes are a
        // picture and not some other reply.
        Assert.NotNull(PixelImage.Decode(await client.GetByteArrayAsync(types[0].bigImage, TestContext.Current.CancellationToken)));
        Assert.EndsWith("_min.jpg", types[0].minImage, StringComparison.Ordinal);
    }
}
