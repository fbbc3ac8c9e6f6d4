/*
 * Runs the regular list and the irregular window against a fake file server and a device that
 * starts without template bundles. Each test registers the bundle addresses with ListBundles, then
 * uses Open to switch a bottom-list toggle on and run the loop until the matching Building task
 * ends. The outcome is read from the scene nodes, the hub's bundle dictionary, the brand folder on
 * disk and the recorded requests. LoadFileTool and GlobalClass are reached statically, which is
 * why the class belongs to the static-state collection.
 */
using Corvane.Core;
using Corvane.DemoService.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI.Look;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.DesignScene;

/// <summary>The regular list and the irregular window take their previews from the brand's template bundles.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TemplateBundleListTests
{
    private const string ConventionUrl = "http://files.test/ConventionTextures";
    private const string IrregularUrl = "http://files.test/IrregularTextures";

    /// <summary>
    /// The "333/" prefix belongs to the key under which the hub holds a loaded bundle; on disk the
    /// file lies in the brand folder under its title alone. The addresses have to be registered
    /// before a toggle starts a build that looks for them.
    /// </summary>
    private static void ListBundles() => LoadFileTool.SetNetWorkFiles(
    [
        ("333/" + LayoutTemplateBundles.ConventionTitle, ConventionUrl, FileExpectation.None),
        ("333/" + LayoutTemplateBundles.IrregularTitle, IrregularUrl, FileExpectation.None),
    ]);

    /// <summary>
    /// The task is passed as a delegate so that it is read again on each check, after the toggle
    /// has had its effect. IsCompleted is also true for a faulted task, so a failed build ends the
    /// wait and shows up in the caller's assertions.
    /// </summary>
    private static void Open(HubRoom room, string toggle, Func<Task> building)
    {
        HubParts.ToggleOf(room.Find("Bottom/BottomList/" + toggle)).IsOn = true;
        room.App.RunUntil(() => building().IsCompleted, toggle + " is built");
    }

    /// <summary>
    /// Returns a live list that only gathers messages logged after this call, so it must be taken
    /// before the step whose messages are wanted.
    /// </summary>
    private static List<string> Lines(HubRoom room)
    {
        var lines = new List<string>();
        room.App.Log.MessageLogged += entry => lines.Add(entry.Message);
        return lines;
    }

    [Fact]
    public void Bundles_the_bulk_download_missed_are_fetched_into_their_place_when_the_lists_open_and_their_textures_are_the_previews()
    {
        using var room = new HubRoom(request => request.Url switch
        {
            ConventionUrl => Bytes(LayoutTemplateBundles.Convention()),
            IrregularUrl => Bytes(LayoutTemplateBundles.Irregular()),
            _ => null,
        }, templatesOnDevice: false);
        ListBundles();

        Open(room, "Convention", () => room.Hub.Layouts.Building);
        var list = room.Find("BottomMiddle/ConventionPanel/ConventionList");
        Assert.Equal(LayoutModels.Names, list.Children.Select(c => c.Name));
        Assert.True(File.Exists(GlobalClass.GetBrand_FilePath() + "/" + LayoutTemplateBundles.ConventionTitle));
        var bundle = room.Hub.TextureAssetBundles["333/" + LayoutTemplateBundles.ConventionTitle];
        // Same compares references: the preview must be the very texture the bundle hands out, not
        // an equal copy.
        Assert.Same(bundle.LoadAsset<Texture>("cg04"), list.Find("cg04/ConventionImage")!.GetComponent<RawImage>()!.Texture);
        Assert.True(list.Children[0].GetComponent<Toggle>()!.IsOn);

        Open(room, "Irregular", () => room.Hub.Irregular!.Building);
        Assert.Equal(IrregularModels.Names, room.Find("IrregularWindows/Body/Models").Children.Select(c => c.Name));
        // Loaded once per room: opening the lists again asks for nothing.
        Open(room, "Convention", () => room.Hub.Layouts.Building);
        // The whole sequence is compared, so a second fetch of either bundle would add a third
        // entry and fail.
        Assert.Equal([ConventionUrl, IrregularUrl], room.App.Http.Requests.Select(r => r.Url));
    }

    [Fact]
    public void A_bundle_that_can_be_neither_read_nor_fetched_leaves_its_list_empty_and_a_damaged_preview_leaves_out_only_its_template()
    {
        using var room = new HubRoom(_ => Text("", System.Net.HttpStatusCode.NotFound), templatesOnDevice: false);
        var lines = Lines(room);
        ListBundles();
        // On the device: the irregular bundle, its second model's picture damaged.
        var writer = new BundleWriter();
        // One picture is seven bytes that do not form an image; the others are real 4 × 4 PNGs, 64
        // bytes being 4 × 4 pixels of 4 bytes.
        foreach (var name in IrregularModels.Names)
            writer.AddTexture(name, name == "bgz02" ? [0x89, 0x50, 0x4E, 0x47, 1, 2, 3] : new PixelImage(4, 4, new byte[64]).EncodePng(), TextureOptions.Default);
        Directory.CreateDirectory(GlobalClass.GetAssetBunlde_Path());
        File.WriteAllBytes(GlobalClass.GetBrand_FilePath() + "/" + LayoutTemplateBundles.IrregularTitle, writer.ToBytes());

        Open(room, "Convention", () => room.Hub.Layouts.Building);
        Assert.Empty(room.Find("BottomMiddle/ConventionPanel/ConventionList").Children);
        // A failed bundle must leave no key behind, or a lookup would take it for loaded.
        Assert.DoesNotContain("333/" + LayoutTemplateBundles.ConventionTitle, room.Hub.TextureAssetBundles.Keys);
        Assert.Contains(lines, line => line.Contains("ConventionTextures could not be loaded", StringComparison.Ordinal));

        Open(room, "Irregular", () => room.Hub.Irregular!.Building);
        Assert.Equal(IrregularModels.Names.Where(n => n != "bgz02"), room.Find("IrregularWindows/Body/Models").Children.Select(c => c.Name));
        Assert.Contains(lines, line => line.Contains("IrregularTextures is damaged", StringComparison.Ordinal));
        // Only the regular bundle is asked for: a file already in the brand folder is used as it
        // is, and a damaged picture inside it does not cause a download.
        Assert.Equal([ConventionUrl], room.App.Http.Requests.Select(r => r.Url));
    }
}
