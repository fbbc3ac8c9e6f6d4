using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AI;

/// <summary>
/// The share and AI history screen: the user's shared designs, then one tab per AI tool the user
/// has the right to (paving, drawing, shadow), each listing that tool's finished tasks; a tab is
/// filled when it is chosen.
/// </summary>
public sealed class ShareList : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "ShareListCanvas";

    private static readonly Vector2 WindowSize = new(960, 680);

    /// <summary>The caption of the shared designs' tab.</summary>
    public const string ShareKey = "S9481";

    private static readonly (AITaskType Type, string Key)[] Families = [(AITaskType.Paving, "S9967"), (AITaskType.Draw, "S9957"), (AITaskType.Shadow, "S9968")];

    /// <summary>The task panels of the AI tabs shown, in tab order.</summary>
    public required IReadOnlyList<AITaskPanel> Panels { get; init; }

    /// <summary>The tabs shown, in order: each tab's page and what fills it when it is chosen.</summary>
    public required IReadOnlyList<(Node Page, Action Fill)> Tabs { get; init; }

    /// <summary>True when the user reaches the screen: any of the AI rights, the shadow right included.</summary>
    public static bool Reachable => UserDataHelper.SharePermission || Families.Any(f => f.Type.Permission());

    /// <summary>Opens the screen with the tabs of the user's rights (the shared designs first), the first chosen.</summary>
    public static ShareList Show(MainLoop loop)
    {
        var size = LookCanvas.LargeWindow(WindowSize);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, fit: size);
        root.Add(LookCanvas.Blocker(out _));
        var window = LookParts.Window("Window", LanguageManage.GetText("S9969"), size, () => root.Destroy());
        var families = Families.Where(f => f.Type.Permission()).ToList();
        var captions = families.Select(f => LanguageManage.GetText(f.Key)).ToList();
        if (UserDataHelper.SharePermission) captions.Insert(0, LanguageManage.GetText(ShareKey));
        var strip = LookParts.TabStrip("Tabs", captions);
        RectTransform.Of(strip).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X - 60, LookMetrics.BarHeight), new Vector2(0.5f, 1));
        window.Body().Add(strip);
        var panels = new List<AITaskPanel>();
        var tabs = new List<(Node Page, Action Fill)>();
        Node Page()
        {
            var page = new Node("Page" + tabs.Count) { new RectTransform().Stretch(0, 0, 0, LookMetrics.BarHeight + LookMetrics.Gap) };
            window.Body().Add(page);
            page.SetActive(tabs.Count == 0);
            return page;
        }
        if (UserDataHelper.SharePermission)
        {
            var shares = Page();
            tabs.Add((shares, () => { if (shares.Children.Count == 0) Library.UserVRView.ShowIn(shares); }));
        }
        foreach (var family in families)
        {
            var page = Page();
            var panel = AITaskPanel.Create(page, family.Type, followsRunning: false);
            panels.Add(panel);
            tabs.Add((page, () => _ = panel.ShowTaskList()));
        }
        for (var i = 0; i < tabs.Count; i++)
        {
            var (page, fill) = tabs[i];
            strip.Find("Tab" + i)!.GetComponent<Toggle>()!.OnValueChanged.AddListener(on =>
            {
                page.SetActive(on);
                if (on) fill();
            });
        }
        var screen = new ShareList { Panels = panels, Tabs = tabs };
        root.Add(window);
        root.AddComponent(screen);
        loop.Scenes.Active.AddRoot(root);
        return screen;
    }

    protected override void Start()
    {
        if (Tabs.Count > 0) Tabs[0].Fill();
    }
}
