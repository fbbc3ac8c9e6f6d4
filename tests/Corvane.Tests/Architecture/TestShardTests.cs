/*
 * Checks that TestShard.Of cuts a table into blocks which, joined for k from 0 to n-1, give the
 * table back, and that it throws on a setting it cannot use.
 */
using Corvane.Testing;

namespace Corvane.Tests.Architecture;

/// <summary>The test command splits long tables of cases over processes: no case may be lost or run twice.</summary>
public sealed class TestShardTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(45, 3)]
    [InlineData(700, 4)]
    [InlineData(7, 7)]
    public void The_blocks_of_a_table_are_the_whole_table_once_in_order(int cases, int processes)
    {
        var table = Enumerable.Range(0, cases).ToArray();
        var joined = Enumerable.Range(0, processes).SelectMany(k => TestShard.Of(table, $"{k}/{processes}")).ToArray();
        Assert.Equal(table, joined);
        // A null setting means no split.
        Assert.Equal(table, TestShard.Of(table, null));
    }

    /// <summary>
    /// Block numbers start at 0, so for three processes 2/3 is the last and 3/3 is out of range.
    /// </summary>
    [Theory]
    [InlineData("3/3")]
    [InlineData("1")]
    [InlineData("-1/2")]
    [InlineData("a/b")]
    [InlineData("0/0")]
    public void A_malformed_setting_is_refused_rather_than_running_a_part_of_the_table(string shard) =>
        Assert.Throws<ArgumentException>(() => TestShard.Of([1, 2, 3], shard));
}
