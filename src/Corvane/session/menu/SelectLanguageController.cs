using System.Numerics;
using System.Xml;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Menu;

/// <summary>
/// The language selection screen: one row per language of the language list, the current one on;
/// OK hands the chosen id to the caller. The panel slides up in and down out, then the screen goes.
/// </summary>
public sealed class SelectLanguageController : Component
{
    // The window stays whole on a narrow portrait screen.
    private static readonly Vector2 WindowSize = new(420, 460);

    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "LanguageCanvas";

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>The anchored height of the panel while out of sight.</summary>
    public const float HiddenY = -700;

    /// <summary>One selectable language: id, name (<c>cn</c>) and short code.</summary>
    public sealed record LanguageData(string Id, string Name, string Code);

    private static readonly LoopValue<(string Folder, Dictionary<string, LanguageData> Map)?> Lists = new(() => null);
    private readonly Action<string>? _callBack;
    private bool _closing;

    private SelectLanguageController(Action<string>? callBack) => _callBack = callBack;

    /// <summary>
    /// The selectable languages by id, in list order, read once per data folder; a missing or broken
    /// list offers (besides what was read) the default "109" ("中文简体", "ZH").
    /// </summary>
    public static IReadOnlyDictionary<string, LanguageData> Datas
    {
        get
        {
            if (Lists.Value is not { } read || read.Folder != GlobalClass.persistentDataPath) Lists.Value = read = (GlobalClass.persistentDataPath, ReadList());
            return read.Map;
        }
    }

    /// <summary>The panel that slides.</summary>
    public RectTransform Windows { get; private set; } = null!;

    /// <summary>The rows' container; each row is named with its language id.</summary>
    public Node List { get; private set; } = null!;

    /// <summary>Opens the screen over the active scene; <paramref name="callBack"/> receives the chosen id.</summary>
    public static SelectLanguageController Show(Action<string>? callBack)
    {
        var screen = new SelectLanguageController(callBack);
        var root = new Node(TemplateName);
        root.AsCanvas(LookCanvas.ScreenOrder + 20, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var windows = LookParts.Panel("Windows", WindowSize);
        screen.Windows = RectTransform.Of(windows);
        screen.Windows.AnchoredPosition = new Vector2(0, HiddenY);
        var title = LookParts.Text("Title", "", 24, alignment: TextAnchor.MiddleCenter).Keyed("S9100");
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(360, 40));
        var list = new Node("List") { new RectTransform(), new ToggleGroup(), new VerticalLayoutGroup { Spacing = 8, ChildControlHeight = false, ChildForceExpandHeight = false } };
        RectTransform.Of(list).Place(new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(340, 260));
        screen.List = list;
        windows.Add(title);
        windows.Add(list);
        windows.Add(LookParts.PrimaryButton("OKBtn", "", screen.OK).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(90, 44), new Vector2(150, 48))).Keyed("S351"));
        windows.Add(LookParts.SecondaryButton("CancelBtn", "", screen.Cancel).ClosesOnBack().Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-90, 44), new Vector2(150, 48))).Keyed("S352"));
        root.Add(windows);
        root.AddComponent(screen);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return screen;
    }

    protected override void Start()
    {
        var group = List.GetComponent<ToggleGroup>()!;
        foreach (var language in Datas.Values)
        {
            var row = DefaultControls.Toggle(language.Code + "(" + language.Name + ")", language.Id == LanguageManage.LanguageId, group);
            row.Name = language.Id;
            RectTransform.Of(row).SizeDelta = new Vector2(340, 36);
            row.Find("Label")!.GetComponent<Text>()!.FontSize = 20;
            List.Add(row);
        }
        Windows.DOAnchorPosY(0, SlideSeconds);
    }

    /// <summary>Hands the id of the row that is on (the empty text when none is) to the caller, then closes.</summary>
    public void OK()
    {
        if (_closing) return;
        var chosen = List.Children.FirstOrDefault(row => row.GetComponent<Toggle>()?.IsOn == true)?.Name ?? "";
        _callBack?.Invoke(chosen);
        Cancel();
    }

    /// <summary>Slides the panel out, then removes the screen.</summary>
    public async void Cancel()
    {
        if (_closing) return;
        _closing = true;
        Windows.DOAnchorPosY(HiddenY, SlideSeconds);
        await Loop.Delay(SlideSeconds);
        Node.Destroy();
    }

    private static Dictionary<string, LanguageData> ReadList()
    {
        var map = new Dictionary<string, LanguageData>(StringComparer.Ordinal);
        var path = LanguageListFile.StoredPath;
        if (!File.Exists(path)) return WithDefault(map);
        try
        {
            if (LanguageListFile.Read(path) is not { } note) return WithDefault(map);
            foreach (var entry in note.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "xml"))
            {
                if (!entry.HasAttribute("id") || !entry.HasAttribute("cn") || !entry.HasAttribute("code")) return WithDefault(map);
                map.TryAdd(entry.GetAttribute("id"), new LanguageData(entry.GetAttribute("id"), entry.GetAttribute("cn"), entry.GetAttribute("code")));
            }
            return map;
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            return WithDefault(map);
        }
    }

    private static Dictionary<string, LanguageData> WithDefault(Dictionary<string, LanguageData> map)
    {
        map.TryAdd(LanguageManage.DefaultLanguageId, new LanguageData(LanguageManage.DefaultLanguageId, "中文简体", "ZH"));
        return map;
    }
}
