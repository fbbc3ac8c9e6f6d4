using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Pointer;

/// <summary>Shows the tab page named like the tab toggle turned on and hides the others; the shown tab cannot be clicked again.</summary>
public sealed class TabsController : Component
{
    /// <summary>The tab pages.</summary>
    public List<Node> Tabs { get; } = [];

    /// <summary>The shown page, −1 while no page matches.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Raised after a page change.</summary>
    public event Action? TabValueChange;

    /// <summary>Wires each toggle's change to <see cref="ChangeTab"/>.</summary>
    public void Bind(IEnumerable<Toggle> toggles)
    {
        foreach (var toggle in toggles) toggle.OnValueChanged.AddListener(_ => ChangeTab(toggle));
    }

    /// <summary>The handler of a tab toggle's change.</summary>
    public void ChangeTab(Toggle toggle)
    {
        if (!toggle.IsOn)
        {
            toggle.Interactable = true;
            return;
        }
        Index = -1;
        toggle.Interactable = false;
        for (var i = 0; i < Tabs.Count; i++)
        {
            var match = Tabs[i].Name == toggle.Node.Name;
            Tabs[i].SetActive(match);
            if (match) Index = i;
        }
        TabValueChange?.Invoke();
    }
}
