using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>
/// A floor plan opened from its cell: the plan's picture at the plan's own view size, fitted into
/// the window, with one labelled hotspot per room; a hotspot opens its room as a cell would.
/// </summary>
public sealed class FloorPlanView : Screen<FloorPlanView>
{
    private readonly MainLoop _loop;
    private readonly string _planId;
    private readonly SceneOpener _opener;
    private Texture? _picture;

    private FloorPlanView(MainLoop loop, string planId, SceneOpener opener) => (_loop, _planId, _opener) = (loop, planId, opener);

    /// <summary>The hotspot labels in display order.</summary>
    public IReadOnlyList<string> Hotspots { get; private set; } = [];

    /// <summary>The start of the message of a floor-plan file that cannot be read or decoded; the reason follows it.</summary>
    public const string LoadError = "LoadSceneError:";

    /// <summary>Opens the floor plan of the record; a file that cannot be read or decoded says so with the reason, and no view opens.</summary>
    public static FloorPlanView? Show(MainLoop loop, SceneData record, SceneOpener opener)
    {
        if (SceneItemFiles.FileOf(record.Scene_Path) is not { } path)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LoadError + record.Scene_Path);
            return null;
        }
        HXFile plan;
        try
        {
            var file = PressData.ByteToStruct(File.ReadAllBytes(path));
            plan = PressData.DescSerialization<HXFile>(file.AbByte ?? throw new InvalidDataException("The file " + Path.GetFileName(path) + " holds no floor plan."));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LoadError + e.Message);
            return null;
        }
        var view = new FloorPlanView(loop, record.Scene_ID, opener);
        var root = new Node(nameof(FloorPlanView)).AsCanvas(LookCanvas.ScreenOrder + 20);
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.92f) } });
        var size = Parse(plan.HXSize ?? "") is { X: > 0, Y: > 0 } given ? given : new Vector2(1024, 768);
        var holder = new Node("HXParent") { new RectTransform().Stretch(24, 24, 24, 64) };
        var basis = new Node(record.Scene_ID) { new RectTransform { SizeDelta = size }, new RawImage { Color = Color.White } };
        holder.Add(basis);
        holder.Add(new PlanFit { Plan = RectTransform.Of(basis), Size = size });
        root.Add(holder);
        var title = LookParts.Text("Title", record.Scene_Text, LookType.Heading, LookPalette.OnOverlay, TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(700, 40), new Vector2(0.5f, 1));
        root.Add(title);
        root.Add(LookParts.SecondaryButton("ShareBtn", LanguageManage.GetText("S9483"), () => HXShare.ShowPanel(record.Scene_ID, record.Scene_Number, plan))
            .Layout(r => r.Place(new Vector2(1, 1), new Vector2(-16 - LookParts.CloseSize - 12, -12), new Vector2(120, LookParts.CloseSize), new Vector2(1, 1))));
        root.Add(LookParts.CloseButton("Close", () => Init?.Close()).Layout(r => r.Place(new Vector2(1, 1), new Vector2(-16, -12), new Vector2(LookParts.CloseSize, LookParts.CloseSize), new Vector2(1, 1))));
        Open(root, view);
        view.CreatBase(basis, plan);
        return view;
    }

    private void CreatBase(Node basis, HXFile plan)
    {
        if (plan.HXImage is { Length: > 0 } bytes && PixelImage.Decode(bytes) is { } image)
        {
            _picture = _loop.Graphics.CreateTexture(image, new TextureOptions(TextureFilter.Linear));
            basis.GetComponent<RawImage>()!.Texture = _picture;
        }
        var labels = new List<string>();
        foreach (var point in plan.Points ?? [])
        {
            var label = point.Text ?? "";
            labels.Add(label);
            var button = LookParts.PrimaryButton(point.Name is { Length: > 0 } name ? name : label, label, () => Icon_Click(label));
            var width = FilterChip.WidthOf(label) + 20;
            var rect = RectTransform.Of(button);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(width, 40);
            rect.AnchoredPosition = Parse(point.Position ?? "") ?? Vector2.Zero;
            basis.Add(button);
        }
        Hotspots = labels;
    }

    /// <summary>A hotspot tapped: the first room of the plan's layout with that title opens.</summary>
    public void Icon_Click(string label)
    {
        CatalogueLoader.GetHXLayout();
        if (CatalogueTables.HXLayout?.GetValueOrDefault(_planId) is not { } layout) return;
        if (layout.Elements().FirstOrDefault(room => (string?)room.Attribute("title") == label)?.Attribute("scene")?.Value is { } number) _ = LoadScene(number);
    }

    /// <summary>Opens a room of the plan: refused without a scene row ("S221"), for a VIP room to role "5" ("S193") and without its file ("S220").</summary>
    public async Task<bool> LoadScene(string number)
    {
        if (DataHelper.Current.SelectSceneBySceneNumber(number) is not { Rows.Count: > 0 } rows)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S221"));
            return false;
        }
        if (UserDataHelper.Role == "5" && rows[0, "scene_vip"] != "0")
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S193"));
            return false;
        }
        if (SceneItemFiles.FileOf(rows[0, "scene_path"]) is not { } file || !File.Exists(file))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S220"));
            return false;
        }
        Close();
        return await _opener.OpenRoom(number);
    }

    /// <summary>"(x, y)" as a vector, or null when it does not read.</summary>
    public static Vector2? Parse(string text)
    {
        try { return GlobalClass.StringToVector2(text); }
        catch (FormatException) { return null; }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _picture?.Dispose();
    }
}

/// <summary>Scales the plan, laid out at its own view size, to the room its holder has.</summary>
public sealed class PlanFit : Component
{
    public required RectTransform Plan { get; init; }
    public required Vector2 Size { get; init; }

    protected override void LateUpdate()
    {
        var holder = RectTransform.Of(Node).Size;
        var scale = Math.Min(holder.X / Size.X, holder.Y / Size.Y);
        if (scale > 0) Plan.Node.LocalScale = new Vector3(scale, scale, 1);
    }
}
