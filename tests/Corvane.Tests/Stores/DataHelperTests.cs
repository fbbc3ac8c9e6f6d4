/*
 * Checks DataHelper, the store for scenes, cached users and the remembered login, through its
 * public methods on real SQLite files. Most tests work on the database that the constructor
 * creates, filled with scene elements built by Scene. The tests for old, stuck and damaged files
 * make their own file first and then open a DataHelper on it. Many of the values look like numbers
 * but have to come back as the exact text that was stored.
 */
using System.Xml.Linq;
using Corvane.Core.Stores;

namespace Corvane.Tests.Stores;

public sealed class DataHelperTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DataHelper _db;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with an empty database
    /// in a folder of its own.
    /// </summary>
    public DataHelperTests()
    {
        _db = new DataHelper(_folder.File("Data.db"));
        _db.CreateOrRebuild();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds one scene as the service sends it. A null tag or vip leaves the attribute out
    /// altogether, which differs from sending it empty; space takes a comma-separated list.
    /// </summary>
    private static XElement Scene(string id, string area = "10", string? tag = "客厅", string usenum = "3", string? vip = "1",
        string layout = "0", string space = "3,4", string style = "11")
    {
        var node = new XElement("xml",
            new XAttribute("id", id), new XAttribute("name", "JX" + id), new XAttribute("src", id + ".jpg"), new XAttribute("version", "1"),
            new XAttribute("text", "文字"), new XAttribute("FunctionSpace", space), new XAttribute("SpaceStyle", style),
            new XAttribute("ProductCate", "21,22"), new XAttribute("url", "http://x/" + id), new XAttribute("title", "scene/JX" + id),
            new XAttribute("istour", "1"), new XAttribute("usenum", usenum), new XAttribute("area", area), new XAttribute("layout", layout));
        if (tag is not null) node.Add(new XAttribute("tag", tag));
        if (vip is not null) node.Add(new XAttribute("scene_vip", vip));
        return node;
    }

    [Fact]
    public void FreshDatabaseHasVersionAndEmptyRememberedLogin()
    {
        Assert.Equal("2.3", _db.GetDBVersion());
        Assert.Equal(["", ""], _db.GetLoginUser());
        Assert.Null(_db.GetUserInformation("anyone"));
        Assert.Empty(_db.GetAllSceneIds());
    }

    [Fact]
    public void SceneListStoresWhatTheServiceSent()
    {
        // The first scene has gaps: the absent tag is stored as empty text, and the empty use
        // count and absent vip flag as 0. The second has the same id and is dropped, so the first
        // one's area of 120.50 stays. The id 7e3 would turn into 7000 if it were stored as a
        // number.
        Assert.True(_db.InsertScenes([Scene("0333", area: "120.50", tag: null, usenum: "", vip: null), Scene("0333", area: "1"), Scene("7e3")]));

        var rows = _db.SelectSceneBySceneId("0333")!;
        Assert.Single(rows.Rows);
        Assert.Equal(("0333", "120.50", "", "0", "0"),
            (rows[0, "id"], rows[0, "scene_area"], rows[0, "scene_tag"], rows[0, "scene_clicksum"], rows[0, "scene_vip"]));
        Assert.Equal(["0333", "7e3"], _db.GetAllSceneIds());
    }

    [Fact]
    public void FaultySceneListKeepsThePreviousTable()
    {
        _db.InsertScenes([Scene("1"), Scene("2")]);
        var broken = Scene("3");
        broken.Attribute("text")!.Remove();

        // The intact scene 4 comes before the broken one, so a list written row by row without
        // undoing it would leave 4 in the table. The whole list has to be refused.
        Assert.False(_db.InsertScenes([Scene("4"), broken]));
        Assert.Equal(["1", "2"], _db.GetAllSceneIds());
    }

    [Theory]
    [InlineData("Area", new[] { "b", "a", "c" })]
    [InlineData("Popularity", new[] { "c", "a", "b" })]
    [InlineData("New", new[] { "c", "b", "a" })]
    public void SortRulesOrderNumerically(string sort, string[] expectedNames)
    {
        // Each rule sorts in descending order by number: areas 120, 90, 7 give b, a, c; use counts
        // 40, 5, 2 give c, a, b; ids 11, 10, 9 give c, b, a. Sorted as text, 90 would come before
        // 120 and id 9 before 10.
        _db.InsertScenes([Scene("9", area: "90", usenum: "5"), Scene("10", area: "120", usenum: "2"), Scene("011", area: "7", usenum: "40")]);
        var names = new Dictionary<string, string> { ["9"] = "a", ["10"] = "b", ["011"] = "c" };

        Assert.Equal(expectedNames, _db.GetAllScene(sort)!.Rows.Select(r => names[r[0]]));
    }

    [Theory]
    [InlineData("all", "all", "all", false, "0", true, new[] { "3", "2", "1" })]
    [InlineData("4", "all", "all", false, "0", true, new[] { "3", "1" })]
    [InlineData("all", "12", "all", false, "0", true, new[] { "2" })]
    [InlineData("all", "all", "all", false, "0", false, new[] { "3" })]
    [InlineData("all", "all", "all", false, "1", true, new[] { "5" })]
    [InlineData("all", "all", "22", true, "0", true, new[] { "3", "2", "1" })]
    [InlineData("x'; DROP TABLE scenelist; --", "all", "all", false, "0", true, new string[0])]
    public void SceneFilters(string space, string style, string cate, bool is720, string layout, bool vipShow, string[] expected)
    {
        // Scene 5 differs in its layout, so only the case with layout 1 returns it. Space 4
        // matches scene 3 and the list 3,4 of scene 1, but not scene 2. With vipShow false only
        // scene 3 is left, the one with vip 0. The category 22 is found inside the list 21,22.
        _db.InsertScenes([Scene("1", space: "3,4"), Scene("2", space: "5", style: "12"), Scene("3", space: "4", vip: "0"), Scene("5", layout: "1")]);

        var rows = _db.SelectSceneByTypeAndStyle(space, style, cate, is720, "New", layout, vipShow)!;

        Assert.Equal(expected, rows.Rows.Select(r => r[0]));
        // All four scenes are still there after each filter, including the one whose text holds an
        // SQL statement: it was compared as a value and not run.
        Assert.Equal(4, _db.GetAllSceneIds().Count);
    }

    [Fact]
    public void TextSearchMatchesTagsAndUseCountsUpdate()
    {
        _db.InsertScenes([Scene("1", tag: "Modern 客厅"), Scene("2", tag: "卧室")]);

        Assert.Equal(["1"], _db.SelectSceneByText("modern", "New", "0")!.Rows.Select(r => r[0]));
        Assert.True(_db.AddSceneClick("1"));
        Assert.True(_db.UpdateSceneClick(new Dictionary<string, string> { ["2"] = "17" }));
        // Scene 1 started with the default 3 uses and one click makes 4, while the update sets
        // scene 2 to 17 outright. The rows are ordered here because the query's own order is not
        // part of the check.
        Assert.Equal(["1|4", "2|17"], _db.GetSceneClick()!.Rows.Select(r => r[0] + "|" + r[1]).Order());
        Assert.True(_db.GetSceneData("2", out var scene));
        Assert.Equal(("2", "JX2", "卧室", 0), (scene.Scene_ID, scene.Scene_Number, scene.Scene_Tag, scene.Type));
        Assert.False(_db.GetSceneData("404", out var none));
        // A scene that is not found still gives an object with an empty id, so callers have to go
        // by the returned bool and not by a null test.
        Assert.Equal("", none.Scene_ID);
    }

    /// <summary>
    /// Brands, digests and flags that numeric storage would change: 0333 would lose its zero, 9e99
    /// would become a floating-point number and 00 would shrink to 0.
    /// </summary>
    [Theory]
    [InlineData("0333", "123e4567", "5", "00")]
    [InlineData("333", "0000000000000000000000000000000e", "1", "03")]
    [InlineData("0001", "9e99", "6", "10")]
    public void CachedUserReadsBackExactly(string brand, string digest, string role, string offline)
    {
        Assert.True(_db.SetUserInformation("店员", digest, brand, "品牌", "1000001", role, offline, null));

        Assert.Equal([digest, brand, "品牌", "1000001", role, offline, "", ""], _db.GetUserInformation("店员")!);
    }

    [Fact]
    public void OnlineLoginOfCachedUserUpdatesTheOneRow()
    {
        _db.SetUserInformation("u1", "d1", "0333", "A", "1", "5", "0", "http://cs");
        _db.SetOfflineNum("u1", "2");

        // A second login overwrites the user's whole row: the offline number 2 set in between is
        // back at 0, and the address passed as null reads as empty instead of keeping the old one.
        _db.SetUserInformation("u1", "d2", "0444", "B", "11", "1", "0", null);

        Assert.Equal(["d2", "0444", "B", "11", "1", "0", "", ""], _db.GetUserInformation("u1")!);
        Assert.True(_db.ExistsUserName("u1"));
        Assert.True(_db.SetLoginUser("u1", "Zm9v"));
        Assert.Equal(["u1", "Zm9v"], _db.GetLoginUser());
    }

    [Fact]
    public void OlderSchemaIsRebuiltKeepingItsRows()
    {
        var path = _folder.File("old.db");
        var old = new SqliteFile(path);
        old.Execute("CREATE TABLE dbversion (id INTEGER PRIMARY KEY, version [text] NOT NULL)");
        old.Execute("INSERT INTO dbversion VALUES (1, '2.2')");
        // SQLite gives numeric affinity to a type name it does not recognise, such as varcher, so
        // 12 and 80 are stored here as integers. The rebuild has to turn them into text, or the
        // lookup of scene 12 further down could miss.
        old.Execute("CREATE TABLE scenelist (id [varcher](20) NOT NULL, scene_number [text] NOT NULL, scene_area [varcher](20))");
        old.Execute("INSERT INTO scenelist VALUES ('12', 'JX12', '80')");
        old.Execute("CREATE TABLE userbrand (id INTEGER PRIMARY KEY, user_name [text] NOT NULL, password [vercher](32) NOT NULL, brand_id [varcher](20) NOT NULL)");
        old.Execute("INSERT INTO userbrand (user_name, password, brand_id) VALUES ('王', 'abc', '333')");

        var db = new DataHelper(path);
        db.CreateOrRebuild();

        Assert.Equal("2.3", db.GetDBVersion());
        Assert.Equal(["", ""], db.GetLoginUser());
        // Only the digest and the brand existed in the old table; the columns added by the rebuild
        // read as empty text, not null.
        Assert.Equal(["abc", "333", "", "", "", "", "", ""], db.GetUserInformation("王")!);
        Assert.Equal(("JX12", "80", ""), (db.SelectSceneBySceneId("12")![0, "scene_number"], db.SelectSceneBySceneId("12")![0, "scene_area"],
            db.SelectSceneBySceneId("12")![0, "scene_url"]));
        Assert.True(db.InsertScenes([Scene("0333")]));
        Assert.Equal(["0333"], db.GetAllSceneIds());
    }

    [Fact]
    public void FailedRebuildLeavesTheOldDatabaseWhole()
    {
        var path = _folder.File("stuck.db");
        var old = new SqliteFile(path);
        old.Execute("CREATE TABLE scenelist (id [text] NOT NULL)");
        old.Execute("INSERT INTO scenelist VALUES ('kept')");
        old.Execute("CREATE VIEW old_userbrand AS SELECT 1"); // makes the rebuild fail after the scene table was rebuilt

        Assert.ThrowsAny<Exception>(() => new DataHelper(path).CreateOrRebuild());

        // Both the old columns and the old row are back although the scene table had already been
        // rebuilt, so the rebuild has to succeed or be undone as one unit.
        Assert.Equal(["id"], old.Query("SELECT name FROM pragma_table_info('scenelist')").Rows.Select(r => r[0]));
        Assert.Equal(["kept"], old.Query("SELECT id FROM scenelist").Rows.Select(r => r[0]));
    }

    [Fact]
    public void DamagedFileGivesEmptyVersionAndFailureValues()
    {
        var path = _folder.File("damaged.db");
        File.WriteAllText(path, "this is not a database, only text that is long enough to fill a header page");
        // CreateOrRebuild is deliberately not called, as it would replace the file. The calls
        // below meet the damage directly and have to return their failure values instead of
        // throwing.
        var db = new DataHelper(path);

        Assert.Equal("", db.GetDBVersion());
        Assert.Null(db.GetSceneClick());
        Assert.Equal(["", ""], db.GetLoginUser());
        Assert.False(db.InsertScenes([Scene("1")]));
    }

    [Fact]
    public void FilesReadBackWithTheCommandLineTool()
    {
        Assert.SkipUnless(SqliteShell.IsInstalled, "sqlite3 is not installed");
        _db.InsertScenes([Scene("0333", area: "120.50")]);
        _db.SetUserInformation("用户", "0e123", "0333", "品牌", "10", "5", "01", null);
        var file = _folder.File("Data.db");

        Assert.Equal(["2.3"], SqliteShell.Run(file, "SELECT version FROM dbversion"));
        // Scene sends 3 uses by default, so the count minus 3 is 0. The types show that the id and
        // the area are stored as text and only the use count as an integer.
        Assert.Equal(["0333|text|120.50|text|0|integer"],
            SqliteShell.Run(file, "SELECT id, typeof(id), scene_area, typeof(scene_area), scene_clicksum - 3, typeof(scene_clicksum) FROM scenelist"));
        Assert.Equal(["用户|0e123|text|0333|5|01"],
            SqliteShell.Run(file, "SELECT user_name, password, typeof(password), brand_id, role, offlinenum FROM userbrand"));
        // An empty login is a row with id 1 and two empty texts, not an empty table.
        Assert.Equal(["1||"], SqliteShell.Run(file, "SELECT * FROM userlogin"));
        Assert.Equal(["dbversion", "scenelist", "userbrand", "userlogin"],
            SqliteShell.Run(file, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name"));
        Assert.Equal(AppDatabaseSchema.SceneList.Columns.Select(c => c.Name),
            SqliteShell.Run(file, "SELECT name FROM pragma_table_info('scenelist')"));
    }
}
