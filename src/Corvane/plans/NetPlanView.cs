using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Plans;

/// <summary>
/// The cloud-plan window of the open room: the plans the service keeps for this room and user,
/// an upload of the current design, opening a plan into the room and, in delete mode, deleting.
/// Users without the administrator right only list and open. While it is open, taps do not pave.
/// </summary>
public sealed class NetPlanView : Screen<NetPlanView>
{
    private static readonly Vector2 WindowSize = new(720, 560);
    private static readonly Vector2 ThumbnailSize = new(120, 90);
    private const float RowHeight = 100;

    private readonly PlanController _plans;
    private readonly Dictionary<string, NetPlanData> _datas = new(StringComparer.Ordinal);
    private Node _list = null!;
    private Node _empty = null!;
    private Toggle _deleteTog = null!;

    private NetPlanView(PlanController plans) => _plans = plans;

    /// <summary>True while the window is open: the paving taps wait.</summary>
    public static bool IsShow => IsOpen;

    /// <summary>The plans of the last list reply, in reply order.</summary>
    public IReadOnlyList<NetPlanData> Datas => [.. _datas.Values];

    /// <summary>The rows shown.</summary>
    public IReadOnlyList<Node> Rows => [.. _list.Children.Where(c => !c.IsDestroyed)];

    /// <summary>Opens the window over the room and asks for the list.</summary>
    public static NetPlanView Show(PlanController plans)
    {
        var view = new NetPlanView(plans);
        var root = view.Build();
        Open(root, view);
        view.GetPlanList();
        return view;
    }

    /// <summary>Asks the service for the room's plans; a reply that is no list leaves the rows as they are.</summary>
    public void GetPlanList()
    {
        _deleteTog.IsOn = false;
        UiWaitingBox.Show(LanguageManage.GetText("S237"), NetPlanClient.ListRequest(_plans.SceneNumber), request =>
        {
            if (Node.IsDestroyed) return;
            if (!WebRequestTool.Success(request))
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S82"));
                return;
            }
            UiWaitingBox.Close();
            if (NetPlanClient.ParseList(request.Text) is not { } plans) return;
            _datas.Clear();
            foreach (var plan in plans) _datas[plan.Id] = plan;
            foreach (var row in _list.Children.ToArray()) row.Destroy();
            foreach (var plan in plans)
            {
                var row = Row(plan);
                _list.Add(row);
                row.Find("MainPanel")!.GetComponent<ImageItem>()!.IsLoadImage = plan.ImagePath.Length > 0;
            }
            _empty.SetActive(_datas.Count == 0);
        });
    }

    /// <summary>Packs the room's design and sends it with a thumbnail; a success lists again.</summary>
    public async void UpLoad()
    {
        Node.SetActive(false);
        byte[] thumb, archive;
        try
        {
            thumb = await _plans.CaptureThumbnail();
            archive = await _plans.PackForUpload();
        }
        finally
        {
            if (!Node.IsDestroyed) Node.SetActive(true);
        }
        UiWaitingBox.Show(LanguageManage.GetText("S218"), NetPlanClient.UploadRequest(_plans.SceneNumber, thumb, archive), request =>
        {
            UiWaitingBox.Close();
            if (Node.IsDestroyed) return;
            if (Reply(request) == "1") GetPlanList();
        });
    }

    /// <summary>Deletes the plan of the row on the service.</summary>
    public void DeletePlan(string id) =>
        UiWaitingBox.Show(LanguageManage.GetText("S236"), NetPlanClient.DeleteRequest(id), request =>
        {
            UiWaitingBox.Close();
            if (Node.IsDestroyed || Reply(request) != "1") return;
            UiNoticeBox.Show(LanguageManage.GetText("S143"), 1);
            _datas.Remove(id);
            _list.Find(id)?.Destroy();
            _empty.SetActive(_datas.Count == 0);
        });

    /// <summary>Opens a listed plan into the room: from the cache when it was opened before, else fetched and unpacked first.</summary>
    public void ShowPlan(string id)
    {
        if (!_datas.TryGetValue(id, out var plan)) return;
        var folder = PlanCache.GetPlanPath() + "/" + PlanCache.WindowFolder(id);
        if (Directory.Exists(folder))
        {
            Restore(folder);
            return;
        }
        UiWaitingBox.Show(LanguageManage.GetText("S238"), ServiceRequest.Get(plan.FilePath), request =>
        {
            UiWaitingBox.Close();
            if (!WebRequestTool.Success(request) || !PlanArchive.Extract(new MemoryStream(request.Data), folder, UserDataHelper.Brand))
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S82"));
                return;
            }
            Restore(folder);
        });
    }

    private void Restore(string folder)
    {
        if (_plans.RestorePlan(folder)) Close();
    }

    // The reply's first field; a refusal shows the service's text.
    private static string Reply(ServiceRequest request)
    {
        if (!WebRequestTool.Success(request))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S82"));
            return "";
        }
        var fields = request.Text.Split('*');
        if (fields[0] == "-1") UiMessageBox.Show(LanguageManage.GetText("S1"), fields.Length > 1 ? fields[1] : "");
        return fields[0];
    }

    // A row of the plan's thumbnail (fetched while the row is in sight, from the cache folder once fetched) and its title.
    private Node Row(NetPlanData plan)
    {
        var raw = new RawImage();
        var picture = new Node("Image") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.SmallGap, 0), ThumbnailSize, new Vector2(0, 0.5f)), new Image { Color = LookPalette.Control } };
        picture.Add(new Node("Picture") { new RectTransform().Stretch(), raw });
        var item = new ImageItem { ImageBase = raw, ImagePath = plan.ImagePath, TempPath = PlanCache.GetPlanPath(), Size = ThumbnailSize };
        var text = LookParts.Text("Text", plan.Title);
        RectTransform.Of(text).Stretch(ThumbnailSize.X + 2 * LookMetrics.Gap, 0, 112, 0);
        var panel = new Node("MainPanel") { new RectTransform().Stretch(), item, picture, text };
        var row = new Node(plan.Id) { new RectTransform { SizeDelta = new Vector2(0, RowHeight) }, new Image { Color = LookPalette.Panel }, new LayoutElement { MinHeight = RowHeight, PreferredHeight = RowHeight }, panel };
        row.Add(new Button());
        row.GetComponent<Button>()!.OnClick.AddListener(() => ShowPlan(plan.Id));
        var close = LookParts.SecondaryButton("Close", LanguageManage.GetText("S9416"), () => DeletePlan(plan.Id))
            .Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(96, 36), new Vector2(1, 0.5f)));
        close.SetActive(_deleteTog.IsOn);
        row.Add(close);
        return row;
    }

    private Node Build()
    {
        var root = LookCanvas.DialogRoot("NetPlanCanvas", 220, WindowSize);
        var window = LookParts.Window("Window", LanguageManage.GetText("S9441"), WindowSize, Close);
        var scroll = DefaultControls.ScrollView(spacing: 4);
        scroll.Name = "ScrollView";
        RectTransform.Of(scroll).Stretch(LookMetrics.Margin, 56 + 3 * LookMetrics.Gap, LookMetrics.Margin, LookMetrics.BarHeight + LookMetrics.Gap);
        _list = scroll.Find("Viewport/Content")!;
        _empty = LookParts.EmptyListNote(scroll, "S9294");
        var upload = LookParts.PrimaryButton("UpLoadBtn", LanguageManage.GetText("S9442"), UpLoad)
            .Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-120, LookMetrics.Gap + 28), new Vector2(180, 46)));
        var delete = DefaultControls.Toggle(LanguageManage.GetText("S9443"), palette: LookPalette.Controls);
        delete.Name = "DeleteTog";
        RectTransform.Of(delete).Place(new Vector2(0.5f, 0), new Vector2(120, LookMetrics.Gap + 28), new Vector2(180, 40));
        _deleteTog = delete.GetComponent<Toggle>()!;
        _deleteTog.OnValueChanged.AddListener(on =>
        {
            foreach (var row in Rows) row.Find("Close")?.SetActive(on);
        });
        if (!UserDataHelper.AdminPermission)
        {
            upload.SetActive(false);
            delete.SetActive(false);
        }
        window.Add(scroll);
        window.Add(upload);
        window.Add(delete);
        root.Add(window);
        return root;
    }
}
