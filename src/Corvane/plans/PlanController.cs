using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Notice;
using Microsoft.Extensions.Logging;
using SkiaSharp;

namespace Corvane.Plans;

/// <summary>
/// Saving and restoring the open room's plan: a save hides the interface, takes the screenshot,
/// writes the plan folder <c>{user}/Plan/{scene}{md5 of the time}</c> and lists it; a restore lays
/// a folder's plan back on the room. A save that fails says so and always brings the interface back.
/// </summary>
public sealed class PlanController(MainLoop loop, ModeStaticClass room, TextureController engine, UIController hub)
{
    /// <summary>The screenshot's file in a plan folder.</summary>
    public const string SceneImage = "SceneImage.jpg";

    private readonly ILogger _log = loop.Loggers.CreateLogger("Corvane.Plans");

    /// <summary>The plan folders of this room: reading, writing, and what travels between them.</summary>
    public PlanFolder Folder { get; } = new(room, engine, loop.Loggers.CreateLogger("Corvane.Plans"));

    /// <summary>The scene number a showroom variant came from, written as the plan's parent.</summary>
    public string WnvParent { get; set; } = "";

    /// <summary>Shows or hides what a room's own screen lays over it (a floor plan's zoom and actions), kept out of the screenshot.</summary>
    public Action<bool>? Overlay { get; set; }

    /// <summary>The open room's scene number.</summary>
    public string SceneNumber => room.Names.OpenSceneName;

    /// <summary>The room's reflection values as a plan keeps them.</summary>
    public PlanReflection Reflection
    {
        get
        {
            var r = ReflectionValues.Of(room);
            return new(r.Floor, r.Wall, r.Sharpen, r.Shadow);
        }
    }

    /// <summary>What the assistant is told when nothing is laid that could be saved.</summary>
    public const string NothingLaidText = "当前还未铺贴任何产品";

    /// <summary>The plans of the open room, while its hub lives.</summary>
    public static PlanController? UserPlan =>
        LoopRegistration<PlanController>.Current is { IsLive: true } plans ? plans : null;

    private bool IsLive => !hub.Node.IsDestroyed;

    /// <summary>Makes these the plans of the loop's open room.</summary>
    public void Register() => LoopRegistration<PlanController>.Replace(this, loop);

    /// <summary>The save button: saves the design and goes on to its order; whatever fails is said in a message.</summary>
    public void SavePlan_Click() => _ = SavePlan(TimeProvider.System);

    /// <summary>
    /// The assistant's save: with nothing laid it answers at once, without a message box; otherwise
    /// the design is saved as the button saves it and the answer says how far the order got.
    /// </summary>
    public async Task<PlanSaveResult> SavePlan_ClickAsync(TimeProvider time)
    {
        if (!new RoomPaving(room).IsUseProduct()) return new(false, NothingLaidText);
        return (await Save(time)).Result;
    }

    /// <summary>
    /// Saves the room as a new plan and goes on to its order; the folder path, or null when nothing
    /// is laid ("S239") or the folder could not be written. The interface is back either way.
    /// </summary>
    public async Task<string?> SavePlan(TimeProvider time) => (await Save(time)).Folder;

    // Every failure of a save, the order's included, ends in a message rather than in a task nobody reads.
    private async Task<(string? Folder, PlanSaveResult Result)> Save(TimeProvider time)
    {
        try
        {
            if (!new RoomPaving(room).IsUseProduct())
            {
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S239"));
                return (null, new(false, NothingLaidText));
            }
            var folder = await SaveFolder(time);
            return (folder, await PlanOrders.Current.OrderSavedPlan(folder));
        }
        catch (Exception e)
        {
            _log.LogError(e, "The plan could not be saved");
            var text = LanguageManage.GetText(SaveFailedText) + e.Message;
            UiMessageBox.Show(LanguageManage.GetText("S1"), text);
            return (null, new(false, text));
        }
    }

    /// <summary>The text key of a save that failed; the reason follows it.</summary>
    public const string SaveFailedText = "S9446";

    private async Task<string> SaveFolder(TimeProvider time)
    {
        hub.HideInterface();
        Overlay?.Invoke(false);
        try
        {
            await loop.NextFrame();
            PixelImage shot;
            using (PassingOverlays.Hide()) shot = SceneShot.Crop(await loop.Render.CaptureNextFrame(), room, _log);
            Overlay?.Invoke(true);
            var now = time.GetLocalNow();
            var name = SceneNumber + GlobalClass.MD5Encrypt(now.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
            // The folder is written aside and moved into place with its row, so a save cut short leaves no half plan.
            var folders = PlanFolderCommit.Current;
            var staged = folders.Stage(name);
            File.WriteAllBytes(Path.Combine(staged, SceneImage), Jpeg(shot, UserDataHelper.Permissions is { Length: > 28 } p && p[28] == '1' ? 100 : 90));
            Folder.CreatPlanXml(staged, true, SceneNumber, WnvParent, Reflection);
            // A 24-hour clock: 03:07 and 15:07 must not read the same.
            var folder = folders.Commit(name, SceneNumber, now.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
            engine.Redo.MarkSaved();
            UiNoticeBox.Show(LanguageManage.GetText("S9440"));
            return folder;
        }
        finally
        {
            Overlay?.Invoke(true);
            hub.ShowInterface();
        }
    }

    /// <summary>Lays a plan folder on the room; a plan that does not read says "S243", missing images "S242".</summary>
    public bool RestorePlan(string folder)
    {
        var (restore, error, plan) = Folder.Restore(folder);
        if (restore is null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(error ?? PlanXml.VersionErrorKey));
            return false;
        }
        // The panel shows the restored look at once, and its Cancel keeps it.
        if (RejectController.Init is { } panel && plan?.Reflection is { } r) panel.SetReflectionAndShadow(r.FloorReflection, r.WallReflection, r.Sharpen, r.IsEnableShadow);
        if (restore.Failed.Count > 0) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S242"));
        // What the room shows now is a saved plan.
        engine.Redo.MarkSaved();
        return true;
    }

    /// <summary>The newest saved plan folder of the open room, or null.</summary>
    public string? LastSavedPlan()
    {
        if (UserDatabase.Current.GetPlan() is not { } plans) return null;
        for (var row = 0; row < plans.Rows.Count; row++)
        {
            var name = plans[row, "plan_name"];
            var folder = GlobalClass.GetUserPlan_Path() + "/" + name;
            if (plans[row, "scene_number"] == SceneNumber && PlanText.IsPlainName(name) && Directory.Exists(folder)) return folder;
        }
        return null;
    }

    /// <summary>
    /// The cloud plan's thumbnail: the room alone, the interface, what the room's screen lays over
    /// it, what passes over it (a notice, the help tips) and the location markers hidden for the one frame it is taken from, then shown as they were.
    /// </summary>
    public async Task<byte[]> CaptureThumbnail()
    {
        var interfaceShown = hub.UIWindow.ActiveSelf;
        var markers = room.LocationObject is { ActiveSelf: true } shown ? shown : null;
        hub.HideInterface();
        Overlay?.Invoke(false);
        markers?.SetActive(false);
        try
        {
            await loop.NextFrame();
            using (PassingOverlays.Hide()) return Thumbnail(await loop.Render.CaptureNextFrame());
        }
        finally
        {
            markers?.SetActive(true);
            Overlay?.Invoke(true);
            if (interfaceShown) hub.ShowInterface();
        }
    }

    /// <summary>
    /// The room's plan folder packed for the service: written with the summary off into the work
    /// folder "Temp/Plan", then archived under the brand id into "Temp/plan.zip" on a worker thread.
    /// </summary>
    public async Task<byte[]> PackForUpload()
    {
        var work = GlobalClass.persistentDataPath + "/Temp/Plan";
        var archive = GlobalClass.persistentDataPath + "/Temp/plan.zip";
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        Directory.CreateDirectory(work);
        Folder.CreatPlanXml(work, false, SceneNumber, WnvParent, Reflection);
        var brand = UserDataHelper.Brand;
        return await LoopStateThreads.RunThreaded(() =>
        {
            var packed = PlanArchive.Pack(work, brand);
            Engine.Platform.PrivateFiles.WriteAtomically(archive, packed);
            return packed;
        });
    }

    /// <summary>A frame as JPEG of the quality.</summary>
    public static byte[] Jpeg(Engine.Rendering.PixelImage image, int quality) => TileJpeg.Encode(image, quality) ?? [];

    /// <summary>The 4:3 middle of a frame scaled to 360 × 270, the cloud plan's thumbnail.</summary>
    public static byte[] Thumbnail(Engine.Rendering.PixelImage frame)
    {
        var width = (int)Math.Floor(frame.Height / 0.75);
        var x = Math.Max(0, (frame.Width - width) / 2);
        using var source = frame.ToBitmap();
        using var cut = new SKBitmap(Math.Min(width, frame.Width), frame.Height);
        source.ExtractSubset(cut, SKRectI.Create(x, 0, Math.Min(width, frame.Width), frame.Height));
        using var scaled = cut.Resize(new SKImageInfo(360, 270), new SKSamplingOptions(SKFilterMode.Linear));
        using var data = scaled.Encode(SKEncodedImageFormat.Jpeg, 75);
        return data.ToArray();
    }
}
