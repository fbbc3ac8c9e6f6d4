/*
 * Checks the list and delete requests for AI tasks against a scripted service, together with the
 * folders those tasks keep on the device. Each test builds an app whose HTTP handler gives one
 * fixed reply, runs a query on its loop, then looks at the recorded request, the result and the
 * disk. The folder tests hold the rule that neither a task id nor an image address may lead
 * outside its own folder.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Tests.Core;
using Corvane.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.AI;

public sealed class AITaskQueriesTests
{
    private static TestApp App(string reply)
    {
        var app = new TestApp(_ => RecordingHandler.Text(reply), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", Brand = "333" });
        return app;
    }

    [Fact]
    public void The_list_request_carries_type_user_and_brand_in_order()
    {
        using var app = App("""<note url="http://i/"><xml id="4" status="1" pic="a.png" /></note>""");
        var list = app.Await(() => AITaskQueries.ListAsync(AITaskType.Paving, NullLogger.Instance));
        var request = app.Http.Requests.Single();
        Assert.Equal(["a", "type", "get", "username", "groupid"], request.FieldNames);
        Assert.Equal(["getaiimg", "1", "all", "demo", "333"], request.Fields.Select(f => f.Value));
        Assert.Equal(["4"], list!.Finished.Select(t => t.Id));
        Assert.Null(UiWaitingBox.Current);
    }

    /// <summary>
    /// Blank text gives null, which a caller can tell apart from a list without tasks; the cut-off
    /// "&lt;note" gives a real list with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("   ", false)]
    [InlineData("<note", true)]
    public void A_blank_reply_keeps_the_list_and_a_malformed_one_empties_it(string reply, bool emptied)
    {
        using var app = App(reply);
        var list = app.Await(() => AITaskQueries.ListAsync(AITaskType.Draw, NullLogger.Instance));
        Assert.Equal(emptied, list is not null);
        if (emptied) Assert.Empty(list!.Finished);
    }

    [Theory]
    [InlineData("1", true, false)]
    [InlineData("1*more*fields", true, false)]
    [InlineData("-1", false, true)]
    [InlineData("0", false, true)]
    public void A_delete_removes_the_local_folder_only_when_the_service_did(string reply, bool answer, bool folderKept)
    {
        using var app = App(reply);
        var folder = AITaskFolder.Of(AITaskType.Shadow, "55")!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.png"), "x");
        Assert.Equal(answer, app.Await(() => AITaskQueries.DeleteAsync(AITaskType.Shadow, "55")));
        Assert.Equal(["a", "id"], app.Http.Requests.Single().FieldNames);
        Assert.Equal(folderKept, Directory.Exists(folder));
        // Of these replies only "-1" raises a message box; "0" fails silently.
        Assert.Equal(reply == "-1" ? LanguageManage.GetText("S197") : null, UiMessageBox.Init?.Message);
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void An_id_that_is_not_one_folder_name_touches_nothing_on_the_device(string id)
    {
        // The service answers "1", so DeleteAsync returns true even though the id has no local
        // folder. The sibling folder would vanish if "" or "." resolved to the type's folder, or
        // ".." to its parent.
        using var app = App("1");
        var sibling = Path.Combine(AITaskType.Shadow.LocalPath, "keep");
        Directory.CreateDirectory(sibling);
        Assert.Null(AITaskFolder.Of(AITaskType.Shadow, id));
        Assert.True(app.Await(() => AITaskQueries.DeleteAsync(AITaskType.Shadow, id)));
        Assert.True(Directory.Exists(sibling));
        Assert.True(Directory.Exists(AITaskType.Shadow.LocalPath));
    }

    /// <summary>
    /// The last segments include "..", a drive-like "c:" prefix and an empty name, each of which
    /// could leave the folder or name no file if joined to the path unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://i/x/a.png")]
    [InlineData("http://i/x/..")]
    [InlineData("http://i/x/c:evil.png")]
    [InlineData("http://i/x/")]
    public void Cache_files_stay_in_their_folder(string address)
    {
        using var app = App("1");
        var folder = AITaskFolder.Of(AITaskType.Draw, "3")!;
        var file = AITaskFolder.CacheFile(folder, address);
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(file));
        Assert.Equal(LoadFileTool.CacheName(address), Path.GetFileName(file));
    }
}
