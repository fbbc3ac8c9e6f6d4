/*
 * Builds the scene rows, type nodes and queries that the library tests share. Row makes one scene
 * element with defaults that a test overrides by name, Table rebuilds the current DataHelper with
 * those rows, and Query puts the type names and favourites on top. The table and the paths belong
 * to the running app, so a TestApp must be created first.
 */
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Library;

namespace Corvane.Tests.Library;

/// <summary>A scene table and type nodes for library tests, in the data folder of the running test app.</summary>
internal static class SceneLibraryTable
{
    /// <summary>
    /// The last value is the group or parent: 7101 lies under city 71. "现代" is there twice, as 11
    /// and 13, to test which id a keyword takes.
    /// </summary>
    public static readonly SceneTypeNode[] Types =
    [
        new("1", "客厅", "0"), new("2", "卧室", "0"), new("11", "现代", "1"), new("12", "北欧", "1"), new("13", "现代", "1"),
        new("21", "大理石", "2"), new("51", "两室", "5"), new("61", "简约", "6"), new("71", "佛山", "7"), new("72", "杭州", "7"),
        new("7101", "滨江", "71"), new("7201", "西湖", "72"),
    ];

    /// <summary>
    /// By default a plain room of no tour and no vip. The title's ending follows the layout and
    /// must agree with FileOf, or a scene would not be found as downloaded.
    /// </summary>
    public static XElement Row(string id, string space = "1", string style = "11", string cate = "21", string layout = "0",
        string tour = "0", string vip = "0", string area = "20", string tag = "", string usenum = "0") =>
        new("scene", new XAttribute("id", id), new XAttribute("name", "N" + id), new XAttribute("src", "images/" + id + ".jpg"),
            new XAttribute("version", "1"), new XAttribute("text", "T" + id), new XAttribute("FunctionSpace", space),
            new XAttribute("SpaceStyle", style), new XAttribute("ProductCate", cate), new XAttribute("url", "http://x/" + id),
            new XAttribute("title", "scene/N" + id + (layout == "1" ? ".hx" : ".scene")), new XAttribute("istour", tour),
            new XAttribute("usenum", usenum), new XAttribute("area", area), new XAttribute("layout", layout),
            new XAttribute("tag", tag), new XAttribute("scene_vip", vip));

    public static DataHelper Table(params XElement[] rows)
    {
        var table = DataHelper.Current;
        table.CreateOrRebuild();
        // A failed insert stops the test here, before it could show up as a wrong list.
        Assert.True(table.InsertScenes(rows));
        return table;
    }

    /// <summary>
    /// The favourites are given as a function, which builds a new set at each call.
    /// </summary>
    public static SceneQuery Query(DataHelper table, params string[] favourites) =>
        new(table, new SceneTypeNames(Types), () => favourites.ToHashSet());

    public static string FileOf(string id, string layout = "0") => GlobalClass.GetApp_FilePath() + "/scene/N" + id + (layout == "1" ? ".hx" : ".scene");
}
