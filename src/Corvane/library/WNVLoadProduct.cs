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
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>
/// The furnishings strip of a showroom room: one entry per variant of the library scene the user
/// opened, the open one marked; a tap hops to that variant, read from the device when it is there
/// and current, else downloaded. A downloaded bundle is stored only when it opens and holds its
/// scene, and its version side file is written with it, so the library sees the right state.
/// </summary>
public sealed class WNVLoadProduct : Screen<WNVLoadProduct>
{
    private readonly MainLoop _loop;
    private readonly Dictionary<string, ShowroomVariant> _variants = new(StringComparer.Ordinal);

    private WNVLoadProduct(MainLoop loop) => _loop = loop;

    private static readonly Core.LoopValue<string> Parents = new(() => "");

    /// <summary>The scene number of the library scene opened last; the showroom lists its variants.</summary>
    public static string ParentName
    {
        get => Parents.Value;
        set => Parents.Value = value;
    }

    /// <summary>The variants shown, in file order.</summary>
    public IReadOnlyList<ShowroomVariant> Variants => [.. _variants.Values];

    /// <summary>The strip over the open room when the opened library scene has variants; null otherwise.</summary>
    public static WNVLoadProduct? Show(MainLoop loop)
    {
        var variants = ShowroomVariant.Of(ParentName);
        if (variants.Count == 0) return null;
        var view = new WNVLoadProduct(loop);
        var root = new Node("WNVCanvas").AsCanvas(LookCanvas.ScreenOrder + 10);
        var list = new Node("ProductList") { new RectTransform(), LookParts.Rounded(new Engine.Maths.Color(1, 1, 1, 0.85f)), new ToggleGroup(),
            new VerticalLayoutGroup { Spacing = 6, Padding = new RectOffset(8, 8, 8, 8), ChildForceExpandHeight = false } };
        RectTransform.Of(list).Place(new Vector2(0, 1), new Vector2(12, -12), new Vector2(220, 16 + variants.Count * 52), new Vector2(0, 1));
        var open = DesignSceneServices.Of(loop).Names.OpenSceneName;
        foreach (var variant in variants)
        {
            view._variants[variant.Id] = variant;
            var row = FilterChip.Create(variant.Id, variant.Title, list.GetComponent<ToggleGroup>()!, tog => view.WNVProduct_Click(tog), isOn: variant.SceneName == open);
            row.GetComponent<LayoutElement>()!.PreferredHeight = 46;
            if (!File.Exists(FileOf(variant))) row.Find("Text")!.GetComponent<Text>()!.Color = LookPalette.Muted;
            list.Add(row);
        }
        root.Add(list);
        return Open(root, view);
    }

    /// <summary>A variant chosen: the hop starts.</summary>
    public void WNVProduct_Click(Toggle Tog)
    {
        if (Tog.IsOn) _ = LoadScene(Tog.Node.Name);
    }

    /// <summary>Hops to the variant; false when it stays where it is (a message says why).</summary>
    public async Task<bool> LoadScene(string Id)
    {
        if (!_variants.TryGetValue(Id, out var variant)) return false;
        var names = DesignSceneServices.Of(_loop).Names;
        if (variant.SceneName == names.OpenSceneName) return false;
        var file = FileOf(variant);
        if (!File.Exists(file) || SceneFile.ReadVersion(file) != variant.Version)
        {
            if (!await Download(variant, file)) return false;
        }
        if (!await RoomSceneLoader.ForApplication(_loop).ILoadScene(variant.SceneName)) return false;
        await SceneOpener.Dress(_loop);
        return true;
    }

    // The bundle is kept only when it opens and holds its scene: a bad download is never stored under the current version.
    private async Task<bool> Download(ShowroomVariant variant, string file)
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

    // Reads only the bundle's manifest, so it may run on the transfer's thread.
    private bool HoldsScene(string bundle, string sceneName)
    {
        try
        {
            using var opened = ContentBundle.LoadFile(bundle, _loop.Graphics);
            return opened.SceneNames.Contains(sceneName);
        }
        catch (ContentBundleException)
        {
            return false;
        }
    }

    private static string FileOf(ShowroomVariant variant) => GlobalClass.GetScene_Path() + "/" + variant.SceneName + Sync.LocalInventory.SceneFileExtension;
}
