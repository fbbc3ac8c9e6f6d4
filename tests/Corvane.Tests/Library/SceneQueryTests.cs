/*
 * Checks which scenes SceneQuery lists for its filters, tabs, load states, keywords and sort
 * order, and how SceneScan reads a scanned code. The query tests build a small table inside a
 * TestApp, change one choice at a time on the same query and compare the ids in order. The steps
 * build on each other, because a choice stays in force until a tab, city or load state resets it.
 */
using Corvane.Core.Records;
using Corvane.Library;
using Corvane.Tests.Core;
using static Corvane.Tests.Library.SceneLibraryTable;

namespace Corvane.Tests.Library;

public sealed class SceneQueryTests
{
    private static List<string> Ids(List<SceneData> records) => records.Select(r => r.Scene_ID).ToList();

    [Fact]
    public void Filters_narrow_the_room_list_and_each_load_state_keeps_its_own_rows()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            // Each row differs in what one step filters on: row 1 has two spaces, 3 is a tour, 4
            // is vip, and 5 is a floor plan, so the room list never shows it.
            var table = Table(Row("1", space: "1,2"), Row("2", space: "2", style: "12", area: "30"), Row("3", tour: "1", area: "90"), Row("4", vip: "1", area: "5"),
                Row("5", layout: "1", space: "51", style: "61", cate: "71-7101"));
            var query = Query(table, "2", "3");
            Assert.Equal(["4", "3", "2", "1"], Ids(query.LoadSceneList()));

            query.FunctionSpace = "2";
            Assert.Equal(["2", "1"], Ids(query.LoadSceneList()));
            query.SpaceStyle = "11";
            Assert.Equal(["1"], Ids(query.LoadSceneList()));

            // Changing the tab clears the space and style, so rows 2 and 3 return, while vipShow
            // false drops row 4.
            query.ChangeTab(0, vipShow: false);
            Assert.Equal(["3", "2", "1"], Ids(query.LoadSceneList()));
            query.IsVR = true;
            Assert.Equal(["3"], Ids(query.LoadSceneList()));

            // Row 2 is no tour but is marked, so it must be listed although IsVR was set before.
            query.LoadState = SceneQuery.Favorites;
            Assert.Equal(["3", "2"], Ids(query.LoadSceneList()));
            Assert.False(query.IsVR, "the favourites list every marked scene, panorama or not");

            query.LoadState = SceneQuery.DownLoad;
            Directory.CreateDirectory(Path.GetDirectoryName(FileOf("1"))!);
            // A scene counts as downloaded when its file exists, so one byte on disk is enough to
            // list row 1.
            File.WriteAllBytes(FileOf("1"), [1]);
            Assert.Equal(["1"], Ids(query.LoadSceneList()));

            query.ChangeTab(0, vipShow: true);
            // Largest area first: 90, 30, 20, 5. Row 4 is back because the tab change also dropped
            // the download state.
            query.Sort = "Area";
            Assert.Equal(["3", "2", "1", "4"], Ids(query.LoadSceneList()));
        });
    }

    /// <summary>
    /// "all" leaves its side of the dash empty, so "-7101" asks for a house in any city and "71-"
    /// for any house in that city.
    /// </summary>
    [Theory]
    [InlineData("all", "all", "all")]
    [InlineData("all", "7101", "-7101")]
    [InlineData("71", "all", "71-")]
    [InlineData("71", "7101", "71-7101")]
    public void City_and_house_become_the_floor_plans_product_pattern(string city, string house, string pattern) =>
        Assert.Equal(pattern, SceneQuery.CityHouse(city, house));

    [Fact]
    public void Floor_plans_keep_the_city_across_tabs_and_a_new_city_starts_the_house_over()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            var table = Table(Row("5", layout: "1", space: "51", style: "61", cate: "71-7101"), Row("6", layout: "1", space: "51", style: "61", cate: "72-7201"), Row("7"));
            var query = Query(table);
            query.ChangeTab(2, vipShow: true);
            query.ChangeCity("72");
            Assert.Equal(["6"], Ids(query.LoadSceneList()));
            query.House = "7201";
            Assert.Equal(["6"], Ids(query.LoadSceneList()));
            // Keeping house 7201 would ask for "71-7201", which no row has, so the house must fall
            // back to "all".
            query.ChangeCity("71");
            Assert.Equal("all", query.House);
            Assert.Equal(["5"], Ids(query.LoadSceneList()));

            // City 71 still holds on the other plan tab; otherwise row 6 would be listed as well.
            query.ChangeTab(1, vipShow: true);
            Assert.Equal(["5"], Ids(query.LoadSceneList()));
        });
    }

    [Fact]
    public void A_keyword_naming_filters_lists_their_scenes_whatever_the_choices_else_the_tags_are_searched()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            // Row 1 is vip, no tour and no favourite, so the keyword can only find it by passing
            // over the choices set below.
            var table = Table(Row("1", space: "1", style: "11", vip: "1", tour: "0"), Row("2", space: "1", style: "12"), Row("3", space: "2", style: "11", tag: "阳光 客房"),
                Row("4", space: "2", style: "11", tag: "x' OR '1'='1"));
            var query = Query(table);
            query.ChangeTab(0, vipShow: false);
            query.IsVR = true;
            query.LoadState = SceneQuery.Favorites;

            // "现代" is named twice: the first node's id wins.
            Assert.Equal(["1"], Ids(query.KeywordPress("现代的客厅")!));
            // Null means that the keyword names no filter, which is the caller's sign to search
            // the tags instead.
            Assert.Null(query.KeywordPress("阳光"));
            query.LoadState = SceneQuery.AllScene;
            Assert.Equal(["3"], Ids(query.SelectSceneList("阳光")));
            // The quotes must be matched as plain text: read as SQL, the OR would list more rows
            // than row 4.
            Assert.Equal(["4"], Ids(query.SelectSceneList("x' OR '1'='1")));
            // An unknown sort name is refused on assignment, before a query is run.
            Assert.Throws<ArgumentException>(() => query.Sort = "id; DROP TABLE scenelist");
        });
    }

    /// <summary>
    /// The parameter's name is found in any case, its value ends at "&amp;" and comes back in lower
    /// case, so "SceneId=A12&amp;x=1" gives "a12". Text without the parameter is returned whole,
    /// even if it is an address.
    /// </summary>
    [Theory]
    [InlineData("https://brand.example/s?SceneId=A12&x=1", "a12")]
    [InlineData("sceneid=77", "77")]
    [InlineData("客厅 现代", "客厅 现代")]
    [InlineData("https://brand.example/s?other=1", "https://brand.example/s?other=1")]
    public void A_scanned_code_gives_its_scene_parameter_or_its_whole_text(string scanned, string searched) =>
        Assert.Equal(searched, SceneScan.SceneOf(scanned));
}
