/*
 * Checks the favourites commands against a scripted service. Route answers the requests, TestApp
 * records them, and Posted picks them out by action, so the tests see both what was sent and what
 * CatalogueFavorites.FavPros holds afterwards. FavPros maps a product id to the service's
 * favourite id: adding sends the first, removing sends the second. It is static, so Favourites
 * empties it before each test fills it.
 */
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Assistant.Commands.PavingCommandTests;

namespace Corvane.Tests.Assistant.Commands;

public sealed class FavouriteCommandTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    // The service takes P1 as favourite F9, refuses P2, and removes any favourite.
    private static HttpResponseMessage Route(RecordedRequest request) => RecordingHandler.Text(request.Field("a") switch
    {
        "Add_Userfavorite" => request.Field("proid") == "P1" ? "1*F9" : "-1*收藏已满",
        "Del_Userfavorite" => "1",
        "Get_Userfavorite" => """<note><xml id="F7" proid="P2"/><xml id="F8" proid="gone"/></note>""",
        _ => "0",
    });

    [Fact]
    public void Adding_lists_unknown_and_refused_names_and_records_what_the_service_took()
    {
        using var app = Favourites();
        var calls = new CommandCalls();

        // The unknown and the refused names form two lists with no separator between them, and the
        // status stays true despite both.
        Assert.Equal((true, "已完成关注操作，其中未知产品: [nope]关注失败: [B2]"), Reply(calls.Call(app, "产品添加到关注", "A1", "nope", "B2")));
        Assert.Equal(new Dictionary<string, string> { ["P1"] = "F9" }, CatalogueFavorites.FavPros);
        // The unknown name causes no request; P2 was sent and refused, so it is missing from
        // FavPros.
        Assert.Equal(["P1", "P2"], Posted(app, "Add_Userfavorite").Select(r => r.Field("proid")));

        // A favourite already held is skipped without a request.
        Assert.Equal((true, "已完成关注操作"), Reply(calls.Call(app, "产品添加到关注", "A1")));
        Assert.Equal(2, Posted(app, "Add_Userfavorite").Count);
    }

    [Fact]
    public void Removing_asks_the_service_for_held_favourites_only()
    {
        using var app = Favourites();
        CatalogueFavorites.FavPros["P1"] = "F9";
        var calls = new CommandCalls();

        // B2 is in the catalogue but not held, so it is skipped without a request or a mention.
        // "a1" is unknown because names match by case.
        Assert.Equal((true, "已完成删除操作，其中未知产品: [a1]"), Reply(calls.Call(app, "从关注列表移除产品", "A1", "B2", "a1")));
        Assert.Empty(CatalogueFavorites.FavPros);
        Assert.Equal(["F9"], Posted(app, "Del_Userfavorite").Select(r => r.Field("id")));
    }

    [Fact]
    public void The_command_layer_knows_the_favourites_from_its_start_so_a_restart_removes_and_skips_right()
    {
        using var app = Favourites();
        Corvane.Assistant.Commands.AssistantCommands? commands = null;
        app.Run(() => commands = Corvane.Assistant.Commands.AssistantCommands.Create(app.Loop));
        // Create returns before the favourites have arrived, so the commands must wait for this
        // load or they would act on an empty FavPros.
        app.RunUntil(() => commands?.Favourites.IsCompleted == true, "the favourites loaded");
        // The service also lists F8 for product "gone", which the catalogue lacks, and that entry
        // is dropped.
        Assert.Equal(new Dictionary<string, string> { ["P2"] = "F7" }, CatalogueFavorites.FavPros);
        var calls = new CommandCalls();

        Assert.Equal((true, "已完成关注操作"), Reply(calls.Call(app, "产品添加到关注", "B2")));
        Assert.Empty(Posted(app, "Add_Userfavorite"));
        Assert.Equal((true, "已完成删除操作"), Reply(calls.Call(app, "从关注列表移除产品", "B2")));
        // F7 came from the service's list, not from an add in this session, which shows that the
        // loaded id is the one used for removal.
        Assert.Equal(["F7"], Posted(app, "Del_Userfavorite").Select(r => r.Field("id")));
        Assert.Empty(CatalogueFavorites.FavPros);
    }

    [Fact]
    public void Outside_the_catalogue_the_window_opens_on_the_held_favourites()
    {
        using var app = Favourites();
        CatalogueFavorites.FavPros["P2"] = "F3";
        Assert.Equal((true, "已打开产品关注窗口"), Reply(new CommandCalls().Call(app, "打开产品关注")));
        Assert.Equal(["P2"], ProductFavorites.Init!.Items.Select(i => i.Product_Id));
        Assert.False(UiMessageBox.IsShow);
    }

    private static List<RecordedRequest> Posted(TestApp app, string action) => app.Http.Requests.Where(r => r.Field("a") == action).ToList();

    private static TestApp Favourites()
    {
        var app = new TestApp(Route, 1024, 768);
        CommandCalls.Catalogue(("P1", "A1", false), ("P2", "B2", false));
        CatalogueFavorites.FavPros.Clear();
        return app;
    }
}
