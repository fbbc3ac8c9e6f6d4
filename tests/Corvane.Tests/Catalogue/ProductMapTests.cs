/*
 * Checks ProductMap, a dictionary of products that keeps the order in which they were added. One
 * test fills it at several sizes, with TryAdd refusing an id already present; the other follows a
 * single small map through setting, removing, enumerating and clearing, where each step builds on
 * the state left by the one before.
 */
using Corvane.Core.Catalogue;
using Corvane.Core.Records;

namespace Corvane.Tests.Catalogue;

public sealed class ProductMapTests
{
    private static ProductData P(string id, string name = "") => new(id, "1", "", name, "", "", "", "", "", "", null, null);

    private static string Id(int i) => "p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Sizes across the blocks of products (512 a block) and bucket heads (16,384), and a map made too small.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(1500, 1500)]
    [InlineData(20000, 100)]
    public void Keeps_the_order_finds_every_id_and_the_first_of_an_id_wins(int count, int capacity)
    {
        var map = new ProductMap(capacity);

        for (var i = 0; i < count; i++) Assert.True(map.TryAdd(Id(i), P(Id(i), "first")));
        // Tries every seventh id again. The refusal must also leave the stored product alone,
        // which the check for the name "first" confirms.
        for (var i = 0; i < count; i += 7) Assert.False(map.TryAdd(Id(i), P(Id(i), "second")));

        Assert.Equal(count, map.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(Id), map.Keys);
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal("first", map[Id(i)].Name));
        Assert.Equal(Id(count - 1), map.GetAt(count - 1).Key);
        // The ids begin with a small p, so "P1" must not be found although "p1" is present: keys
        // are matched by case.
        Assert.False(map.ContainsKey("P1"));
        // Ids run from 0 to count - 1, which makes Id(count) the nearest one that was never added.
        Assert.False(map.TryGetValue(Id(count), out _));
        Assert.Throws<KeyNotFoundException>(() => map[Id(count)]);
    }

    [Fact]
    public void Setting_replaces_in_place_removing_moves_the_rest_up_and_clearing_empties()
    {
        var map = new ProductMap { ["a"] = P("a"), ["b"] = P("b"), ["c"] = P("c"), ["d"] = P("d") };

        map["b"] = P("b", "new");
        map["e"] = P("e");
        Assert.True(map.Remove("a"));
        Assert.True(map.Remove("c"));
        Assert.False(map.Remove("c"));

        // From a, b, c, d, e the removal of a and c leaves b, d, e. Setting b again kept its
        // place, and e must still be found after moving up two places.
        Assert.Equal(["b", "d", "e"], map.Keys);
        Assert.Equal(["new", "", ""], map.Values.Select(p => p.Name));
        Assert.True(map.TryGetValue("e", out var e) && e.Id == "e");
        Assert.False(map.ContainsKey("a"));
        // Adding a key while the keys are being walked must break the walk. This can leave an
        // extra key behind, so it comes after the checks of the order and just before Clear.
        Assert.Throws<InvalidOperationException>(() => { foreach (var id in map.Keys) map["z" + id] = P(id); });

        map.Clear();
        Assert.Empty(map);
        Assert.False(map.ContainsKey("b"));
        // A cleared map must take an id it held before as a new one.
        map["b"] = P("b");
        Assert.Equal(["b"], map.Keys);
    }
}
