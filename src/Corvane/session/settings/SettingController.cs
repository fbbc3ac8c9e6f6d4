using System.Numerics;
using System.Text;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Session.Settings;

/// <summary>
/// The signed-in user's three settings: how prices are shown in the staff order views, the price
/// multiple of retail prices, and the AI photo search mode. They live here for the whole run and in
/// the enciphered file <c>Setting</c> of the user's folder, read when the main menu opens. An
/// instance is the settings screen, which shows the values and saves them.
/// </summary>
public sealed class SettingController : Component
{
    // Each loop keeps its own settings, so two test loops never share a user's values.
    private static readonly LoopState<Held> State = new();

    /// <summary>Price display: "0" both prices, "1" the retail price only.</summary>
    public static string Type => State.Current.Values.Type;

    /// <summary>The price multiple as decimal text.</summary>
    public static string Multiple => State.Current.Values.Multiple;

    /// <summary>AI photo search: true opens the first recognised product's scene directly.</summary>
    public static bool AIMode => State.Current.Values.AIMode;

    /// <summary>The signed-in user's settings file, set by <see cref="Initialize"/>.</summary>
    public static string FilePath => State.Current.FilePath;

    /// <summary>The price multiple ("Panel/MultipleInputField").</summary>
    public InputField MultipleInputField { get; private set; } = null!;

    /// <summary>The price-display toggles ("Panel/0", "Panel/1"), each named by its <see cref="Type"/> value.</summary>
    public IReadOnlyList<Toggle> Types { get; private set; } = [];

    /// <summary>The AI photo search mode.</summary>
    public required Toggle AIModeTog { get; init; }

    /// <summary>Makes the loop use the process-wide settings, the ones its worker threads read.</summary>
    public static void ShareProcessState(MainLoop loop) => State.ShareWith(loop);

    /// <summary>
    /// Loads the signed-in user's settings. A missing or unreadable file gives the initial values,
    /// so one user's settings never carry over to the next. The prices of the shared records and the
    /// order views read the multiple and the price display from here from then on.
    /// </summary>
    public static void Initialize()
    {
        PriceSettings.Multiple = () => Multiple;
        PriceSettings.Display = () => Type;
        var path = State.Current.FilePath = GlobalClass.GetUser_FilePath() + "/Setting";
        Use(File.Exists(path) ? SettingsFile.Read(File.ReadAllText(path), Key()) ?? SettingsValues.Defaults : SettingsValues.Defaults);
    }

    /// <summary>
    /// Stores the settings: <paramref name="type"/> is the name of the price-display toggle that is
    /// on (null keeps the current one). A multiple that is not a decimal number is refused (false,
    /// nothing written). The file is replaced whole, so an interrupted save leaves the previous
    /// settings; writing errors reach the caller; the notice "S184" confirms a save.
    /// </summary>
    public static bool Save(string? type, string multiple, bool aiMode)
    {
        if (!SettingsValues.IsDecimal(multiple)) return false;
        var values = new SettingsValues(type ?? Type, multiple, aiMode);
        var path = State.Current.FilePath = GlobalClass.GetUser_FilePath() + "/Setting";
        PrivateFiles.WriteAtomically(path, Encoding.UTF8.GetBytes(SettingsFile.Write(values, Key())));
        Use(values);
        UiNoticeBox.Show(LanguageManage.GetText("S184"));
        return true;
    }

    /// <summary>The screen's save button: the toggle that is on, the typed multiple and the AI toggle; a saved screen closes, a multiple that is no decimal number is refused with a notice and the screen stays.</summary>
    public void Save()
    {
        var type = Types.FirstOrDefault(t => t.IsOn)?.Node.Name;
        if (Save(type, MultipleInputField.Text, AIModeTog.IsOn)) Node.Destroy();
        else UiNoticeBox.Show(LanguageManage.GetText("S3900"));
    }

    /// <summary>Name of the settings screen's root.</summary>
    public const string TemplateName = "SettingCanvas";

    private static readonly Vector2 WindowSize = new(480, 420);

    /// <summary>Opens the settings screen over the active scene, showing the values in memory.</summary>
    public static SettingController Show()
    {
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 30, WindowSize);
        var window = LookParts.Window("Window", LanguageManage.GetText("S3901"), WindowSize, () => root.Destroy());
        var panel = new Node("Panel") { new RectTransform().Stretch(0, LookMetrics.ControlHeight + LookMetrics.Gap, 0, 0) };
        panel.Add(Label("MultipleLabel", "S3902", -4));
        var multiple = DefaultControls.InputField("", InputContentType.DecimalNumber, palette: LookPalette.Controls);
        multiple.Name = "MultipleInputField";
        multiple.GetComponent<InputField>()!.CharacterLimit = 10;
        RectTransform.Of(multiple).Place(new Vector2(0, 1), new Vector2(0, -34), new Vector2(WindowSize.X - 2 * LookMetrics.Margin, LookMetrics.ControlHeight), pivot: new Vector2(0, 1));
        panel.Add(multiple);
        panel.Add(Label("TypeLabel", "S3907", -96));
        var group = new ToggleGroup { AllowSwitchOff = false };
        panel.Add(group);
        panel.Add(Check("0", "S3903", -126, group));
        panel.Add(Check("1", "S3904", -162, group));
        var ai = Check("AIModeTog", "S3905", -214, null);
        panel.Add(ai);
        var controller = new SettingController { AIModeTog = ai.GetComponent<Toggle>()! };
        window.Body().Add(panel);
        window.Body().Add(LookParts.PrimaryButton("SaveBtn", "", controller.Save).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(180, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0))).KeyedText("S3906"));
        root.Add(window);
        root.AddComponent(controller);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return controller;
    }

    private static Node Label(string name, string key, float y)
    {
        var label = LookParts.Text(name, "", LookType.Caption, LookPalette.Muted).KeyedText(key);
        RectTransform.Of(label).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(WindowSize.X - 2 * LookMetrics.Margin, 24), pivot: new Vector2(0, 1));
        return label;
    }

    private static Node Check(string name, string key, float y, ToggleGroup? group)
    {
        var check = DefaultControls.Toggle("", group: group, palette: LookPalette.Controls);
        check.Name = name;
        check.Find("Label")?.KeyedText(key);
        RectTransform.Of(check).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(WindowSize.X - 2 * LookMetrics.Margin, 30), pivot: new Vector2(0, 1));
        return check;
    }

    protected override void Start()
    {
        var panel = Node.SelfAndDescendants().First(n => n.Name == "Panel");
        MultipleInputField = panel.Find("MultipleInputField")!.GetComponent<InputField>()!;
        Types = new[] { "0", "1" }.Select(name => panel.Find(name)!.GetComponent<Toggle>()!).ToList();
        foreach (var toggle in Types) toggle.SetIsOnWithoutNotify(toggle.Node.Name == Type);
        MultipleInputField.Text = Multiple;
        AIModeTog.SetIsOnWithoutNotify(AIMode);
    }

    private static string Key() => DESTool.GetKey(UserDataHelper.User_Name.ToLowerInvariant());

    private static void Use(SettingsValues values) => State.Current.Values = values;

    private sealed class Held
    {
        public SettingsValues Values { get; set; } = SettingsValues.Defaults;

        public string FilePath { get; set; } = "";
    }
}
