using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;

namespace Corvane.Library;

/// <summary>
/// The scene library's choices and the one table query they make: the filters of the open tab,
/// the load state, the sort order, the panorama and VIP filters, and the keyword search. Tab 0
/// lists room scenes; tabs 1 (plan type and style) and 2 (city and house) list floor plans.
/// </summary>
public sealed class SceneQuery(DataHelper table, SceneTypeNames names, Func<IReadOnlySet<string>> favourites)
{
    /// <summary>The value of a filter that filters nothing.</summary>
    public const string All = "all";

    public const string AllScene = "AllScene";
    public const string DownLoad = "DownLoad";
    public const string Favorites = "Favorites";

    /// <summary>The sort keys the table accepts; any other text is refused.</summary>
    public static readonly IReadOnlyList<string> Sorts = ["New", "Area", "Popularity"];

    /// <summary>The load states a list can show.</summary>
    public static readonly IReadOnlyList<string> LoadStates = [AllScene, DownLoad, Favorites];

    public int Tab { get; private set; }
    public string FunctionSpace { get; set; } = All;
    public string SpaceStyle { get; set; } = All;
    public string ProductCate { get; set; } = All;
    public string City { get; set; } = All;
    public string House { get; set; } = All;
    public bool IsVR { get; set; }
    public bool VIPShow { get; set; } = true;

    /// <summary>The sort key; only one of <see cref="Sorts"/> is taken.</summary>
    public string Sort
    {
        get;
        set => field = Sorts.Contains(value) ? value : throw new ArgumentException($"No sort order {value}.", nameof(value));
    } = "New";

    /// <summary>The load state; only one of <see cref="LoadStates"/> is taken.</summary>
    public string LoadState
    {
        get;
        set => field = LoadStates.Contains(value) ? value : throw new ArgumentException($"No load state {value}.", nameof(value));
    } = AllScene;

    /// <summary>"1" (floor plans) on the plan tabs, "0" (room scenes) on the first.</summary>
    public string Layout => Tab is 1 or 2 ? "1" : "0";

    /// <summary>The panorama filter takes part: room scenes not limited to the favourites.</summary>
    public bool PanoramaShown => Layout == "0" && LoadState != Favorites;

    /// <summary>Opens a tab: its filters, sort, load state and panorama filter start over; city and house stay.</summary>
    public void ChangeTab(int tab, bool vipShow)
    {
        Tab = tab;
        (FunctionSpace, SpaceStyle, ProductCate) = (All, All, All);
        (Sort, LoadState, IsVR, VIPShow) = ("New", AllScene, false, vipShow);
    }

    /// <summary>Chooses a city: its houses are listed and the house starts over.</summary>
    public void ChangeCity(string city) => (City, House) = (city, All);

    /// <summary>The scenes the choices list, in the sort order.</summary>
    public List<SceneData> LoadSceneList()
    {
        if (Layout == "1") ProductCate = CityHouse(City, House);
        else if (LoadState == Favorites) IsVR = false;
        return Kept(table.SelectSceneByTypeAndStyle(FunctionSpace, SpaceStyle, ProductCate, IsVR, Sort, Layout, VIPShow));
    }

    /// <summary>
    /// The scenes of a typed or scanned keyword: the filter names the text contains, else the
    /// scene tags; the empty text lists by the choices.
    /// </summary>
    public List<SceneData> SelectSceneList(string text)
    {
        if (text.Length == 0) return LoadSceneList();
        if (KeywordPress(text) is { } matched) return matched;
        if (Layout == "0" && LoadState == Favorites) IsVR = false;
        return Kept(table.SelectSceneByText(text, Sort, Layout));
    }

    /// <summary>The keyword's filter match on the open tab, ignoring load state, sort, panorama and VIP filters; null when no name matched.</summary>
    public List<SceneData>? KeywordPress(string text)
    {
        ResultTable? rows;
        switch (Tab)
        {
            case 2:
                var (c, h) = (names.Match(SceneFilterKind.City, text), names.Match(SceneFilterKind.House, text));
                if (c == All && h == All) return null;
                rows = table.SelectSceneByTypeAndStyle(All, All, CityHouse(c, h), false, "New", "1", true);
                break;
            case 1:
                var (t, s) = (names.Match(SceneFilterKind.PlanType, text), names.Match(SceneFilterKind.PlanStyle, text));
                if (t == All && s == All) return null;
                rows = table.SelectSceneByTypeAndStyle(t, s, All, false, "New", "1", true);
                break;
            default:
                var (f, st, p) = (names.Match(SceneFilterKind.FunctionSpace, text), names.Match(SceneFilterKind.Style, text), names.Match(SceneFilterKind.ProductCategory, text));
                if (f == All && st == All && p == All) return null;
                rows = table.SelectSceneByTypeAndStyle(f, st, p, false, "New", "0", true);
                break;
        }
        return rows is null ? [] : Enumerable.Range(0, rows.Rows.Count).Select(r => Record(rows, r)).ToList();
    }

    /// <summary>The pattern of city and house on the floor plans' product column.</summary>
    public static string CityHouse(string city, string house) => (city == All, house == All) switch
    {
        (true, true) => All,
        (true, false) => "-" + house,
        (false, true) => city + "-",
        _ => city + "-" + house,
    };

    /// <summary>A scene record from a table row.</summary>
    public static SceneData Record(ResultTable rows, int row) => new(rows[row, "id"], rows[row, "scene_number"], rows[row, "scene_image"],
        rows[row, "scene_path"], rows[row, "scene_istour"], rows[row, "scene_area"], rows[row, "scene_vip"], rows[row, "scene_text"],
        int.TryParse(rows[row, "scene_layout"], out var type) ? type : 0, rows[row, "scene_version"], rows[row, "scene_tag"]);

    private List<SceneData> Kept(ResultTable? rows)
    {
        if (rows is null) return [];
        var files = GlobalClass.GetApp_FilePath();
        var marked = favourites();
        return Enumerable.Range(0, rows.Rows.Count).Where(row => LoadState switch
        {
            DownLoad => File.Exists(files + "/" + rows[row, "scene_path"]),
            Favorites => marked.Contains(rows[row, "id"]),
            _ => true,
        }).Select(row => Record(rows, row)).ToList();
    }
}
