using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// The regular-layout pop-up list: one image toggle per layout model, its picture the model's
/// preview from the room's regular template bundles (a model without one is not listed); built once
/// per room, its first item turned on so the editor starts on the first layout. A tap chooses the
/// layout in the regular editor.
/// </summary>
public sealed partial class ConventionList : Component
{
    /// <summary>Side of a list item.</summary>
    public const float ItemSize = 64;

    /// <summary>The template kind of the list: its user templates and its bundles.</summary>
    public const string Kind = "Convention";

    private readonly ToggleGroup _group = new();
    private Task? _build;
    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>The text keys of the layout names, by model name.</summary>
    public static readonly IReadOnlyDictionary<string, string> NameKeys = new Dictionary<string, string>
    {
        ["cg01"] = "S9320", ["cg02"] = "S9321", ["cg03"] = "S9322", ["cg04"] = "S9323", ["cg05"] = "S9324", ["cg06"] = "S9325", ["cg07"] = "S9326",
    };

    /// <summary>The regular editor the items choose in.</summary>
    public required ConventionController Editor { get; init; }

    /// <summary>The container of the items.</summary>
    public required Node List { get; init; }

    /// <summary>The room's template bundles the previews come from.</summary>
    public required TemplateBundles Bundles { get; init; }

    /// <summary>The build started last; completed once the list stands.</summary>
    public Task Building => _build ?? Task.CompletedTask;

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        List.Add(_group);
    }

    /// <summary>Starts the build unless one is under way; it stops at once when the list has its items.</summary>
    public void CreatConventionList()
    {
        if (_build is { IsCompleted: false }) return;
        _build = Loop.RunOnMainThread(GetConvention);
    }

    /// <summary>
    /// The build: the kind's bundles (from the device, else downloaded), one frame, then an item for
    /// every chosen (or every) layout whose preview a bundle holds. An error ends it; the items made stay.
    /// </summary>
    public async Task GetConvention()
    {
        try
        {
            await Bundles.LoadKind(Kind);
            await Loop.NextFrame();
            if (Node.IsDestroyed || List.Children.Count > 0) return;
            foreach (var name in TemplateChoice.Names(Kind, LayoutModels.Names))
            {
                if (Bundles.Preview(Kind, name) is not { } preview) continue;
                var item = Item(name, preview);
                List.AddChild(item);
                item.GetComponent<ToggleValueChange>()!.ValueChange += Convention_Click;
                if (List.Children.Count == 1) item.GetComponent<Toggle>()!.IsOn = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            LogBuildEnded(_log, e.Message);
        }
    }

    /// <summary>Empties the list (the items go at once), so the next opening builds it afresh.</summary>
    public void Clear()
    {
        foreach (var item in List.Children.ToList())
        {
            item.SetParent(null);
            item.Destroy();
        }
    }

    /// <summary>A regular item turned on chooses its layout.</summary>
    public void Convention_Click(Toggle tog)
    {
        if (tog.IsOn) Editor.SetConvention(tog.Node.Name);
    }

    private Node Item(string name, Texture picture)
    {
        var preview = new RawImage { Texture = picture, RaycastTarget = false };
        var mark = new Node("Checkmark") { new RectTransform().Stretch(-3, -3, -3, -3), LookParts.Rounded(LookPalette.Primary) };
        var image = new Node("ConventionImage") { new RectTransform().Stretch(4, 16, 4, 4), preview };
        var label = LookParts.Text("Label", LanguageManage.GetText(NameKeys.GetValueOrDefault(name, name)), 11, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(label).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(ItemSize, 16));
        var background = LookParts.Rounded(LookPalette.Panel);
        var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background, Group = _group };
        mark.GetComponent<Graphic>()!.Enabled = false;
        return new Node(name) { new RectTransform { SizeDelta = new Vector2(ItemSize, ItemSize) }, new LayoutElement { PreferredWidth = ItemSize, PreferredHeight = ItemSize }, background, toggle, new ToggleValueChange(toggle), mark, new Node("Face") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Panel) }, image, label };
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The regular layout list stopped: {Reason}")]
    private static partial void LogBuildEnded(ILogger logger, string reason);
}
