using Corvane.Engine.Platform;
using System.Reflection;
using System.Xml;
using Corvane.Engine.Scenes;

namespace Corvane.Core;

/// <summary>
/// The current language and text lookup by key. The pack of the current language is read from
/// <c>{data}/Language/{id}.xml</c>; the built-in simplified Chinese pack fills whatever it lacks,
/// and a key neither holds gives the empty text.
/// </summary>
public static class LanguageManage
{
    /// <summary>The language used until the id file names another.</summary>
    public const string DefaultLanguageId = "109";

    private const string BuiltInPackResource = "TextAssets/zh_CN";
    private static readonly LoopState<LanguageState> States = new();

    /// <summary>The current language id, sent as <c>yuyan</c>.</summary>
    public static string LanguageId
    {
        get => States.Current.Id;
        private set => States.Current.Id = value;
    }

    /// <summary>The file holding the current language id, without a line end.</summary>
    public static string configPath => GlobalClass.persistentDataPath + "/LanguageConfig";

    /// <summary>The loaded pack, key to text; loaded on first read.</summary>
    public static Dictionary<string, string> LanguagePack
    {
        get
        {
            var state = States.Current;
            return state.Pack ??= LoadPack();
        }
        set => States.Current.Pack = value;
    }

    /// <summary>Language id to name of the listed languages, read once from <c>Language.xml</c>.</summary>
    public static IReadOnlyDictionary<string, string> LanguageList
    {
        get
        {
            var state = States.Current;
            return state.List ??= ReadLanguageList();
        }
    }

    /// <summary>The text of the key, or the empty text when no pack holds it.</summary>
    public static string GetText(string key) => LanguagePack.GetValueOrDefault(key, "");

    /// <summary>
    /// The text of the key with the values in its places "{0}", "{1}" …, filled by plain
    /// replacement, so a pack's stray brace cannot break the text.
    /// </summary>
    public static string GetText(string key, params string[] values)
    {
        var text = GetText(key);
        for (var i = 0; i < values.Length; i++) text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary>Drops the loaded pack; the next lookup reads the files again.</summary>
    public static void ResetLanguage()
    {
        var state = States.Current;
        state.Pack = null;
        state.List = null;
    }

    /// <summary>Makes the loop use the process-wide language state.</summary>
    internal static void ShareProcessState(Engine.MainLoop loop) => States.ShareWith(loop);

    /// <summary>Forgets the language state of an earlier data folder: the default id and nothing loaded.</summary>
    internal static void UseDefaults()
    {
        LanguageId = DefaultLanguageId;
        ResetLanguage();
    }

    /// <summary>Makes the language current, reloads its pack and re-texts the leaf texts of the active scene.</summary>
    public static void SetLanguage(string id, Scene activeScene)
    {
        PrivateFiles.WriteAtomically(configPath, System.Text.Encoding.UTF8.GetBytes(id));
        States.Current.Pack = LoadPack();
        foreach (var root in activeScene.Roots) SetChildLanguage(root);
    }

    /// <summary>Re-texts the leaf nodes below the node; a node with children is descended into, not re-texted itself.</summary>
    public static void SetChildLanguage(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child.Children.Count > 0) SetChildLanguage(child);
            else child.GetComponent<LanguageText>()?.SetText();
        }
    }

    /// <summary>
    /// The text of the key in the language the data folder names, for what is said before the
    /// application has started there: read without a session and without writing a file. A pack
    /// without the key leaves it to the built-in pack.
    /// </summary>
    public static string TextBeforeStart(string dataFolder, string key)
    {
        var config = Path.Combine(dataFolder, "LanguageConfig");
        var id = DefaultLanguageId;
        try
        {
            if (File.Exists(config)) id = File.ReadAllText(config);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The default language speaks instead.
        }
        if (ReadPack(Path.Combine(dataFolder, "Language", id + ".xml")).TryGetValue(key, out var text)) return text;
        var builtIn = new Dictionary<string, string>(StringComparer.Ordinal);
        TryReadPack(BuiltInPackText(), builtIn);
        return builtIn.GetValueOrDefault(key, "");
    }

    private static Dictionary<string, string> LoadPack()
    {
        if (File.Exists(configPath)) LanguageId = File.ReadAllText(configPath);
        else PrivateFiles.WriteAtomically(configPath, System.Text.Encoding.UTF8.GetBytes(LanguageId));
        return ReadPack(GlobalClass.GetLanguagePath() + "/" + LanguageId + ".xml");
    }

    // The pack file's entries, or the built-in pack's when it is missing or does not read.
    private static Dictionary<string, string> ReadPack(string packPath)
    {
        var pack = new Dictionary<string, string>(StringComparer.Ordinal);
        string? text = null;
        try
        {
            if (File.Exists(packPath)) text = File.ReadAllText(packPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogPackUnreadable(packPath, e.Message);
        }
        if (text is null) CoreLog.Log.LogBuiltInPack();
        if (text is null || !TryReadPack(text, pack)) TryReadPack(BuiltInPackText(), pack);
        return pack;
    }

    /// <summary>Adds the pack's entries in document order, the first of a key winning; false when it breaks part way.</summary>
    internal static bool TryReadPack(string text, Dictionary<string, string> into)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { IgnoreWhitespace = true, DtdProcessing = DtdProcessing.Prohibit });
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "note") return false;
            if (reader.IsEmptyElement) return true;
            reader.Read();
            while (reader.NodeType != XmlNodeType.EndElement)
            {
                if (reader.NodeType != XmlNodeType.Element) return false;
                var key = reader.GetAttribute("key");
                var value = reader.GetAttribute("text");
                if (key is null || value is null) return false;
                into.TryAdd(key, value);
                reader.Skip();
            }
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    private static string BuiltInPackText()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(BuiltInPackResource)
            ?? throw new InvalidOperationException("The built-in language pack is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static Dictionary<string, string> ReadLanguageList()
    {
        var list = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = GlobalClass.persistentDataPath + "/Language.xml";
        var note = File.Exists(path) ? LanguageListFile.Read(path) : null;
        if (note is null)
        {
            list[DefaultLanguageId] = "简体中文";
            return list;
        }
        foreach (var entry in note.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "xml"))
            list.TryAdd(entry.GetAttribute("id"), entry.GetAttribute("cn"));
        return list;
    }

    private sealed class LanguageState
    {
        public string Id { get; set; } = DefaultLanguageId;
        public Dictionary<string, string>? Pack { get; set; }
        public Dictionary<string, string>? List { get; set; }
    }
}
