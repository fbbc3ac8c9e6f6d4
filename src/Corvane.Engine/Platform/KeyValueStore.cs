using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Engine.Platform;

/// <summary>
/// A small persistent store of settings: text values by key in one JSON file. Every change is
/// written at once, through a temporary file moved into place, so an interrupted write leaves
/// the previous values intact; the file is readable by its owner only.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string _path;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, string> _values;

    public KeyValueStore(string path)
    {
        _path = path;
        _values = Read(path);
    }

    /// <summary>A store that lives in memory only (tests, first start before the data folder exists).</summary>
    public static KeyValueStore InMemory() => new("");

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_lock) return _values.GetValueOrDefault(key, fallback);
    }

    public int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        float.TryParse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public void SetString(string key, string value) => Change(values => values[key] = value);

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key) => Change(values => values.Remove(key));

    public void DeleteAll() => Change(values => values.Clear());

    private void Change(Action<Dictionary<string, string>> change)
    {
        lock (_lock)
        {
            change(_values);
            if (_path.Length > 0) Write();
        }
    }

    private void Write() => PrivateFiles.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(_values, KeyValueJson.Default.DictionaryStringString));

    private static Dictionary<string, string> Read(string path)
    {
        if (path.Length == 0 || !File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), KeyValueJson.Default.DictionaryStringString) is { } values
                ? new(values, StringComparer.Ordinal)
                : new(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            // A damaged file is kept aside for inspection; the application starts with defaults.
            File.Move(path, path + ".damaged", overwrite: true);
            return new(StringComparer.Ordinal);
        }
    }
}

/// <summary>The reader and writer of a file of text values by text key, made when the engine is built: no reflection at start-up.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
public sealed partial class KeyValueJson : JsonSerializerContext;
