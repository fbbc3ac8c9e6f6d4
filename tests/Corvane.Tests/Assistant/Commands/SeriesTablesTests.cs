using System.Xml.Linq;
using Corvane.Assistant.Commands;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The series and size tables built from a small product menu.</summary>
public sealed class SeriesTablesTests
{
    private static XElement Node(string tid, string parent, string title, string diy = "0") =>
        new("xml", new XAttribute("tid", tid), new XAttribute("parentid", parent), new XAttribute("title", title), new XAttribute("prodiy", diy));

    // Series A (10) with sizes P (11) and Q (12), series B (20) without sizes, a non-DIY series and size, a grandchild.
    private static readonly XElement[] Menu =
    [
        Node("10", "6", "A"), Node("11", "10", "P"), Node("20", "6", "B"), Node("12", "10", "Q"),
        Node("30", "6", "Hidden", "1"), Node("13", "10", "R", "1"), Node("111", "11", "Deep"),
    ];

    private static SeriesTables Built(params XElement[] menu)
    {
        var tables = new SeriesTables();
        tables.InitProductTypeWithSize(menu);
        tables.InitProductMenu(menu);
        return tables;
    }

    [Fact]
    public void Series_are_the_DIY_nodes_under_the_root_and_sizes_their_DIY_children_in_menu_order()
    {
        var tables = Built(Menu);
        Assert.Equal(["A", "B"], tables.ProductTypeWithSize!.Keys);
        Assert.Equal(["P", "Q"], tables.ProductTypeWithSize["A"]);
        Assert.Empty(tables.ProductTypeWithSize["B"]);
        Assert.Equal([("10", "A", "11:P,12:Q"), ("20", "B", "")], tables.ProductSeriesWithIds.Select(s => (s.id, s.name, string.Join(',', s.specs.Select(p => p.id + ":" + p.size)))));
        Assert.Equal(["A", "B"], tables.SeriesNames());
    }

    [Fact]
    public void Without_a_menu_nothing_is_built_and_a_repeated_series_title_keeps_its_first_series()
    {
        var none = new SeriesTables();
        none.InitProductTypeWithSize(null);
        Assert.Null(none.ProductTypeWithSize);

        var tables = Built(Node("10", "6", "A"), Node("40", "6", "A"), Node("41", "40", "S"));
        Assert.Equal(["A"], tables.ProductTypeWithSize!.Keys);
        Assert.Equal("10", Assert.Single(tables.ProductSeriesWithIds).id);
    }

    [Theory]
    [InlineData("10", "11", true)]
    [InlineData("10", "111", true)]
    [InlineData("6", "111", true)]
    [InlineData("11", "10", false)]
    [InlineData("20", "11", false)]
    [InlineData("unknown", "unknown", true)]
    [InlineData("10", "unknown", false)]
    public void A_node_is_its_own_and_its_descendants_parent(string menuId, string id, bool expected) =>
        Assert.Equal(expected, Built(Menu).IsParentMenu(menuId, id));

    [Fact]
    public void A_looping_menu_ends_the_walk_and_the_first_node_of_an_id_keeps_its_parent()
    {
        var tables = Built(Node("1", "2", "x"), Node("2", "1", "y"), Node("1", "9", "again"));
        Assert.False(tables.IsParentMenu("7", "1"));
        Assert.True(tables.IsParentMenu("2", "1"));
        Assert.Equal("2", tables.MenuData["1"]);
    }

    [Theory]
    [InlineData(new[] { "a", "b", "b" }, "b", 1)]
    [InlineData(new[] { "a" }, "c", -1)]
    [InlineData(new string[0], "a", -1)]
    [InlineData(null, "a", -1)]
    public void The_index_is_that_of_the_first_equal_element(string[]? array, string item, int expected) =>
        Assert.Equal(expected, SeriesTables.GetIndexWithLinq(array, item));

    [Fact]
    public void The_sort_words_map_to_the_scene_list_keys_in_order() =>
        Assert.Equal([("最新", "New"), ("人气", "Popularity"), ("面积", "Area")], SeriesTables.SortDict.Select(p => (p.Key, p.Value)));
}
