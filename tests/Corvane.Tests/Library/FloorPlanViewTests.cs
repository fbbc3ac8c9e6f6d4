/*
 * Opens a floor plan through FloorPlanView.Show from a file that each test prepares on disk under
 * the app's data folder. The failing cases expect a null view and a message box with the reason,
 * while the good case expects a view and no message. A TestApp must exist first, because the paths
 * are asked from GlobalClass and the view runs on its loop.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Wire;
using Corvane.Library;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Library;

/// <summary>A floor plan opened from its library cell: its view with the hotspots, or a message saying why its file cannot be shown.</summary>
public sealed class FloorPlanViewTests
{
    /// <summary>
    /// Relative, as the record carries it; the tests put GetApp_FilePath in front to place the file
    /// where Show looks for it.
    /// </summary>
    private const string ScenePath = "plans/hx77.bytes";

    private static SceneData Record() => new("77", "HX77", "", ScenePath, "0", "96", "0", "HX77 两室一厅");

    public static TheoryData<string, string> Broken => new()
    {
        // what lies on the device, a piece of the reason the message gives
        { "missing", "hx77.bytes" },
        { "garbage", "holds no floor plan" },
        { "no plan inside", "HXFile" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_floor_plan_file_that_cannot_be_read_or_decoded_says_LoadSceneError_with_the_reason_and_opens_no_view(string file, string reason)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var path = GlobalClass.GetApp_FilePath() + "/" + ScenePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The "missing" case matches neither condition, so the folder exists but the file does
        // not, and the message must name hx77.bytes.
        if (file == "garbage") File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        // SceneFile can read this one, but it holds a MySceneFile, so the failure comes only when
        // the content is taken for an HXFile.
        if (file == "no plan inside") SceneFile.Write(path, PressData.StructToByte(new MySceneFile([9, 9], "1")), "1");

        FloorPlanView? view = null;
        app.Run(() => view = FloorPlanView.Show(app.Loop, Record(), new SceneOpener(app.Loop)));

        Assert.Null(view);
        // The message is the fixed error text followed by the reason, so the start and the reason
        // are checked apart.
        Assert.StartsWith(FloorPlanView.LoadError, UiMessageBox.Init!.Message, StringComparison.Ordinal);
        Assert.Contains(reason, UiMessageBox.Init.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_floor_plan_file_opens_its_view_with_its_hotspots()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var path = GlobalClass.GetApp_FilePath() + "/" + ScenePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var picture = Corvane.DemoService.Rooms.DemoTiles.Marble(64, 48).EncodePng();
        SceneFile.Write(path, FloorPlanRecord.Write(picture, new Vector2(1024, 768), [new FloorPlanHotspot(new Vector2(10, 20), "Room0", "客厅")]), "1");

        FloorPlanView? view = null;
        app.Run(() => view = FloorPlanView.Show(app.Loop, Record(), new SceneOpener(app.Loop)));

        Assert.NotNull(view);
        // The view lists a hotspot by its title, not by its name "Room0".
        Assert.Equal(["客厅"], view.Hotspots);
        Assert.False(UiMessageBox.IsShow);
    }
}
