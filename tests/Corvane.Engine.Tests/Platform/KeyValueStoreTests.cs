/*
 * Checks that settings written by one KeyValueStore are found by another opened on the same path,
 * including after a half-finished write or a damaged file. Each test works in its own temporary
 * folder, and opening a second store stands in for a restart.
 */
using Corvane.Engine.Platform;

namespace Corvane.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kv").FullName;
    private string StorePath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Values_survive_a_restart_and_keep_their_types()
    {
        var store = new KeyValueStore(StorePath);
        store.SetString("agreement", "ok");
        store.SetInt("count", -7);
        store.SetFloat("scale", 0.75f);
        store.SetString("name", "展厅一号");

        // A new instance has nothing in memory, so these values can only come from the file.
        var reopened = new KeyValueStore(StorePath);
        Assert.Equal("ok", reopened.GetString("agreement"));
        Assert.Equal(-7, reopened.GetInt("count"));
        Assert.Equal(0.75f, reopened.GetFloat("scale"));
        Assert.Equal("展厅一号", reopened.GetString("name"));
        Assert.Equal(5, reopened.GetInt("missing", 5));
    }

    [Fact]
    public void An_interrupted_write_keeps_the_previous_values()
    {
        new KeyValueStore(StorePath).SetString("agreement", "ok");
        // Leaves half a JSON text under the temporary name, as a crash before the rename would;
        // the real file must still be the one read.
        File.WriteAllText(StorePath + ".tmp", "{\"agreement\":\"o");

        Assert.Equal("ok", new KeyValueStore(StorePath).GetString("agreement"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "not json");
        var store = new KeyValueStore(StorePath);
        Assert.False(store.HasKey("agreement"));
        // The unreadable contents are moved to a .damaged file rather than lost, which also frees
        // the path for the next save.
        Assert.True(File.Exists(StorePath + ".damaged"));
        store.SetString("agreement", "ok");
        Assert.Equal("ok", new KeyValueStore(StorePath).GetString("agreement"));
    }
}
