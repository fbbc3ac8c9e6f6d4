/*
 * Sends scene openings and product clicks through SendMessageToServer and checks what a reply
 * changes. An accepted opening, "1*" and an id, raises the count in SceneUseCounts.SceneClicks, in
 * the clicked cell and in the scene table, and its id goes out with the product clicks that
 * follow. A refused, malformed or failed opening counts nothing and leaves neither id nor cell
 * behind. The reports share static state, so their order matters, and Open lets one finish before
 * the next is sent.
 */
using Corvane.Core.Stores;
using Corvane.Session.Services;
using Corvane.Tests.Core;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Account;

public sealed class UsageReportTests
{
    /// <summary>
    /// The count starts at -1, which no counted opening gives, so an untouched cell can be told
    /// from an updated one.
    /// </summary>
    private sealed class Cell(string sceneId) : IUseCountCell
    {
        public string SceneId { get; } = sceneId;
        public int ClickCount { get; set; } = -1;
    }

    private static TestApp App(string openReply)
    {
        var app = new TestApp(r => r.Field("a") == "openscenenum" ? Text(openReply) : Text("1"));
        app.Run(() =>
        {
            DataHelper.CreateAllSceneDataBase();
            // Scene 41 starts at 41 in both the table and memory; scene 7 has an empty count in
            // the table and no entry in memory.
            DataHelper.Current.InsertScenes([Row("41", "K-41", "41"), Row("7", "K-7", "")]);
            SceneUseCounts.SceneClicks = new Dictionary<string, string> { ["41"] = "41" };
        });
        return app;
    }

    private static System.Xml.Linq.XElement Row(string id, string number, string usenum) => new("scene", new Dictionary<string, string>
    {
        ["id"] = id, ["name"] = number, ["src"] = "333/images/" + number + ".jpg", ["version"] = "1", ["text"] = "客厅",
        ["FunctionSpace"] = "1", ["SpaceStyle"] = "2", ["ProductCate"] = "", ["url"] = "http://demo/scene/" + number,
        ["title"] = "scene/" + number, ["istour"] = "0", ["usenum"] = usenum, ["area"] = "20", ["layout"] = "0",
    }.Select(a => new System.Xml.Linq.XAttribute(a.Key, a.Value)));

    private static string TableCount(string id) => SceneUseCounts.FromSceneTable()[id];

    /// <summary>
    /// Waits until a further request is recorded, then runs 0.2 seconds more so that the reply is
    /// handled too before a test checks its effects.
    /// </summary>
    private static void Open(TestApp app, Action send)
    {
        var before = app.Http.Requests.Count;
        app.Run(send);
        app.RunUntil(() => app.Http.Requests.Count > before, "the report was sent", 300);
        app.RunSeconds(0.2);
    }

    /// <summary>
    /// Scene 41 goes from 41 to 42; scene 7, with nothing counted so far, goes to 1.
    /// </summary>
    [Theory]
    [InlineData("41", "42", "42")]
    [InlineData("7", "1", "1")]
    public void An_accepted_opening_counts_up_in_memory_in_the_cell_and_in_the_scene_table(string id, string memory, string table)
    {
        using var app = App("1*open-9");
        var cell = new Cell(id);
        Open(app, () => SendMessageToServer.SendSceneMessage(cell));

        var sent = app.Http.Requests.Single(r => r.Field("a") == "openscenenum");
        Assert.Equal(["a", "username", "sceneid", "brandid"], sent.FieldNames);
        Assert.Equal(memory, SceneUseCounts.SceneClicks![id]);
        Assert.Equal(int.Parse(memory), cell.ClickCount);
        Assert.Equal(table, TableCount(id));
        Assert.Equal("open-9", SendMessageToServer.STS!.OpenSceneId);
        // Once counted, the cell is let go, so a later reply cannot raise it again.
        Assert.Null(SendMessageToServer.STS.ClickHXItem);
    }

    /// <summary>
    /// A refusal, a reply with one part too many and a reply without an id are treated alike.
    /// </summary>
    [Theory]
    [InlineData("-1*busy")]
    [InlineData("1*a*b")]
    [InlineData("1")]
    public void A_refused_or_malformed_opening_counts_nothing_forgets_the_cell_and_products_carry_no_opening(string reply)
    {
        using var app = App(reply);
        var cell = new Cell("41");
        Open(app, () => SendMessageToServer.SendSceneMessage(cell));
        Open(app, () => SendMessageToServer.SendProductMessage("P-1"));

        Assert.Equal(("41", "41", -1), (SceneUseCounts.SceneClicks!["41"], TableCount("41"), cell.ClickCount));
        Assert.Null(SendMessageToServer.STS!.ClickHXItem);
        var product = app.Http.Requests.Single(r => r.Field("a") == "productclick");
        Assert.Equal(["a", "username", "sceneid", "productid"], product.FieldNames);
        // The product click is still sent, with an empty sceneid in place of an opening's id.
        Assert.Equal(("", "P-1"), (product.Field("sceneid"), product.Field("productid")));
    }

    [Fact]
    public void A_failed_opening_after_a_good_one_leaves_neither_its_id_nor_its_cell_to_the_next_reports()
    {
        var reply = "1*open-3";
        // The handler reads the captured variable at each request, so assigning reply changes the
        // answer to the reports after it; "fail" makes the request throw instead of answering.
        using var app = new TestApp(r => r.Field("a") == "openscenenum" ? (reply == "fail" ? throw Refused() : Text(reply)) : Text("1"));
        app.Run(() =>
        {
            DataHelper.CreateAllSceneDataBase();
            DataHelper.Current.InsertScenes([Row("41", "K-41", "41"), Row("7", "K-7", "")]);
        });
        Open(app, () => SendMessageToServer.SendSceneMessage("41"));
        reply = "fail";
        var missed = new Cell("41");
        Open(app, () => SendMessageToServer.SendSceneMessage(missed));
        Open(app, () => SendMessageToServer.SendProductMessage("P-4"));
        // If the failed opening had not cleared the earlier id, this would still be "open-3".
        Assert.Equal("", app.Http.Requests.Single(r => r.Field("a") == "productclick").Field("sceneid"));

        reply = "1*open-5";
        Open(app, () => SendMessageToServer.SendSceneMessage("7"));
        // Scene 7 was reported by id, without a cell; had the failed report's cell been kept, this
        // accepted reply would have counted in it.
        Assert.Equal(-1, missed.ClickCount);
    }

    [Fact]
    public void Products_picked_after_an_opening_carry_its_id()
    {
        using var app = App("1*open-3");
        Open(app, () => SendMessageToServer.SendSceneMessage("41"));
        Open(app, () => SendMessageToServer.SendProductMessage("P-2"));
        // The field named sceneid carries the id from the opening's reply, not the scene's own
        // "41".
        Assert.Equal("open-3", app.Http.Requests.Single(r => r.Field("a") == "productclick").Field("sceneid"));
    }
}
