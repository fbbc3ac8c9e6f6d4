/*
 * Covers the saved panoramas: the list in VRList.xml with one folder of face pictures for each id,
 * the view that shares them, and the viewer that shows them. The list and viewer tests work on a
 * temporary folder. The two sharing tests write into the user's own VR folder, because UserVRView
 * finds it through GlobalClass, and they inspect the multipart upload that was recorded. A
 * returned address must end up in VRList.xml, since that is what marks an entry as shared.
 */
using Corvane.Core.Records;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Library;
using Corvane.Tests.Core;
using Corvane.Tests.Stores;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Library;

public sealed class SavedPanoramaTests
{
    /// <summary>
    /// Each entry stands for one case: "0" has no address, "1" has no type, "../x" would lead out
    /// of the folder if used as a path, and "3" is of type 1.
    /// </summary>
    private const string List = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><index vrindex='4'/>"
        + "<VR id='0' title='9001' url='' time='2026-12-01 10:00:00' type='0'/>"
        + "<VR id='1' title='9002' url='http://service.test/vr/1' time='2026-12-02 10:00:00'/>"
        + "<VR id='../x' title='9003' url='' time='2026-12-03 10:00:00' type='0'/>"
        + "<VR id='3' title='HX1' url='http://service.test/hx/3' time='2026-12-04 10:00:00' type='1'/></note>";

    private static SavedPanoramas Saved(TempFolder folder)
    {
        File.WriteAllText(folder.File("VRList.xml"), List);
        // Only the ids that are plain names get a folder.
        foreach (var id in new[] { "0", "1", "3" })
        {
            Directory.CreateDirectory(folder.File(id));
            foreach (var face in SavedPanoramas.FaceFiles) File.WriteAllBytes(Path.Combine(folder.File(id), face), [0xFF, 0xD8, (byte)face[0]]);
        }
        return new SavedPanoramas(folder.Path, NullLogger.Instance);
    }

    [Fact]
    public void Entries_come_newest_first_a_missing_type_is_an_interior_and_an_id_that_is_no_plain_name_is_left_out()
    {
        using var folder = new TempFolder();
        var saved = Saved(folder);
        // The file lists the oldest first, so the order is turned round, and "../x" is missing.
        Assert.Equal(["3", "1", "0"], saved.Entries().Select(e => e.Id));
        Assert.Equal(("1", "HX1", "2026-12-04 10:00:00"), (saved.Entries()[0].Type, saved.Entries()[0].SceneNumber, saved.Entries()[0].CreatTime));
        Assert.Equal("0", saved.Entries()[1].Type);
        Assert.Equal(Path.Combine(folder.Path, "0", "Image.jpg"), saved.Entries()[2].Image);

        // A missing list file counts as an empty list and raises no error.
        File.Delete(folder.File("VRList.xml"));
        Assert.Empty(saved.Entries());
    }

    [Fact]
    public void Deleting_takes_the_folder_and_the_entry_and_a_second_delete_fails_without_touching_the_rest()
    {
        using var folder = new TempFolder();
        var saved = Saved(folder);
        Assert.True(saved.Delete("1"));
        Assert.False(Directory.Exists(folder.File("1")));
        Assert.Equal(["3", "0"], saved.Entries().Select(e => e.Id));
        // vrindex stays at 4 after a delete, so the freed id is not handed out again.
        Assert.Equal("4", XDocument.Load(folder.File("VRList.xml")).Root!.Element("index")!.Attribute("vrindex")!.Value);

        // The entry is already gone, so Delete reports false and must leave the others as they
        // are.
        Assert.False(saved.Delete("1"));
        Assert.Equal(["3", "0"], saved.Entries().Select(e => e.Id));
    }

    [Fact]
    public void An_entry_without_an_address_is_sent_again_with_the_left_and_right_faces_swapped_and_keeps_the_new_address()
    {
        // Only the multipart upload is answered with an address; other requests get "0".
        using var app = new TestApp(request => RecordingHandler.Text(request.ContentType == "multipart/form-data" ? "1*http://service.test/vr/9" : "0"));
        TestSession.User(u => u with { User_Name = "demo", Role = "2" });
        var vr = GlobalClass.GetUser_VRPath();
        Directory.CreateDirectory(vr);
        File.WriteAllText(Path.Combine(vr, "VRList.xml"), List);
        Directory.CreateDirectory(Path.Combine(vr, "0"));
        // Each picture ends with its own file name, so the upload's body shows which file went
        // into which field.
        foreach (var face in SavedPanoramas.FaceFiles) File.WriteAllBytes(Path.Combine(vr, "0", face), Encoding.Latin1.GetBytes("\xFF\xD8" + face));
        File.WriteAllText(Path.Combine(vr, "0", "paving.xml"), "<note></note>");

        UserVRView view = null!;
        app.Run(() => view = UserVRView.Show());
        app.Loop.RunFrames(2);
        Assert.Equal(["3", "1", "0"], view.Rows.Select(r => r.Name));
        // Row 0 is entry "3", of type 1, for which the view button is hidden.
        Assert.False(view.Rows[0].Find("ViewBtn")!.ActiveSelf);
        app.Run(() => view.Share_Click("0"));
        // The upload ends some frames later; a filled Url in the view's entries is the sign that
        // its answer was handled.
        app.RunUntil(() => view.Entries.Single(e => e.Id == "0").Url.Length > 0, "the address came back");

        var upload = app.Http.Requests.Single(r => r.ContentType == "multipart/form-data");
        var body = Encoding.Latin1.GetString(upload.Body);
        Assert.Equal(["a", "userid", "up", "down", "left", "right", "front", "back", "brandid", "paving", "scenenumber", "yuyan"], upload.FieldNames);
        // The service's left face is the room's right one, as a fresh share sends it.
        string Part(string field) => body.Split("--").Single(p => Regex.IsMatch(p, $"name=\"?{field}\"?;"));
        // The trailing line break belongs to the multipart framing before the next boundary, not
        // to the picture.
        Assert.EndsWith("\xFF\xD8Right.jpg\r\n", Part("left"));
        Assert.EndsWith("\xFF\xD8Left.jpg\r\n", Part("right"));
        // Only the contents are swapped: the field "left" is still sent under the file name
        // left.dat.
        Assert.Equal(["up.dat", "down.dat", "left.dat", "right.dat", "front.dat", "back.dat"], new[] { "up", "down", "left", "right", "front", "back" }.Select(upload.Field));
        Assert.Equal("http://service.test/vr/9", XDocument.Load(Path.Combine(vr, "VRList.xml")).Root!.Elements("VR").Single(e => e.Attribute("id")!.Value == "0").Attribute("url")!.Value);
    }

    [Fact]
    public void An_exterior_set_without_an_address_is_sent_again_as_its_five_views_and_its_new_address_is_shared()
    {
        // The same service answer as for an interior, so the differences below come from the
        // entry's type 1.
        using var app = new TestApp(request => RecordingHandler.Text(request.ContentType == "multipart/form-data" ? "1*http://service.test/vr/12" : "0"));
        TestSession.User(u => u with { User_Name = "demo", Role = "2" });
        var vr = GlobalClass.GetUser_VRPath();
        Directory.CreateDirectory(Path.Combine(vr, "5"));
        File.WriteAllText(Path.Combine(vr, "VRList.xml"), "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><index vrindex='6'/>"
            + "<VR id='5' title='2500' url='' time='2026-12-05 10:00:00' type='1'/></note>");
        // An exterior set has no down view: its first share never took one.
        foreach (var face in SavedPanoramas.FaceFiles.Where(f => f != "Down.jpg")) File.WriteAllBytes(Path.Combine(vr, "5", face), Encoding.Latin1.GetBytes("\xFF\xD8" + face));

        UserVRView view = null!;
        app.Run(() => view = UserVRView.Show());
        app.Loop.RunFrames(2);
        app.Run(() => view.Share_Click("5"));
        // The wait also ends on a message box, so a failed upload is reported by the next line
        // instead of running into the frame limit.
        app.RunUntil(() => view.Entries.Single().Url.Length > 0 || Corvane.UI.UiMessageBox.IsShow, "the upload ended");
        Assert.False(Corvane.UI.UiMessageBox.IsShow);

        var upload = app.Http.Requests.Single(r => r.ContentType == "multipart/form-data");
        // There is no "down" field, while the other five views and the remaining fields are the
        // same as for an interior.
        Assert.Equal(["a", "userid", "up", "left", "right", "front", "back", "brandid", "paving", "scenenumber", "yuyan"], upload.FieldNames);
        var body = Encoding.Latin1.GetString(upload.Body);
        // The action is read from the body's part named "a"; it must be uploadoutvr for an
        // exterior set.
        Assert.Contains(body.Split("--"), p => Regex.IsMatch(p, "name=\"?a\"?\r\n") && p.TrimEnd().EndsWith("uploadoutvr", StringComparison.Ordinal));
        Assert.Equal("http://service.test/vr/12", XDocument.Load(Path.Combine(vr, "VRList.xml")).Root!.Element("VR")!.Attribute("url")!.Value);
        var dialog = app.Loop.Scenes.FindByName("ShareCanvas")!.GetComponent<Corvane.UI.Share.ShareController>()!;
        // The dialog gets the address with the language appended, while the list file keeps the
        // plain one, as checked just above.
        Assert.Equal(("http://service.test/vr/12?yuyan=" + LanguageManage.LanguageId, "2500"), (dialog.Url, dialog.SceneNumber));
    }

    [Fact]
    public void The_viewer_hangs_all_six_faces_and_leaves_nothing_behind_and_a_missing_face_opens_nothing()
    {
        using var app = new TestApp();
        using var folder = new TempFolder();
        var jpeg = Corvane.Paving.TileJpeg.Encode(Corvane.DemoService.Rooms.DemoTiles.Marble(32, 32), 90)!;
        // The first face file, Front.jpg, is left out, so five of the six faces are there and Show
        // must give null.
        foreach (var face in SavedPanoramas.FaceFiles.Skip(1)) File.WriteAllBytes(folder.File(face), jpeg);
        PanoramaViewer? viewer = null;
        app.Run(() => viewer = PanoramaViewer.Show(app.Loop, folder.Path));
        Assert.Null(viewer);

        // With the missing face added, the same call on the same folder must succeed.
        File.WriteAllBytes(folder.File("Front.jpg"), jpeg);
        app.Run(() => viewer = PanoramaViewer.Show(app.Loop, folder.Path));
        app.Loop.RunFrames(2);
        var sky = viewer!.Sky;
        Assert.Equal(["Front", "Back", "Left", "Right", "Up", "Down"], sky.Children.Select(c => c.Name));
        app.Run(viewer.CloseVR);
        app.Loop.RunFrames(2);
        // The sky is checked a few frames after closing, when its removal has been carried out.
        Assert.True(sky.IsDestroyed);
        Assert.Null(PanoramaViewer.Init);
    }
}
