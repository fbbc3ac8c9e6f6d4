using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AI;

/// <summary>
/// The AI history screen: one tab per AI tool the user has the right to (paving, drawing, shadow),
/// each listing that tool's finished tasks; a tab lists its tasks when it is chosen.
/// </summary>
public sealed class ShareList : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "ShareListCanvas";

    private static readonly Vector2 WindowSize = new(960, 680);

    private static readonly (AITaskType Type, string Key)[] Families = [(AITaskType.Paving, "S9967"), (AITaskType.Draw, "S9957"), (AITaskType.Shadow, "S9968")];

    /// <summary>The task panels of the tabs shown, in tab order.</summary>
    public required IReadOnlyList<AITaskPanel> Panels { get; init; }

    /// <summary>True when the user reaches the screen: any of the AI rights, the shadow right included.</summary>
    public static bool Reachable => UserDataHelper.SharePermission || Families.Any(f => f.Type.Permission());

    /// <summary>Opens the screen with the tabs of the user's rights, the first chosen.</summary>
    public static ShareList Show(MainLoop loop)
    {
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var window = LookParts.Window("Window", LanguageManage.GetText("S9969"), WindowSize, () => root.Destroy());
        var families = Families.Where(f => f.Type.Permission()).ToList();
        var tabs = LookParts.TabStrip("Tabs", families.Select(f => LanguageManage.GetText(f.Key)).ToList());
        RectTransform.Of(tabs).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(WindowSize.X - 60, LookMetrics.BarHeight), new Vector2(0.5f, 1));
        window.Body().Add(tabs);
        var panels = new List<AITaskPanel>();
        for (var i = 0; i < families.Count; i++)
        {
            var page = new Node("Page" + i) { new RectTransform().Stretch(0, 0, 0, LookMetrics.BarHeight + LookMetrics.Gap) };
            window.Body().Add(page);
            var panel = AITaskPanel.Create(page, families[i].Type, followsRunning: false);
            panels.Add(panel);
            page.SetActive(i == 0);
            var tab = tabs.Find("Tab" + i)!.GetComponent<Toggle>()!;
            tab.OnValueChanged.AddListener(on =>
            {
                page.SetActive(on);
                if (on) _ = panel.ShowTaskList();
            });
        }
        var screen = new ShareList { Panels = panels };
        root.Add(window);
        root.AddComponent(screen);
        loop.Scenes.Active.AddRoot(root);
        return screen;
    }

    protected override void Start()
    {
        if (Panels.Count > 0) _ = Panels[0].ShowTaskList();
    }
}
