using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Sync;
using Corvane.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Notice;

namespace Corvane.Library;

/// <summary>
/// The scene grid: four columns of <see cref="SceneItem"/> cells, as many rows as the screen
/// holds, paged over the listed scenes. It fills a page in one frame, works out each cell's
/// state from the files and the scene queue, and is the queue's view of the library: the queue
/// sets a cell's state by scene id, and the cell in download shows the queue's progress.
/// </summary>
public sealed class ScenePage : PageListBase, ISceneLibraryCells
{
    /// <summary>The grid's column count.</summary>
    public const int Columns = 4;

    private int _fill;

    /// <summary>The queue the cells download through.</summary>
    public required Func<DownSceneController> Queue { get; init; }

    /// <summary>Opens a downloaded scene: a room, or a floor plan in its view.</summary>
    public required Action<SceneItem> Open { get; init; }

    /// <summary>The favourites the cells mark.</summary>
    public required Func<SceneFavorites> Favourites { get; init; }

    /// <summary>The height the screen takes around the grid.</summary>
    public float ParentPadding { get; init; }

    /// <summary>Rows the screen holds; the page has four cells per row.</summary>
    public int Rows { get; init; } = 2;

    /// <summary>The load state of the listed records, "AllScene", "DownLoad" or "Favorites".</summary>
    public string Type { get; set; } = "";

    /// <summary>True while a page is being filled (from creation until the first fill ends).</summary>
    public bool IsSetItems { get; private set; } = true;

    /// <summary>The cell whose download the queue runs, or null.</summary>
    public SceneItem? DownSceneItem { get; private set; }

    /// <summary>The cell of a scene id on this page, or null.</summary>
    public SceneItem? Cell(string sceneId) => Cells().FirstOrDefault(c => c.Node.Name == sceneId);

    /// <summary>Every pooled cell.</summary>
    public IEnumerable<SceneItem> Cells() => CellItems.Select(c => c.GetComponent<SceneItem>()!);

    protected override void AdaptiveScreen() => pageItems = Math.Min(Rows * Columns, List.Node.Children.Count);

    protected override void Start()
    {
        var queue = Queue();
        queue.Library = this;
        IsTouchChangePage = true;
    }

    protected override void OnDestroy()
    {
        if (DownSceneController.Init is { } queue && queue.Library == this) queue.Library = null;
    }

    protected override void Update()
    {
        if (DownSceneItem is { } cell && cell.State == SceneItemState.DownLoading) cell.DownLoadProgress = Queue().EntryProgress;
    }

    /// <summary>The queue changed a scene's state; the cell shows it when it is on this page.</summary>
    public void SetState(string sceneId, SceneItemState state)
    {
        if (Cell(sceneId) is not { } cell) return;
        cell.State = state;
        ShowFailure(cell);
        if (state == SceneItemState.DownLoading)
        {
            DownSceneItem = cell;
            cell.DownLoadProgress = 0;
        }
        else if (DownSceneItem == cell) DownSceneItem = null;
    }

    /// <summary>Works out and shows the state of every cell of the page.</summary>
    public void UpdateItemState()
    {
        foreach (var cell in Cells()) ShowState(cell);
    }

    protected override void ClearItem(Node cell) => cell.GetComponent<SceneItem>()?.Clear();

    protected override void DeleteFirstItem(Node cell) => ClearItem(cell);

    protected override void SetPageOrItems(IReadOnlyList<object> page)
    {
        IsSetItems = true;
        _ = FillPage(page, ++_fill);
    }

    // The whole page is filled in one frame: each cell's picture loads on its own afterwards, so the
    // page stands within two frames of opening.
    private async Task FillPage(IReadOnlyList<object> page, int fill)
    {
        DownSceneItem = null;
        for (var k = 0; k < page.Count; k++) Fill(CellItems[k].GetComponent<SceneItem>()!, (SceneData)page[k]);
        await Loop.NextFrame();
        if (fill != _fill || Node.IsDestroyed) return;
        IsSetItems = false;
        FinishFill();
    }

    private void Fill(SceneItem cell, SceneData record)
    {
        cell.Data = record;
        cell.Collection.SetIsOnWithoutNotify(Favourites().FavoritesScenes.Contains(record.Scene_ID));
        ShowState(cell);
    }

    private void ShowState(SceneItem cell)
    {
        if (cell.Node.Name == SceneItem.ClearedName) return;
        var queue = Queue();
        cell.State = SceneItemFiles.StateOf(cell.Data, Type, queue.ExiteNumber);
        ShowFailure(cell);
        if (cell.State != SceneItemState.DownLoading) return;
        DownSceneItem = cell;
        cell.DownLoadProgress = queue.EntryProgress;
    }

    // A waiting cell whose queue entry was given up says so, and a tap on it tries again.
    private void ShowFailure(SceneItem cell) => cell.Failed = Queue().ExiteNumber(cell.Data.Scene_Number) == DownScene.Failed;

    // The cells after the removed one move up by one scene; the last one takes the next scene of the list, if any.
    protected override void DeleteUpdateItems(int childIndex, int itemIndex)
    {
        for (int k = childIndex, i = itemIndex; k < pageItems; k++, i++)
        {
            var cell = CellItems[k].GetComponent<SceneItem>()!;
            if (i < Items.Count) Fill(cell, (SceneData)Items[i]);
            else cell.Clear();
        }
    }

    /// <summary>A tap on the cell: a VIP scene is refused to role "5"; a missing or outdated scene is queued; a downloaded one opens; a failed one is tried again.</summary>
    public void Item_Click(SceneItem cell)
    {
        if (UserDataHelper.Role == "5" && cell.Data.VIP == "1")
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S193"));
            return;
        }
        switch (cell.State)
        {
            case SceneItemState.Update or SceneItemState.NoDownLoad:
                LoadSceneFile(cell);
                break;
            case SceneItemState.DownLoaded:
                Open(cell);
                break;
            case SceneItemState.Waiting when cell.Failed:
                cell.Failed = false;
                Queue().Retry(cell.Data.Scene_Number);
                break;
        }
    }

    /// <summary>Queues the cell's scene; a floor plan without a layout is refused with "S194".</summary>
    public void LoadSceneFile(SceneItem cell)
    {
        var (id, number) = (cell.Node.Name, cell.Data.Scene_Number);
        cell.State = SceneItemState.Waiting;
        if (cell.Data.Type == 0)
        {
            Queue().AddDown(id, number);
            return;
        }
        if (SyncServices.Current.FloorPlanScenes(id) is null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S194"));
            return;
        }
        Queue().AddHXDown(id, number);
    }

    /// <summary>Asks, then deletes the scene's file and side file; the cell goes from any list but the full one.</summary>
    public void Delete_Click(SceneItem cell)
    {
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S196"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || SceneItemFiles.FileOf(cell.Data.Scene_Path) is not { } file) return;
            try
            {
                File.Delete(file);
                File.Delete(SceneFile.VersionPath(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S197"));
                return;
            }
            if (Type == SceneQuery.AllScene) cell.State = SceneItemState.NoDownLoad;
            else DeleteItem(cell.Node);
        });
    }

    /// <summary>The favourite mark changed: "S201" after a mark; an unmark on the favourites list takes the cell off.</summary>
    public void Collection_ValueChange(SceneItem cell)
    {
        if (IsSetItems) return;
        var id = cell.Node.Name;
        if (cell.Collection.IsOn)
        {
            if (Favourites().FavoritesEdit(id, true)) UiNoticeBox.Show(LanguageManage.GetText("S201"));
            return;
        }
        if (Favourites().FavoritesEdit(id, false) && Type == SceneQuery.Favorites) DeleteItem(cell.Node);
    }

    /// <summary>
    /// The scene's large picture: the cached copy, else fetched with "showsceneimage". Only a
    /// reply that is a picture is cached; "null" means the service has none.
    /// </summary>
    public void ShowBigImage(SceneItem cell)
    {
        var id = cell.Node.Name;
        if (!LoadFileTool.IsSafeRelativePath(id)) return;
        var path = GlobalClass.GetApp_Temp() + "/" + id + ".jpg";
        var title = cell.UISceneNumberText.Value;
        if (File.Exists(path))
        {
            BigPictureView.Show(path, title);
            return;
        }
        var form = ServiceForm.ForAction("showsceneimage");
        form.Add("sceneid", id);
        UiWaitingBox.Show(LanguageManage.GetText("S23"), WebRequestTool.PostApi(form), request =>
        {
            UiWaitingBox.Close();
            var failure = !WebRequestTool.Success(request) ? "S200" : request.Text == "null" ? "S198" : !ScenePicture.IsPicture(request.Data) ? "S198" : null;
            if (failure is null && !ScenePicture.TryStore(path, request.Data)) failure = "S199";
            if (failure is not null)
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(failure));
                return;
            }
            BigPictureView.Show(path, title);
        });
    }

    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) =>
        list.DOLocalMoveX(-1000, AnimSpeed).OnComplete(() => complete());

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) =>
        list.DOLocalMoveX(1000, AnimSpeed).OnComplete(() => complete());
}
