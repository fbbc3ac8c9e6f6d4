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

    /// <summary>
    /// The tool panel "ToolPanel" along the top: brush, delete, move and drag, then the palette of
    /// doors, windows and furniture, each dragged onto the plan or clicked and then placed by a click
    /// on the plan; one row, or on a portrait screen three (tools, openings, furniture).
    /// </summary>
    public static Node Tools(bool portrait, Action<ToolsState> choose, Action drag, Action<PaletteItem, Vector2> drop, Action<PaletteItem> arm)
    {
        var tools = new List<Node>
        {
            Button("Brush", "S9900", () => choose(ToolsState.Brush)),
            Button("Delete", "S9901", () => choose(ToolsState.Delete)),
            Button("Move", "S9902", () => choose(ToolsState.Move)),
            Button("Drag", "S9903", drag),
        };
        var openings = new List<Node>();
        var furniture = new List<Node>();
        foreach (var (type, key, isFurniture) in Palette)
        {
            var entry = Button(type, key, null);
            var item = new PaletteItem { IsFurnitrue = isFurniture, Caption = LanguageManage.GetText(key) };
            item.Dropped += drop;
            entry.Add(item);
            entry.GetComponent<Button>()!.OnClick.AddListener(() => arm(item));
            (isFurniture ? furniture : openings).Add(entry);
        }
        List<Node>[] rows = portrait ? [tools, openings, furniture] : [[.. tools, .. openings, .. furniture]];
        var panel = new Node("ToolPanel") { new RectTransform() };
        for (var i = 0; i < rows.Length; i++)
        {
            var row = LookParts.Toolbar("Row" + i, [.. rows[i]]);
            var rect = RectTransform.Of(row);
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition) =
                (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, LookMetrics.BarHeight), new Vector2(0, -i * LookMetrics.BarHeight));
            panel.Add(row);
        }
        RectTransform.Of(panel).Stretch();
        return panel;
    }

    /// <summary>The height the tool panel takes at the top.</summary>
    public static float ToolsHeight(bool portrait) => (portrait ? 3 : 1) * LookMetrics.BarHeight;

    /// <summary>
    /// The actions at the lower right: clear, wall-length keypad, loupe and edit complete (the drawing
    /// ones, first), then dimension marks, 2-D/3-D and back, which stay at the right edge.
    /// </summary>
    public static Node Actions(bool portrait, Action clear, Action inputWallLength, Action loupe, Action complete, Action lengthState, Action toggle3D, Action back)
    {
        var actions = LookParts.Toolbar("ActionPanel",
            Button("ClearCanvas", "S9904", clear),
            Button("InputWallLength", "S9934", inputWallLength),
            Button("Loupe", "S9911", loupe),
            Button("EditComplete", "S9906", complete),
            Button("LengthState", "S9933", lengthState),
            Button("CreatWall", "S9905", toggle3D),
            Button("Back", "S9907", back).ClosesOnBack());
        // A portrait screen is too narrow for seven buttons of the usual width.
        if (portrait)
            foreach (var layout in actions.GetComponentsInChildren<LayoutElement>()) layout.PreferredWidth = PortraitWidth;
        RectTransform.Of(actions).Place(new Vector2(1, 0), new Vector2(-LookMetrics.Gap, LookMetrics.Gap), ActionsSize(7, portrait), pivot: new Vector2(1, 0));
        return actions;
    }

    private const float PortraitWidth = 50;

    /// <summary>The action panel's size for a number of shown buttons; it grows from the right edge.</summary>
    public static Vector2 ActionsSize(int buttons, bool portrait) =>
        new(buttons * (portrait ? PortraitWidth : 64) + (buttons + 1) * LookMetrics.Gap + 12, LookMetrics.BarHeight);

    /// <summary>A compact panel button captioned by its text key.</summary>
    public static Node Button(string name, string key, Action? onClick)
    {
        var button = LookParts.SecondaryButton(name, LanguageManage.GetText(key), onClick);
        var layout = button.GetComponent<LayoutElement>()!;
        (layout.MinWidth, layout.PreferredWidth, layout.PreferredHeight) = (48, 64, LookMetrics.ControlHeight - 6);
        // A three-character caption takes a smaller size rather than losing its last character.
        var caption = button.Caption();
        (caption.ResizeTextForBestFit, caption.ResizeTextMinSize, caption.ResizeTextMaxSize) = (true, 11, caption.FontSize);
        return button;
    }
}
