using System.Numerics;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Share;
using Microsoft.Extensions.Logging;

namespace Corvane.Library;

/// <summary>
/// Sharing a floor plan as a whole: the rooms of the plan that have a saved panorama are listed
/// (each once, with its newest panorama), can be looked at, and are sent with the plan's hotspots
/// as <c>layoutShare</c>; the address that comes back is kept as a saved panorama of type "1" and
/// opens the floor-plan share dialog.
/// </summary>
public sealed class HXShare : Screen<HXShare>
{
    private static readonly Vector2 WindowSize = new(560, 520);

    private readonly List<KeyValuePair<string, string>> _sceneList = [];
    private SavedPanoramas _saved = null!;
    private Node _list = null!;

    private HXShare(string id, string number, HXFile plan) => (HXId, HXNumber, Plan) = (id, number, plan);

    /// <summary>The floor plan's scene id.</summary>
    public string HXId { get; }

    /// <summary>The floor plan's scene number.</summary>
    public string HXNumber { get; }

    /// <summary>The floor plan file: picture, size and hotspots.</summary>
    public HXFile Plan { get; }

    /// <summary>The rooms that can be shared with their entry texts ("scene*title*link"), newest panorama first.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> SceneList => _sceneList;

    /// <summary>The rows shown, named by panorama id.</summary>
    public IReadOnlyList<Node> Rows => [.. _list.Children.Where(c => !c.IsDestroyed)];

    /// <summary>Opens the panel for the floor plan and lists its rooms that have a saved panorama.</summary>
    public static HXShare ShowPanel(string id, string number, HXFile plan)
    {
        if (Init is { } open) return open;
        var view = new HXShare(id, number, plan);
        Open(view.Build(), view);
        view._saved = new SavedPanoramas(GlobalClass.GetUser_VRPath(), view.Loop.Loggers.CreateLogger("Corvane.Library"));
        view.LoadShareItems();
        return view;
    }

    /// <summary>
    /// The share list of a plan's layout element over the saved panoramas (newest first): each room
    /// of the layout with a panorama once, its text "scene*title*link id", in the order found.
    /// </summary>
    public static IReadOnlyList<(string Scene, string Text, UserVRData Entry)> ShareList(XElement? layout, IEnumerable<UserVRData> newestFirst)
    {
        if (layout is null) return [];
        var rooms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var room in layout.Elements())
            if ((string?)room.Attribute("scene") is { } scene) rooms.TryAdd(scene, scene + "*" + ((string?)room.Attribute("title") ?? ""));
        var found = new List<(string, string, UserVRData)>();
        foreach (var entry in newestFirst)
        {
            if (!rooms.TryGetValue(entry.SceneNumber, out var text) || found.Exists(f => f.Item1 == entry.SceneNumber)) continue;
            found.Add((entry.SceneNumber, text + "*" + entry.Url.Split('/')[^1], entry));
            if (found.Count == rooms.Count) break;
        }
        return found;
    }

    /// <summary>The <c>layoutShare</c> form of the plan and its share list.</summary>
    public ServiceForm ShareForm()
    {
        var form = ServiceForm.ForAction("layoutShare");
        form.Add("scene_id", HXId);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("content", string.Join("$", _sceneList.Select(s => s.Value)));
        form.Add("address", string.Join("$", (Plan.Points ?? []).Select(p => p.Text + "*" + p.Position)));
        form.Add("size", Plan.HXSize ?? "");
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }

    /// <summary>Sends the share; nothing to share says "S190".</summary>
    public void Submit()
    {
        if (_sceneList.Count == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S190"));
            return;
        }
        UiWaitingBox.Show(LanguageManage.GetText("S131"), WebRequestTool.PostApi(ShareForm()), request =>
        {
            UiWaitingBox.Close();
            if (!WebRequestTool.Success(request)) return;
            var fields = request.Text.Split('*');
            if (fields is ["-1", var message, ..]) UiMessageBox.Show(LanguageManage.GetText("S1"), message);
            if (fields is not ["1", var url, ..]) return;
            var image = AddUserVR(url);
            ShareController.CreatHXShare(url + "?yuyan=" + LanguageManage.LanguageId, image ?? "", HXNumber);
        });
    }

    /// <summary>Keeps the share as a saved panorama of type "1" holding the plan's picture; the entry's picture path, or null when the picture does not decode.</summary>
    public string? AddUserVR(string url)
    {
        if (Plan.HXImage is not { Length: > 0 } bytes || PixelImage.Decode(bytes) is not { } picture || TileJpeg.Encode(picture, 100) is not { } jpeg) return null;
        var folder = new VRList(GlobalClass.GetUser_VRPath(), Loop.Loggers.CreateLogger("Corvane.Library"))
            .Add(HXNumber, url, "1", new Dictionary<string, byte[]> { ["Image.jpg"] = jpeg }, DateTime.Now);
        return Path.Combine(folder, "Image.jpg");
    }

    private void LoadShareItems()
    {
        _sceneList.Clear();
        CatalogueLoader.GetHXLayout();
        foreach (var (scene, text, entry) in ShareList(CatalogueTables.HXLayout?.GetValueOrDefault(HXId), _saved.Entries()))
        {
            _sceneList.Add(new(scene, text));
            var row = LookParts.ListRow(entry.Id, UserVRView.Title(entry).Replace('\n', ' '));
            row.Add(new Button());
            row.GetComponent<Button>()!.OnClick.AddListener(() => PanoramaViewer.Show(Loop, _saved.FolderOf(entry)));
            _list.Add(row);
        }
    }

    private Node Build()
    {
        var root = LookCanvas.DialogRoot("HXShareCanvas", 230, WindowSize);
        var window = LookParts.Window("Panel", LanguageManage.GetText("S9483"), WindowSize, Close);
        var scroll = DefaultControls.ScrollView(spacing: 4);
        scroll.Name = "ScrollView";
        RectTransform.Of(scroll).Stretch(LookMetrics.Margin, 56 + 2 * LookMetrics.Gap, LookMetrics.Margin, LookMetrics.BarHeight + LookMetrics.Gap);
        _list = scroll.Find("Viewport/Content")!;
        var submit = LookParts.PrimaryButton("SubmitBtn", LanguageManage.GetText("S9307"), Submit)
            .Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(0, LookMetrics.Gap + 28), new Vector2(180, 46)));
        window.Add(scroll);
        window.Add(submit);
        root.Add(window);
        return root;
    }
}
