/*
 * Drives the works tab of an AI task screen against a scripted service, from the list of jobs to
 * the viewers a tap opens. The fake service picks its reply by the end of the request's address: a
 * PNG, the state of one polled job, or otherwise the list of three jobs. The test follows one
 * running app through that sequence, so each step builds on the state the last one left. The marks
 * are checked before the generating job finishes, and the compare viewer is checked through its
 * static Init, which has to be empty again before the next viewer opens.
 */
using Corvane.AITasks;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;

namespace Corvane.Tests.AITasks;

/// <summary>The works tab of a task form: one row per job, its marks, its pictures from the form's folder, and what a tap opens.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class AIWorksListTests
{
    /// <summary>
    /// The id is woven into the task id, the day and the picture names, so row 2 gets scene2.png
    /// and tile2.png. It has to stay a single digit, because the date puts a zero in front of it.
    /// </summary>
    private static string Row(string id, string status, string task) =>
        $$"""{"id":"{{id}}","task_id":"t{{id}}","addtime":"2025-01-0{{id}} 10:00","channel":"2","status":"{{status}}","task_image":"{{task}}","scene_image":"http://ai.test/scene{{id}}.png","tile_image":"http://ai.test/tile{{id}}.png","replace_area":"地面","reflect_type":"中","mode":"默认","additional":""}""";

    // Three jobs: generating (finished at the second poll), finished, failed; every picture is a small PNG.
    private static TestApp App()
    {
        // Kept outside the handler so that the count survives between requests. It is shared by
        // all detail requests and not held per job, so a second generating row would use up the
        // first row's "still running" answer.
        var polls = 0;
        return new(request =>
    {
        // An 8 by 4 picture needs 8 * 4 * 4 = 128 bytes, four for each pixel.
        if (request.Url.EndsWith(".png", StringComparison.Ordinal)) return RecordingHandler.Bytes(new PixelImage(8, 4, new byte[8 * 4 * 4]).EncodePng());
        if (request.Url.EndsWith("get_task_detail", StringComparison.Ordinal))
            return RecordingHandler.Text(++polls == 1 ? """{"code":1,"msg":"","data":{"status":"0"}}"""
                : """{"code":1,"msg":"","data":{"status":"1","task_image":"http://ai.test/late.png","scene_image":"http://ai.test/scene1.png"}}""");
        return RecordingHandler.Text("{\"code\":1,\"msg\":\"\",\"data\":[" + Row("1", "0", "") + "," + Row("2", "1", "http://ai.test/done.png") + "," + Row("3", "2", "") + "]}");
    }, 1024, 768);
    }

    private static AIWorkItem Item(AITaskScreen screen, string id) => screen.Works.WorksList.Find(id)!.GetComponent<AIWorkItem>()!;

    [Fact]
    public void Rows_show_their_state_load_their_pictures_in_view_and_open_what_was_tapped()
    {
        using var app = App();
        TestSession.User(u => u with { User_Name = "demo", AiTaskServiceUrl = "http://ai.test/api.php/" });
        AITaskScreen? screen = null;
        app.Run(() => screen = AITaskScreen.Show(AIJobType.PavingTile));
        app.Run(() => screen!.MyWorkToggle.IsOn = true);
        app.RunUntil(() => screen!.Works.WorksList.Children.Count == 3, "the works listed");
        app.Loop.Tick();
        // Looked up once and kept: the later steps expect these same row objects to change as the
        // poll and the pictures arrive.
        var (waiting, done, failed) = (Item(screen!, "1"), Item(screen!, "2"), Item(screen!, "3"));
        Assert.Equal((true, false, false), (waiting.Waiting.ActiveSelf, waiting.Error.ActiveSelf, done.Waiting.ActiveSelf || done.Error.ActiveSelf));
        Assert.Equal((false, true), (failed.Waiting.ActiveSelf, failed.Error.ActiveSelf));

        app.RunUntil(() => done.TaskImage.Shown is not null && done.SourceImage.Shown is not null, "the finished row's pictures loaded");
        Assert.True(File.Exists(LoadFileTool.CacheFileFor(AIPictureView.Folder(AIJobType.PavingTile), "http://ai.test/done.png")));
        // The row's source picture for a paving job is the tile, whereas the compare viewer
        // further down is given the scene.
        Assert.True(File.Exists(LoadFileTool.CacheFileFor(AIPictureView.Folder(AIJobType.PavingTile), "http://ai.test/tile2.png")));
        // The list gave this row no result picture, so the one shown has to come from the second
        // poll's reply.
        app.RunUntil(() => !waiting.Waiting.ActiveSelf && waiting.TaskImage.Shown is not null, "the generating row finished and showed its result");

        // A failed job has nothing to compare. This comes before the finished row is opened, while
        // Init can still prove that no viewer appeared.
        app.Run(failed.Open);
        Assert.Null(CompareImageController.Init);
        app.Run(done.Open);
        Assert.Equal(("http://ai.test/done.png", "http://ai.test/scene2.png"), (CompareImageController.Init?.TaskUrl, CompareImageController.Init?.SceneUrl));
        app.Run(() => CompareImageController.Init!.Close());
        app.Loop.Tick();

        app.Run(done.OpenSource);
        app.RunUntil(() => Corvane.Catalogue.ImageViewer.Init is { HasPicture: true }, "the tile opened full screen");
    }
}
