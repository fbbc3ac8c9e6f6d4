/*
 * Checks what an upload from the cloud-plan window sends, with canned replies in place of a
 * service. The test opens the window, waits for the empty list, then hides window and interface to
 * capture a reference thumbnail. It shows both again, calls UpLoad and takes the two file parts
 * out of the recorded request. The thumbnail must equal the reference and the archive the bytes of
 * plan.zip.
 */
using System.Text;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.UI;

namespace Corvane.Tests.Plans;

/// <summary>The cloud-plan upload: the thumbnail of the room alone and the archive packed through its fixed file.</summary>
public sealed class CloudPlanUploadTests
{
    private static HttpResponseMessage Route(RecordedRequest request) => RecordingHandler.Text(request.Field("a") switch
    {
        "userGetPlan" => "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note></note>",
        "userPostPlan" => "1*ok",
        _ => "0",
    });

    // The bytes of the named file part of a multipart body.
    private static byte[] FilePart(RecordedRequest request, string field)
    {
        // Latin-1 maps each byte to one character and back, so string positions are byte positions
        // and binary data survives.
        var body = Encoding.Latin1.GetString(request.Body);
        var boundary = body[..body.IndexOf("\r\n", StringComparison.Ordinal)];
        // The field name may be written with or without quotes, so both forms are tried.
        var header = body.IndexOf("name=" + field + ";", StringComparison.Ordinal);
        if (header < 0) header = body.IndexOf("name=\"" + field + "\";", StringComparison.Ordinal);
        // The part's content starts after the blank line that ends its headers; 4 is the length of
        // that separator.
        var start = body.IndexOf("\r\n\r\n", header, StringComparison.Ordinal) + 4;
        // The line break before the boundary belongs to the delimiter, not to the file.
        var end = body.IndexOf("\r\n" + boundary, start, StringComparison.Ordinal);
        return Encoding.Latin1.GetBytes(body[start..end]);
    }

    [Fact]
    public void The_thumbnail_shows_the_room_without_its_interface_and_the_archive_is_the_one_written_to_plan_zip()
    {
        using var room = new HubRoom(Route);
        PlanController plans = null!;
        room.App.Run(() =>
        {
            UserDatabase.Current.Create();
            plans = PlanTools.Attach(room.App.Loop)!;
        });
        NetPlanView view = null!;
        room.App.Run(() => view = NetPlanView.Show(plans));
        var empty = view.Node.SelfAndDescendants().First(n => n.Name == "Empty");
        room.App.RunUntil(() => empty.ActiveSelf, "the empty list came");
        room.App.Loop.RunFrames(3);
        // The room as it lies under the window and the interface.
        room.App.Run(() =>
        {
            view.Node.SetActive(false);
            room.Hub.HideInterface();
        });
        var roomAlone = room.App.Await(async () =>
        {
            // A frame passes between hiding the interface and the capture.
            await room.App.Loop.NextFrame();
            return PlanController.Thumbnail(await room.App.Loop.Render.CaptureNextFrame());
        });
        room.App.Run(() =>
        {
            // Both are shown again before the upload, so a clean thumbnail proves that the upload
            // hides them itself.
            view.Node.SetActive(true);
            room.Hub.ShowInterface();
        });

        room.App.Run(view.UpLoad);
        room.App.RunUntil(() => room.App.Http.Requests.Any(r => r.Field("a") == "userPostPlan"), "the plan went up");

        // Single also fails if the plan was posted twice.
        var upload = room.App.Http.Requests.Single(r => r.Field("a") == "userPostPlan");
        Assert.Equal(roomAlone, FilePart(upload, "thumb"));
        Assert.Equal(File.ReadAllBytes(GlobalClass.persistentDataPath + "/Temp/plan.zip"), FilePart(upload, "file"));
        Assert.True(room.Hub.UIWindow.ActiveSelf, "the interface is back");
    }
}
