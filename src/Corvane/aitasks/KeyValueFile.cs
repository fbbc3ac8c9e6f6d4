using System.Text.Json;
using Corvane.Engine.Platform;

namespace Corvane.AITasks;

/// <summary>A small persistent store of text values under text keys, kept in one JSON file; changes reach the file on <see cref="Save"/>.</summary>
public sealed class KeyValueFile(string path)
{
    private readonly Dictionary<string, string> _values = Read(path);

    /// <summary>The value of the key, or null.</summary>
    public string? Get(string key) => _values.GetValueOrDefault(key);

    /// <summary>Sets the key's value.</summary>
    public void Set(string key, string value) => _values[key] = value;

    /// <summary>Removes the key.</summary>
    public void Remove(string key) => _values.Remove(key);

    /// <summary>Writes the store to its file, replacing it whole so a crash never leaves half a file.</summary>
    public void Save() => PrivateFiles.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(_values, KeyValueJson.Default.DictionaryStringString));

    private static Dictionary<string, string> Read(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize(File.ReadAllText(path), KeyValueJson.Default.DictionaryStringString) ?? [] : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
