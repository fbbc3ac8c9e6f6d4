using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Sync;
using Corvane.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Kit.Pointer;

namespace Corvane.Library;

/// <summary>
/// The scene library screen: the three tabs (room scenes; floor plans by type and style; floor
/// plans by city and house), the filter chips built from the scene-type file, the load state,
/// sort, panorama and VIP choices, the keyword search and the download-all scan. Every choice
/// becomes one query (<see cref="SceneQuery"/>) whose scenes the grid shows.
/// </summary>
public sealed class MatrelController : Component
{
    private readonly Dictionary<SceneFilterKind, Node> _lists = [];
    private SceneQuery _query = null!;
    private List<SceneTypeNode> _nodes = [];

    /// <summary>The scene grid.</summary>
    public required ScenePage SPage { get; init; }

    /// <summary>The search box.</summary>
    public required InputField SelectTextBox { get; init; }

    /// <summary>The filter panel and its dimming layer.</summary>
    public required FilterPanel Filters { get; init; }

    /// <summary>The three tabs: each shows its filter column alone; a change calls <see cref="Tabs_ValueChange"/>.</summary>
    public required TabsController Tabs { get; init; }

    /// <summary>The chip lists of each filter kind.</summary>
    public required IReadOnlyDictionary<SceneFilterKind, Node> Lists { get; init; }

    /// <summary>The header toggles that unfold (on) and fold (off) the chip lists of each filter kind.</summary>
    public required IReadOnlyDictionary<SceneFilterKind, Toggle> Sections { get; init; }

    /// <summary>The load-state chips of the two tabs that have them, and the sort chips.</summary>
    public required IReadOnlyList<Node> StateLists { get; init; }
    public required Node SortList { get; init; }

    /// <summary>The panorama filter and the VIP filter of each tab.</summary>
    public required Toggle VRToggle { get; init; }
    public required IReadOnlyList<Toggle> VIPToggles { get; init; }

    /// <summary>The queue the library downloads through.</summary>
    public required Func<DownSceneController> Queue { get; init; }

    /// <summary>The filter names of the scene-type file with their ids.</summary>
    public SceneTypeNames Names { get; private set; } = new([]);

    /// <summary>The query of the screen's choices.</summary>
    public SceneQuery Query => _query;

    /// <summary>The last searched text.</summary>
    public string SelectText { get; private set; } = "";

    /// <summary>True while the controller itself switches toggles: their handlers do not reload.</summary>
    public bool SetType { get; private set; }

    /// <summary>The records last handed to the grid.</summary>
    public List<SceneData> SceneArrayList { get; private set; } = [];

    protected override void Start()
    {
        SceneFavorites.Start();
        _nodes = LoadNodes();
        Names = new SceneTypeNames(_nodes);
        _query = new SceneQuery(DataHelper.Current, Names, () => SceneFavorites.Start().FavoritesScenes);
        foreach (var (kind, list) in Lists) _lists[kind] = list;
        CreatType();
        var vipShown = UserDataHelper.Role == "5";
        foreach (var vip in VIPToggles) vip.Node.Parent!.SetActive(vipShown);
        ShowTab(Tabs.Index);
        LoadSceneList();
        new LibraryAssistantEvents(this).Register(Loop);
    }

    protected override void OnDestroy() => LibraryAssistantEvents.Unregister(Loop);

    /// <summary>Builds the chips of every scene-type node into the list of its kind; every list starts with "all" on.</summary>
    private void CreatType()
    {
        foreach (var (kind, list) in _lists)
        {
            AddChip(list, SceneQuery.All, LanguageManage.GetText("S86"), kind, isOn: true);
            foreach (var node in _nodes.Where(n => n.Kind == kind)) AddChip(list, node.Id, node.Name, kind);
        }
    }

    private void AddChip(Node list, string id, string name, SceneFilterKind kind, bool isOn = false) =>
        list.Add(FilterChip.Create(id, name, list.GetComponent<ToggleGroup>()!, tog => FilterChange(kind, tog.Node.Name), isOn));

    private static List<SceneTypeNode> LoadNodes()
    {
        try
        {
            if (CatalogueTables.SceneTypeNodes is null) CatalogueLoader.GetSceneType();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or InvalidDataException)
        {
            // Without the type file the library lists its scenes unfiltered.
            CatalogueTables.SceneTypeNodes = [];
        }
        return (CatalogueTables.SceneTypeNodes ?? []).Select(SceneTypeNode.Of).ToList();
    }

    /// <summary>A filter chip switched on: its id becomes the filter of its kind.</summary>
    public void FilterChange(SceneFilterKind kind, string id)
    {
        switch (kind)
        {
            case SceneFilterKind.FunctionSpace or SceneFilterKind.PlanType: _query.FunctionSpace = id; break;
            case SceneFilterKind.Style or SceneFilterKind.PlanStyle: _query.SpaceStyle = id; break;
            case SceneFilterKind.ProductCategory: _query.ProductCate = id; break;
            case SceneFilterKind.City:
                City_ValueChange(id);
                return;
            case SceneFilterKind.House: _query.House = id; break;
        }
        if (!SetType) LoadSceneList();
    }

    /// <summary>A city chosen: the house list holds that city's houses (every house for "all") and starts at "all".</summary>
    public void City_ValueChange(string city)
    {
        _query.ChangeCity(city);
        var houses = _lists[SceneFilterKind.House];
        foreach (var chip in houses.Children.ToArray()) chip.Destroy();
        AddChip(houses, SceneQuery.All, LanguageManage.GetText("S86"), SceneFilterKind.House, isOn: true);
        foreach (var node in _nodes.Where(n => n.Kind == SceneFilterKind.House && (city == SceneQuery.All || n.ParentId == city)))
            AddChip(houses, node.Id, node.Name, SceneFilterKind.House);
        LoadSceneList();
    }

    /// <summary>A load-state chip switched on.</summary>
    public void LoadStateChange(string state)
    {
        _query.LoadState = state;
        if (!SetType) LoadSceneList();
    }

    /// <summary>A sort chip switched on.</summary>
    public void SortChange(string sort)
    {
        _query.Sort = sort;
        if (!SetType) LoadSceneList();
    }

    /// <summary>The panorama filter changed.</summary>
    public void VRChange(bool isOn)
    {
        _query.IsVR = isOn;
        if (!SetType) LoadSceneList();
    }

    /// <summary>A VIP filter changed.</summary>
    public void VIP_ChangeValue(bool isOn)
    {
        _query.VIPShow = isOn;
        LoadSceneList();
    }

    /// <summary>A tab opened: its filters start at "all", the list loads once.</summary>
    public void Tabs_ValueChange()
    {
        if (Tabs.Index < 0) return;
        var tab = Tabs.Index;
        SetType = true;
        _query.ChangeTab(tab, VIPToggles[tab].IsOn);
        VRToggle.SetIsOnWithoutNotify(false);
        foreach (var list in _lists.Values.Append(SortList).Concat(StateLists))
            if (list.Children.FirstOrDefault() is { } first) first.GetComponent<Toggle>()!.IsOn = true;
        ShowTab(tab);
        LoadSceneList();
        SetType = false;
    }

    private void ShowTab(int tab)
    {
        if (SelectTextBox.Placeholder is Text placeholder) placeholder.Value = LanguageManage.GetText(tab == 0 ? "S191" : "S192");
    }

    /// <summary>Lists the scenes of the choices.</summary>
    public void LoadSceneList()
    {
        SelectTextBox.SetTextWithoutNotify("");
        SelectText = "";
        Show(_query.LoadSceneList(), _query.LoadState);
    }

    /// <summary>The search box's edit ended: a new text searches, the empty text lists by the choices.</summary>
    public void SelectScene(string InputText)
    {
        if (InputText == SelectText) return;
        SelectText = InputText;
        if (InputText.Length == 0)
        {
            LoadSceneList();
            return;
        }
        var matched = _query.KeywordPress(InputText);
        Show(matched ?? _query.SelectSceneList(InputText), matched is null ? _query.LoadState : SceneQuery.AllScene);
    }

    /// <summary>A scanned code: its "sceneid" parameter, or its whole text, is searched.</summary>
    public void QRSearch(string scanned)
    {
        var value = SceneScan.SceneOf(scanned);
        SelectTextBox.SetTextWithoutNotify(value);
        SelectScene(value);
    }

    /// <summary>Shows the scenes in the grid as one list, whatever the choices (the assistant's random pick).</summary>
    public void ShowScenes(List<SceneData> records) => Show(records, SceneQuery.AllScene);

    private void Show(List<SceneData> records, string type)
    {
        VRToggle.Node.Parent!.SetActive(_query.PanoramaShown);
        if (!_query.PanoramaShown) VRToggle.SetIsOnWithoutNotify(false);
        SceneArrayList = records;
        SPage.Type = type;
        SPage.SetItems(records.Cast<object>());
    }

    /// <summary>Asks, then queues every scene that is missing or outdated and starts the queue.</summary>
    public void AllDownLoad() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S510"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) _ = DownloadAll();
        });

    private async Task DownloadAll()
    {
        UiWaitingBox.Show(LanguageManage.GetText("S149"));
        var (files, scenes, queue) = (GlobalClass.GetApp_FilePath(), GlobalClass.GetScene_Path(), Queue());
        CatalogueLoader.GetHXLayout();
        await Task.Run(() => SceneScan.QueueMissing(DataHelper.Current, queue, files, scenes));
        if (Node.IsDestroyed) return;
        queue.DownLoad();
        SPage.UpdateItemState();
        UiWaitingBox.Close();
    }
}
