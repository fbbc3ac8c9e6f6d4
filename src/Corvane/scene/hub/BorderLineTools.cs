using Corvane.Core;
using Corvane.Areas;
using Corvane.Engine;
using Corvane.UI.Look;
using Corvane.Engine.Scenes;
using Corvane.Paving;
using Corvane.UI.Notice;

namespace Corvane.DesignScene;

/// <summary>The border-line tool among the design hub's tools: one entry in the left list that opens it with the selected product.</summary>
public static class BorderLineTools
{
    /// <summary>Notice when the tool is opened before a product is chosen.</summary>
    public const string NoProductText = "S275";

    /// <summary>The tool of the loop's open room with its entry in the hub, or null while no room with a hub and camera is open.</summary>
    public static BodaxianController? Attach(MainLoop loop)
    {
        if (ModeStaticClass.ModeClass is not { RoomCamera: { } camera } room || TextureController.UserTexture is not { } engine || UIController.UIObject is not { } hub) return null;
        var canvas3D = new Node("Canvas3D");
        (room.Node.Scene ?? loop.Scenes.Active).AddRoot(canvas3D);
        var windows = new BodaxianWindows(camera, room.IsPanoramic);
        hub.Node.Add(windows.Root);
        var tool = new BodaxianController { Canvas3D = canvas3D, Engine = engine, MainCamera = camera, WindowsUI = hub.UIWindow, PanoramaToggle = hub.QuanjingBtn, IsPanoramic = room.IsPanoramic, UI = windows };
        canvas3D.Add(tool);
        hub.AddTool(HubParts.ToolButton("Line", "S302", DesignCanvas.ToolSize, () => Open(tool)), bottomRow: false);
        if (ARPavingController.Init is { } live) live.TapsTaken = () => DrawWaveLineController.Init is not null;
        return tool;
    }

    private static void Open(BodaxianController tool)
    {
        if (tool.Engine.SelectTexture is null) UiNoticeBox.Show(LanguageManage.GetText(NoProductText));
        else tool.Show();
    }
}
