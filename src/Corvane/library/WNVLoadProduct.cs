using System.Collections;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.UI;
using Corvane.Plans;
using Corvane.Sync;
using Corvane.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>
/// The style list of a showroom room, on the product panel's style page: one row per variant of
/// the library scene the user opened, with its picture and title, the open one marked; a tap hops
/// to that variant, read from the device when it is there and current, downloaded when it is
/// missing, and on request when the list names a newer version. A downloaded bundle is stored only
/// when it opens and holds its scene, and its version side file is written with it, so the library
/// sees the right state. A hop that does not happen leaves the open variant marked.
/// </summary>
public sealed class WNVLoadProduct : Component
{
    /// <summary>Opacity of the picture of a variant not yet on the device.</summary>
    public const float MissingAlpha = 0.5f;

    private readonly Dictionary<string, ShowroomVariant> _variants = new(StringComparer.Ordinal);

    private static readonly Core.LoopValue<string> Parents = new(() => "");

    /// <summary>The scene number of the library scene opened last; the showroom lists its variants.</summary>
    public static string ParentName
    {
        get => Parents.Value;
        set => Parents.Value = value;
    }

    /// <summary>The list the rows go into; it carries their toggle group.</summary>
    public required Node ProductList { get; init; }

    /// <summary>The variants shown, in file order.</summary>
    public IReadOnlyList<ShowroomVariant> Variants => [.. _variants.Values];

    /// <summary>True once every row is made.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Puts the style list on the style page of the room's product panel.</summary>
    public static WNVLoadProduct? Attach(MainLoop loop)
    {
        if (UIController.UIObject?.ProductTabs is not { } tabs || tabs.Style.Node.IsDestroyed) return null;
        var list = new WNVLoadProduct { ProductList = tabs.StyleList };
        tabs.Style.Node.Add(list);
        return list;
    }

    // Only a showroom room lists its styles.
    protected override void Start()
    {
        if (ModeStaticClass.ModeClass is { IsPSB: true }) StartRoutine(LoadProduct());
    }

    private IEnumerator LoadProduct()
    {
        yield return null;
        var grid = ProductList.Parent?.Parent?.GetComponent<ScrollViewGrid>();
        foreach (var row in ProductList.Children.ToList()) row.Destroy();
        if (grid is not null)
        {
            grid.Enabled = false;
            grid.SR.Velocity = Vector2.Zero;
        }
        var rect = RectTransform.Of(ProductList);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 0 };
        var open = DesignSceneServices.Of(Loop).Names.OpenSceneName;
        foreach (var variant in ShowroomVariant.Of(ParentName))
        {
            // A second entry under an id already listed is left out: the id names the row.
            if (!_variants.TryAdd(variant.Id, variant)) continue;
            ProductList.Add(Row(variant, variant.SceneName == open));
            if (grid is not null && ProductList.Children.Count == 5) grid.Enabled = true;
            yield return null;
        }
        if (grid is { Enabled: false }) grid.Enabled = true;
        IsLoaded = true;
    }

    /// <summary>A row's toggle changed: it is locked; switched on, the hop starts.</summary>
    public void WNVProduct_Click(Toggle Tog)
    {
        Tog.Interactable = false;
        if (Tog.IsOn) _ = Hop(Tog.Node.Name);
    }

    /// <summary>Hops to the variant; false when it stays where it is (a message says why).</summary>
    public async Task<bool> LoadScene(string Id)
    {
        if (!_variants.TryGetValue(Id, out var variant)) return false;
        var names = DesignSceneServices.Of(Loop).Names;
        if (variant.SceneName == names.OpenSceneName) return false;
        var file = FileOf(variant);
        if (File.Exists(file))
        {
            var version = await Task.Run(() => SceneFile.ReadVersion(GlobalClass.EscapeURL(file)));
            if (version.Length == 0)
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S267"));
                return false;
            }
            // A newer version is offered; the stored one opens when it is declined.
            if (version != variant.Version && await Ask("S266") && !await UpdateScene(variant, file)) return false;
        }
        else if (!await UpdateScene(variant, file)) return false;
        if (!await RoomSceneLoader.ForApplication(Loop).ILoadScene(variant.SceneName)) return false;
        await SceneOpener.Dress(Loop);
        // The next room opens on its styles, where the user was choosing.
        if (UIController.UIObject?.ProductTabs is { } tabs) tabs.Tab("Style").IsOn = true;
        return true;
    }

    private async Task Hop(string id)
    {
        if (await LoadScene(id) || Node.IsDestroyed) return;
        // The room stays: its own variant is marked again and the others can be tapped.
        var open = DesignSceneServices.Of(Loop).Names.OpenSceneName;
        foreach (var row in ProductList.Children)
        {
            var toggle = row.GetComponent<Toggle>()!;
            var isOpen = _variants.TryGetValue(row.Name, out var variant) && variant.SceneName == open;
            toggle.SetIsOnWithoutNotify(isOpen);
            toggle.Interactable = !isOpen;
        }
    }

    // Downloads the bundle; it is kept only when it opens and holds its scene: a bad download is never stored under the current version.
    private async Task<bool> UpdateScene(ShowroomVariant variant, string file)
    {
        if (!NetPlanClient.IsServiceLink(variant.Url))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S265"));
            return false;
        }
        var stored = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S264"),
            cancel => SceneBundleDownload.Fetch(FileDownloader.Init, variant.Url, file, variant.Version, bundle => HoldsScene(bundle, variant.SceneName), cancel));
        UiWaitingBox.Close();
        if (!stored) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S265"));
        return stored;
    }

    private static Task<bool> Ask(string textKey)
    {
        var answer = new TaskCompletionSource<bool>();
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey), UiMessageButtonStyle.OkAndCanel, button => answer.TrySetResult(button == UiMessageButton.Ok));
        return answer.Task;
    }

    // Reads only the bundle's manifest, so it may run on the transfer's thread.
    private bool HoldsScene(string bundle, string sceneName)
    {
        try
        {
            using var opened = ContentBundle.LoadFile(bundle, Loop.Graphics);
            return opened.SceneNames.Contains(sceneName);
        }
        catch (ContentBundleException)
        {
            return false;
        }
    }

    // A row: the picture (faint while the variant is not on the device) over the title, framed in the look's blue while it is the open one.
    private Node Row(ShowroomVariant variant, bool isOpen)
    {
        var cell = ProductList.GetComponent<GridLayoutGroup>()!.CellSize;
        var on = new Node("On") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var raw = new RawImage { Color = new Engine.Maths.Color(1, 1, 1, File.Exists(FileOf(variant)) ? 1 : MissingAlpha) };
        // The picture keeps its shape inside the space above the title.
        var picture = new Node("Image") { new RectTransform(), raw, new AspectRatioFitter { AspectMode = AspectMode.FitInParent, AspectRatio = 1.6f } };
        var frame = new Node("Picture") { new RectTransform().Stretch(4, 30, 4, 4), picture };
        var item = new ImageItem { ImageBase = raw, ImagePath = variant.Src.Length > 0 ? GlobalClass.GetProduct_Path() + "/" + variant.Src : "", Size = new Vector2(cell.X, cell.Y - 30) };
        var title = LookParts.Text("ProductName", variant.Title, LookType.Caption, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(cell.X - 12, 26), new Vector2(0.5f, 0));
        var main = new Node("MainPanel") { new RectTransform().Stretch(3, 3, 3, 3), LookParts.Rounded(LookPalette.Panel), item, frame, title };
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = main.GetComponent<Graphic>(), Group = ProductList.GetComponent<ToggleGroup>() };
        toggle.SetIsOnWithoutNotify(isOpen);
        toggle.Interactable = !isOpen;
        toggle.OnValueChanged.AddListener(_ => WNVProduct_Click(toggle));
        return new Node(variant.Id) { new RectTransform(), LookParts.Rounded(LookPalette.Control), toggle, on, main };
    }

    private static string FileOf(ShowroomVariant variant) => GlobalClass.GetScene_Path() + "/" + variant.SceneName + Sync.LocalInventory.SceneFileExtension;
}
