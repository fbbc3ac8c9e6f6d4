using Corvane.Core;
using Corvane.Areas;
using Corvane.Engine;
using Corvane.UI.Look;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Notice;

namespace Corvane.DesignScene;

/// <summary>
/// Brings tile processing into an open room's hub: the "DIYProcess" toggle of the left list shows
/// the tile-processing window, and the bottom row's "PhotoButton" and "CameraButton" pave with a
/// straightened photo.
/// </summary>
public static class TileProcessingTools
{
    /// <summary>The window of the loop's open room, wired into its hub; null while no room with a hub is open.</summary>
    public static DIYProcess? Attach(MainLoop loop)
    {
        if (TextureController.UserTexture is not { } engine || UIController.UIObject is not { } hub) return null;
        var group = hub.BottomList.Node.Find("Convention")?.GetComponent<Toggle>()?.Group;
        var toggleNode = HubParts.ToolToggle("DIYProcess", "S6000", DesignCanvas.ToolSize, group);
        var toggle = HubParts.ToggleOf(toggleNode);
        Action showIrregular = () => { if (hub.BottomList.Node.Find("Irregular")?.GetComponent<Toggle>() is { } irregular) irregular.IsOn = true; };
        Action userProductAdded = () => LoadProduct.LoadProductObject?.RefreshUserProduct();
        var process = new DIYProcess { Engine = engine, DIYProcessToggle = toggle, Notice = Notice, ShowIrregular = showIrregular, Slide = hub.LeftPanelSlide, UserProductAdded = userProductAdded };
        var window = TileProcessingView.Build(process, process.Close);
        process.Windows = RectTransform.Of(window);
        hub.Node.Add(new Node("DIYProcess") { process });
        hub.AddWindow(window);
        toggle.OnValueChanged.AddListener(on =>
        {
            hub.BottomButtonValueChange(toggle);
            if (on) process.Show();
            else process.Hide();
        });
        hub.AddTool(toggleNode, bottomRow: false);

        var photos = new LoadPhothAndCamera { Engine = engine, Notice = Notice, ShowIrregular = showIrregular, UserProductAdded = userProductAdded };
        hub.AddTool(HubParts.ToolButton("PhotoButton", "S6003", DesignCanvas.ModeSize, photos.OpenPhotos_Click), bottomRow: true);
        hub.AddTool(HubParts.ToolButton("CameraButton", "S6004", DesignCanvas.ModeSize, photos.OpenCamera_Click), bottomRow: true);
        return process;
    }

    private static void Notice(string key) => UiNoticeBox.Show(LanguageManage.GetText(key));
}
