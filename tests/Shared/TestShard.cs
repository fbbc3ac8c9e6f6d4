namespace Corvane.Testing;

/// <summary>
/// The part of a long table of cases that this test process runs. The test command runs a long
/// table in several processes side by side, each given CORVANE_TEST_SHARD=k/n, and each takes the
/// k-th of n consecutive blocks of the table; without the setting a process runs the whole table.
/// </summary>
internal static class TestShard
{
    public static IReadOnlyList<T> Of<T>(IReadOnlyList<T> cases) => Of(cases, Environment.GetEnvironmentVariable("CORVANE_TEST_SHARD"));

    public static IReadOnlyList<T> Of<T>(IReadOnlyList<T> cases, string? shard)
    {
        if (string.IsNullOrWhiteSpace(shard)) return cases;
        var parts = shard.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var index) || !int.TryParse(parts[1], out var count) || count < 1 || index < 0 || index >= count)
            throw new ArgumentException($"CORVANE_TEST_SHARD must read k/n with 0 <= k < n, not \"{shard}\".");
        var start = cases.Count * index / count;
        var end = cases.Count * (index + 1) / count;
        return [.. cases.Skip(start).Take(end - start)];
    }
}
