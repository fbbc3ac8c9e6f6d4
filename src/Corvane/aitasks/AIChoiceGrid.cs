using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>A grid of toggles in one group, the first on; each toggle is named after its caption, so the toggle that is on gives its position and its name.</summary>
public sealed class AIChoiceGrid : Component
{
    /// <summary>The toggles in order.</summary>
    public required IReadOnlyList<Toggle> Toggles { get; init; }

    /// <summary>Raised with the toggle that was switched on.</summary>
    public event Action<Toggle>? Changed;

    /// <summary>Position of the first toggle that is on; 0 when none is.</summary>
    public int Index => Math.Max(0, Toggles.ToList().FindIndex(t => t.IsOn));

    /// <summary>Name of the first toggle that is on; the empty text when none is.</summary>
    public string Name => Toggles.FirstOrDefault(t => t.IsOn)?.Node.Name ?? "";

    /// <summary>Switches the toggle at the position on.</summary>
    public void Select(int index) => Toggles[index].IsOn = true;

    /// <summary>Builds the grid: captions as shown, names as sent, cells of the given size.</summary>
    public static Node Build(string name, IReadOnlyList<string> captions, Vector2 cell, int on = 0, IReadOnlyList<string>? names = null)
    {
        var group = new ToggleGroup();
        var node = new Node(name)
        {
            new RectTransform(),
            group,
            new GridLayoutGroup { CellSize = cell, Spacing = new Vector2(6, 6) },
        };
        var toggles = new List<Toggle>();
        for (var i = 0; i < captions.Count; i++)
        {
            var mark = new Node("On") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
            var text = LookParts.Text("Text", captions[i], LookType.Caption, alignment: TextAnchor.MiddleCenter);
            RectTransform.Of(text).Stretch();
            var label = text.GetComponent<Text>()!;
            var background = LookParts.Rounded(LookPalette.Control);
            var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background, Group = group };
            toggle.OnValueChanged.AddListener(value => label.Color = value ? LookPalette.OnPrimary : LookPalette.Ink);
            toggle.SetIsOnWithoutNotify(i == on);
            label.Color = i == on ? LookPalette.OnPrimary : LookPalette.Ink;
            node.Add(new Node(names?[i] ?? captions[i]) { new RectTransform(), background, toggle, mark, text });
            toggles.Add(toggle);
        }
        var grid = new AIChoiceGrid { Toggles = toggles };
        foreach (var toggle in toggles) toggle.OnValueChanged.AddListener(value => { if (value) grid.Changed?.Invoke(toggle); });
        node.AddComponent(grid);
        return node;
    }
}
