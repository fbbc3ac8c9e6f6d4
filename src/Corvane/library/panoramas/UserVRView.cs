using Corvane.Core.Records;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Share;
using Microsoft.Extensions.Logging;

namespace Corvane.Library;

/// <summary>
/// The user's saved panoramas, newest first: each row names the scene, its style and space and
/// the time, opens an interior panorama in the viewer, deletes after asking, and shares again —
/// at once with its address, or by sending the faces again when it has none yet.
/// </summary>
public sealed class UserVRView : Screen<UserVRView>
{
    private static readonly Vector2 WindowSize = new(720, 560);

    private SavedPanoramas _saved = null!;
    private Node _list = null!;
    private Node _nullText = null!;
    private readonly List<UserVRData> _entries = [];

    /// <summary>The entries listed, newest first.</summary>
    public IReadOnlyList<UserVRData> Entries => _entries;

    /// <summary>The rows shown, named by entry id.</summary>
    public IReadOnlyList<Node> Rows => [.. _list.Children.Where(c => !c.IsDestroyed)];

    /// <summary>Opens the window over the user's panorama folder.</summary>
    public static UserVRView Show() => Show(null);

    /// <summary>Opens the list inside <paramref name="parent"/> (the share tab of the AI history screen) instead of a window of its own.</summary>
    public static UserVRView ShowIn(Node parent) => Show(parent);

    private static UserVRView Show(Node? parent)
    {
        var view = new UserVRView();
        Open(parent is null ? view.Build() : view.Page(), view, parent);
        view._saved = new SavedPanoramas(GlobalClass.GetUser_VRPath(), view.Loop.Loggers.CreateLogger("Corvane.Library"));
        view._entries.AddRange(view._saved.Entries());
        foreach (var entry in view._entries) view._list.Add(view.Row(entry));
        view._nullText.SetActive(view._entries.Count == 0);
        return view;
    }

    /// <summary>Opens an interior panorama in the viewer; other shares have no faces to look around.</summary>
    public PanoramaViewer? ShowVR_Click(string id) =>
        Find(id) is { Type: "0" } entry ? PanoramaViewer.Show(Loop, _saved.FolderOf(entry)) : null;

    /// <summary>Asks, then deletes the entry with its folder; a failure says "S197".</summary>
    public void Delete_Click(string id) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S447"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) Delete(id);
        });

    /// <summary>Deletes the entry now.</summary>
    public void Delete(string id)
    {
        if (!_saved.Delete(id))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S197"));
            return;
        }
        _entries.RemoveAll(e => e.Id == id);
        _list.Find(id)?.Destroy();
        _nullText.SetActive(_entries.Count == 0);
    }

    /// <summary>Shares the entry: the dialog with its address, or a new upload when it has none.</summary>
    public void Share_Click(string id)
    {
        if (Find(id) is not { } entry) return;
        var link = entry.Url + "?yuyan=" + LanguageManage.LanguageId;
        if (entry.Url.Length == 0) UpLoadFiles(entry);
        else if (entry.Type == "1") ShareController.CreatHXShare(link, entry.Image, entry.SceneNumber);
        else ShareController.CreatShare(link, entry.Image, entry.SceneNumber);
    }

    /// <summary>
    /// Sends the entry's faces again: an interior panorama its six faces, an exterior set (type "1")
    /// its five views, as their first share sent them; the new address is written back and shared;
    /// a transport failure offers a retry.
    /// </summary>
    public void UpLoadFiles(UserVRData entry)
    {
        var folder = _saved.FolderOf(entry);
        ServiceForm form;
        try
        {
            var paving = Path.Combine(folder, "paving.xml");
            form = PanoramaForm.Create(face => File.ReadAllBytes(Path.Combine(folder, face + ".jpg")), entry.SceneNumber,
                File.Exists(paving) ? File.ReadAllText(paving, Paving.PlanText.Utf8) : "", exterior: entry.Type == "1");
        }
        catch (IOException)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S219"));
            return;
        }
        UiWaitingBox.Show(LanguageManage.GetText("S218"), WebRequestTool.PostApi(form), request =>
        {
            UiWaitingBox.Close();
            if (Node.IsDestroyed) return;
            if (!WebRequestTool.Success(request))
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S219"), UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (button == UiMessageButton.Ok) UpLoadFiles(entry);
                });
                return;
            }
            var fields = request.Text.Split('*');
            if (fields is ["-1", var message, ..]) UiMessageBox.Show(LanguageManage.GetText("S1"), message);
            if (fields is not ["1", var url, ..]) return;
            _saved.SetUrl(entry.Id, url);
            var index = _entries.FindIndex(e => e.Id == entry.Id);
            if (index >= 0) _entries[index] = entry with { Url = url };
            ShareController.CreatShare(url + "?yuyan=" + LanguageManage.LanguageId, Path.Combine(folder, "ShareLogo.jpg"), entry.SceneNumber);
        });
    }

    /// <summary>The four lines of a row: number, style, space, time.</summary>
    public static string Title(UserVRData entry)
    {
        var names = DataHelper.Current.GetSceneStyleAndType(entry.SceneNumber);
        string Name(int i) => names.Length > i ? names[i] : "";
        return LanguageManage.GetText("S85") + entry.SceneNumber + "\n" + LanguageManage.GetText("S188") + Name(0) + "\n"
            + LanguageManage.GetText("S189") + Name(1) + "\n" + LanguageManage.GetText("S96") + entry.CreatTime;
    }

    private async Task ShowPicture(RawImage image, string path)
    {
        if (await LoadFileTool.LoadTextureAsync(path, readable: false) is { } picture && !image.Node.IsDestroyed) image.Texture = picture.Texture;
    }

    private UserVRData? Find(string id) => _entries.FirstOrDefault(e => e.Id == id);

    private Node Row(UserVRData entry)
    {
        var row = new Node(entry.Id) { new RectTransform(), LookParts.Rounded(LookPalette.Control), new LayoutElement { PreferredHeight = 112, MinHeight = 112 } };
        var picture = new Node("VRImage") { new RectTransform(), new RawImage(), new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = 1 }, new Button() };
        RectTransform.Of(picture).Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(100, 100), new Vector2(0, 0.5f));
        picture.GetComponent<Button>()!.OnClick.AddListener(() => ShowVR_Click(entry.Id));
        var title = LookParts.Text("Title", Title(entry), LookType.Caption);
        RectTransform.Of(title).Stretch(120, 6, 240, 6);
        var view = LookParts.SecondaryButton("ViewBtn", LanguageManage.GetText("S9480"), () => ShowVR_Click(entry.Id))
            .Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-164, 0), new Vector2(72, 36), new Vector2(1, 0.5f)));
        view.SetActive(entry.Type == "0");
        var share = LookParts.SecondaryButton("ShareBtn", LanguageManage.GetText("S9307"), () => Share_Click(entry.Id))
            .Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(72, 36), new Vector2(1, 0.5f)));
        var delete = LookParts.SecondaryButton("DeleteBtn", LanguageManage.GetText("S9416"), () => Delete_Click(entry.Id))
            .Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(72, 36), new Vector2(1, 0.5f)));
        foreach (var part in new[] { picture, title, view, share, delete }) row.Add(part);
        _ = ShowPicture(picture.GetComponent<RawImage>()!, entry.Image);
        return row;
    }

    private Node Build()
    {
        var root = LookCanvas.DialogRoot("UserVRCanvas", 210, WindowSize);
        var window = LookParts.Window("Window", LanguageManage.GetText("S9481"), WindowSize, Close);
        AddList(window, LookMetrics.Margin, LookMetrics.BarHeight + LookMetrics.Gap);
        root.Add(window);
        return root;
    }

    private Node Page()
    {
        var page = new Node("UserVRPage") { new RectTransform().Stretch() };
        AddList(page, 0, 0);
        return page;
    }

    private void AddList(Node parent, float margin, float top)
    {
        var scroll = DefaultControls.ScrollView(spacing: 6);
        scroll.Name = "ScrollView";
        RectTransform.Of(scroll).Stretch(margin, margin, margin, top);
        _list = scroll.Find("Viewport/Content")!;
        _nullText = LookParts.Text("NullText", LanguageManage.GetText("S9482"), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(_nullText).Stretch();
        parent.Add(scroll);
        parent.Add(_nullText);
    }
}
