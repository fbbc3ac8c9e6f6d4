using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>The editor's panels: the tool panel with its palette along the top, the actions at the lower right.</summary>
public static class EditorPanels
{
    // Palette entries: the type each drops and its caption key.
    private static readonly (string Type, string Key, bool Furniture)[] Palette =
    [
        ("Door1", "S9908", false), ("Door2", "S9909", false), ("Window1", "S9910", false),
        ("Furniture1", "S9927", true), ("Furniture2", "S9928", true), ("Furniture3", "S9929", true),
        ("Furniture4", "S9930", true), ("Furniture5", "S9931", true),
    ];

    /// <summary>The tool panel "ToolPanel": brush, delete, move, drag, then the palette of doors, windows and furniture.</summary>
    public static Node Tools(Action<ToolsState> choose, Action drag, Action<PaletteItem, Vector2> drop)
    {
        var entries = new List<Node>
        {
            Button("Brush", "S9900", () => choose(ToolsState.Brush)),
            Button("Delete", "S9901", () => choose(ToolsState.Delete)),
            Button("Move", "S9902", () => choose(ToolsState.Move)),
            Button("Drag", "S9903", drag),
        };
        foreach (var (type, key, furniture) in Palette)
        {
            var entry = Button(type, key, null);
            var item = new PaletteItem { IsFurnitrue = furniture, Caption = LanguageManage.GetText(key) };
            item.Dropped += drop;
            entry.Add(item);
            entries.Add(entry);
        }
        var panel = LookParts.Toolbar("ToolPanel", [.. entries]);
        var tray = RectTransform.Of(panel);
        (tray.AnchorMin, tray.AnchorMax, tray.Pivot, tray.SizeDelta) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, LookMetrics.BarHeight));
        return panel;
    }

    /// <summary>
    /// The actions at the lower right: clear, wall-length keypad, loupe and edit complete (the drawing
    /// ones, first), then dimension marks, 2-D/3-D and back, which stay at the right edge.
    /// </summary>
    public static Node Actions(Action clear, Action inputWallLength, Action loupe, Action complete, Action lengthState, Action toggle3D, Action back)
    {
        var actions = LookParts.Toolbar("ActionPanel",
            Button("ClearCanvas", "S9904", clear),
            Button("InputWallLength", "S9934", inputWallLength),
            Button("Loupe", "S9911", loupe),
            Button("EditComplete", "S9906", complete),
            Button("LengthState", "S9933", lengthState),
            Button("CreatWall", "S9905", toggle3D),
            Button("Back", "S9907", back));
        RectTransform.Of(actions).Place(new Vector2(1, 0), new Vector2(-LookMetrics.Gap, LookMetrics.Gap), ActionsSize(7), pivot: new Vector2(1, 0));
        return actions;
    }

    /// <summary>The action panel's size for a number of shown buttons; it grows from the right edge.</summary>
    public static Vector2 ActionsSize(int buttons) => new(buttons * 64 + (buttons + 1) * LookMetrics.Gap + 12, LookMetrics.BarHeight);

    /// <summary>A compact panel button captioned by its text key.</summary>
    public static Node Button(string name, string key, Action? onClick)
    {
        var button = LookParts.SecondaryButton(name, LanguageManage.GetText(key), onClick);
        var layout = button.GetComponent<LayoutElement>()!;
        (layout.MinWidth, layout.PreferredWidth, layout.PreferredHeight) = (48, 64, LookMetrics.ControlHeight - 6);
        return button;
    }
}
