/*
 * Checks the way from asking for a photo to having it: ImagePicker requests permissions and opens
 * the album, ImageViewer handles the picker's JSON answer, and AlbumPicker browses a folder.
 * Plugin and Permissions take the device's place and record what they were asked. Permissions
 * answers at once, so the tests can assert right after app.Run. Pictures are real PNG files below
 * the app's data folder.
 */
using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Photo;

namespace Corvane.Tests.Account;

public sealed class PhotoTests
{
    /// <summary>
    /// Only records the picker type and does not call answer, so a test sees whether the album was
    /// opened and nothing beyond that.
    /// </summary>
    private sealed class Plugin(bool photoPicker) : IImagePickerPlugin
    {
        public List<string> Opened { get; } = [];
        public bool IsPhotoPicker() => photoPicker;
        public void OpenImagePicker(string pickerType, Action<string> answer) => Opened.Add(pickerType);
    }

    /// <summary>
    /// Reports nothing as granted, so the picker has to ask. Permissions missing from the
    /// dictionary are answered with Granted.
    /// </summary>
    private sealed class Permissions(Dictionary<string, PermissionAnswer> answers) : IRuntimePermissions
    {
        public List<string> Asked { get; } = [];
        public bool IsGranted(string permission) => false;
        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            Asked.Add(permission);
            answered(answers.GetValueOrDefault(permission, PermissionAnswer.Granted));
        }
        public void OpenSettings() { }
    }

    /// <summary>
    /// Level 30 asks for external storage and level 33 for images, or for nothing when the system
    /// has a photo picker. Level 34 asks for two permissions, and both are requested even when the
    /// first is refused for good. Such a refusal shows the S83 text and keeps the album closed.
    /// </summary>
    [Theory]
    [InlineData(30, false, "", true, null, new[] { ImagePicker.ReadExternalStorage })]
    [InlineData(30, false, ImagePicker.ReadExternalStorage, false, "S83", new[] { ImagePicker.ReadExternalStorage })]
    [InlineData(33, true, "", true, null, new string[0])]
    [InlineData(33, false, "", true, null, new[] { ImagePicker.ReadMediaImages })]
    [InlineData(34, false, ImagePicker.ReadMediaImages, false, "S83", new[] { ImagePicker.ReadMediaImages, ImagePicker.ReadMediaVisualUserSelect })]
    public void The_album_asks_what_the_android_level_needs_and_opens_only_when_all_is_granted(int level, bool photoPicker, string refusedForGood, bool opens, string? box, string[] asked)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var plugin = new Plugin(photoPicker);
        // An empty refusedForGood means that no permission is refused.
        var answers = refusedForGood.Length == 0 ? new Dictionary<string, PermissionAnswer>() : new() { [refusedForGood] = PermissionAnswer.DeniedForGood };
        var permissions = new Permissions(answers);
        app.Run(() => new ImagePicker(plugin, permissions, level).OpenAlbum(_ => { }));
        Assert.Equal(opens ? ["Album"] : [], plugin.Opened);
        Assert.Equal(asked, permissions.Asked);
        Assert.Equal(box is null ? null : LanguageManage.GetText(box), UiMessageBox.Init?.Message);
        UiMessageBox.Close();
    }

    [Fact]
    public void Selected_photos_only_do_not_open_the_album_and_a_refusal_this_time_shows_nothing()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var plugin = new Plugin(photoPicker: false);
        // Images are denied while ReadMediaVisualUserSelect, not being listed, is granted. That is
        // the state of a user who shares selected photos only.
        app.Run(() => new ImagePicker(plugin, new Permissions(new() { [ImagePicker.ReadMediaImages] = PermissionAnswer.Denied }), 34).OpenAlbum(_ => { }));
        Assert.Empty(plugin.Opened);
        Assert.False(UiMessageBox.IsShow);
    }

    [Fact]
    public void A_picker_still_working_shows_the_waiting_box_until_the_picture_has_loaded()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var path = app.DataFolder + "/p.png";
        new PixelImage(3, 2, new byte[24]).SavePng(path);
        Texture? loaded = null;
        // Code 2 means the picker is still working: the waiting box appears and the callback has
        // to wait for the later answer with code 1.
        app.Run(() => ImageViewer.OpenImagePickerCallBack(new ImagePickerResult("2", "", "").ToJson(), t => loaded = t));
        Assert.Equal(LanguageManage.GetText("S341"), UiWaitingBox.Current?.Message);
        app.Run(() => ImageViewer.OpenImagePickerCallBack(new ImagePickerResult("1", "", path).ToJson(), t => loaded = t));
        Assert.Null(UiWaitingBox.Current);
        // The size matches the 3 by 2 file saved above, so the texture came from that path.
        Assert.Equal((3, 2), (loaded!.Width, loaded.Height));
    }

    /// <summary>
    /// Code 1 with an empty path gets the app's own text, while code -1 shows the error that came
    /// with the answer.
    /// </summary>
    [Theory]
    [InlineData("1", "", "S342")]
    [InlineData("-1", "相机不可用", null)]
    public void An_empty_path_or_a_failure_is_told_and_the_callback_does_not_run(string code, string error, string? key)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var called = false;
        app.Run(() => ImageViewer.OpenImagePickerCallBack(new ImagePickerResult(code, error, "").ToJson(), _ => called = true));
        Assert.Equal(key is null ? error : LanguageManage.GetText(key), UiMessageBox.Init?.Message);
        Assert.False(called);
        UiMessageBox.Close();
    }

    [Fact]
    public void The_album_lists_its_folders_and_pictures_and_hands_over_the_picked_file_without_leaving_its_root()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var root = app.DataFolder + "/Album";
        Directory.CreateDirectory(root + "/厨房");
        new PixelImage(2, 2, new byte[16]).SavePng(root + "/厨房/tile.png");
        // Must not turn up in the lists below, which hold only folders and pictures.
        File.WriteAllText(root + "/notes.txt", "not a picture");
        string? picked = null;
        AlbumPicker picker = null!;
        app.Run(() => picker = AlbumPicker.Show(root, p => picked = p));
        app.Loop.Tick();
        // The root has no row for going up, and folders are marked by a closing slash.
        Assert.Equal(["厨房/"], Rows(app));
        app.Click(app.Loop.Scenes.FindByName("Folder")!);
        Assert.Equal(["..", "tile.png"], Rows(app));
        // This path leads to the parent of the root, so it is refused and the picker stays in the
        // folder it was showing.
        app.Run(() => picker.ShowFolder(root + "/.."));
        Assert.Equal(Path.GetFullPath(root + "/厨房"), picker.Folder);
        app.Click(app.Loop.Scenes.FindByName("Image")!);
        Assert.Equal(Path.GetFullPath(root + "/厨房/tile.png"), picked);
        // Picking a file also closes the window.
        Assert.Null(app.Loop.Scenes.FindByName(AlbumPicker.TemplateName));
    }

    [Fact]
    public void An_empty_album_says_it_has_no_pictures_until_a_picture_is_listed()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var root = app.DataFolder + "/Album";
        Directory.CreateDirectory(root);
        AlbumPicker picker = null!;
        app.Run(() => picker = AlbumPicker.Show(root, _ => { }));
        app.Loop.Tick();

        // The note lies over the list, not among its rows.
        var empty = app.Loop.Scenes.FindByName(AlbumPicker.TemplateName)!.Find("Windows/Body/Scroll View/Empty")!;
        Assert.True(empty.IsActiveInHierarchy);
        Assert.Equal(LanguageManage.GetText("S9293"), empty.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Empty(Rows(app));

        // The open picker does not have to notice the new file by itself, as ShowFolder reads the
        // folder again.
        new PixelImage(2, 2, new byte[16]).SavePng(root + "/tile.png");
        app.Run(() => picker.ShowFolder(root));
        Assert.Equal(["tile.png"], Rows(app));
        Assert.False(empty.IsActiveInHierarchy);
    }

    /// <summary>
    /// Gives the captions of the listed rows in order. Rows destroyed when another folder was shown
    /// may still be among the children and are skipped.
    /// </summary>
    private static string[] Rows(TestApp app) =>
        app.Loop.Scenes.FindByName(AlbumPicker.TemplateName)!.Find("Windows/Body/Scroll View/Viewport/Content")!.Children.Where(c => !c.IsDestroyed)
            .Select(c => c.Find("Text")!.GetComponent<Engine.UI.Text>()!.Value).ToArray();
}
