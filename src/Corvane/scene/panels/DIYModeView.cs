using System.Numerics;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.WebView;

namespace Corvane.DesignScene;

/// <summary>
/// The paving-template panel over the room: it slides up, shows the template library page (where
/// the user chooses which templates the layout lists show) and, once slid out again, runs its close
/// action and is gone. Each opening makes a new panel.
/// </summary>
public sealed class DIYModeView : Component
{
    /// <summary>Anchored y of the parked panel.</summary>
    public const float ParkedY = 700;

    /// <summary>Seconds of each slide.</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>The sliding part of the panel.</summary>
    public required RectTransform Windows { get; init; }

    /// <summary>The panel's content, inactive until the panel has slid in.</summary>
    public required Node DIYMode { get; init; }

    /// <summary>Runs once the panel has slid out, just before it goes; may be empty.</summary>
    public Action? CallBack { get; private set; }

    /// <summary>The open panel, when there is one.</summary>
    public static DIYModeView? Current => LoopRegistration<DIYModeView>.Current;

    /// <summary>
    /// The template button of a layout list ("Convention", "Irregular", "Combination", "Pinhua"):
    /// with the default-template right the panel opens and its close rebuilds that list; without it
    /// the user is offered the rights-upgrade page.
    /// </summary>
    public static void DIYModeShow(string list)
    {
        if (UserDataHelper.DefaultModelPermission) Show(() => TemplateChoice.Rebuild(list));
        else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S182"), UiMessageButtonStyle.OkAndCanel, answer =>
        {
            if (answer == UiMessageButton.Ok) WebViewController.OpenInBrowser(GlobalClass.UpdateUrl);
        });
    }

    /// <summary>Makes the panel with the template library page and keeps <paramref name="callback"/>.</summary>
    public static DIYModeView Show(Action? callback)
    {
        var loop = MainLoop.Current;
        var size = LookCanvas.Portrait ? new Vector2(560, 1080) : new Vector2(980, 740);
        var root = LookCanvas.DialogRoot("DIYModeViewCanvas", DesignCanvas.SortingOrder + 10, size);
        DIYModeView view = null!;
        var window = LookParts.Window("Windows", LanguageManage.GetText("S6212"), size, () => view.CloseWindows());
        var content = DesignSceneServices.Of(loop).TemplateLibrary?.Invoke() ?? new Node("DIYMode") { new RectTransform() };
        RectTransform.Of(content).Stretch();
        content.SetActive(false);
        window.Body().Add(content);
        var rect = RectTransform.Of(window);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = ParkedY };
        root.Add(window);
        view = new DIYModeView { Windows = rect, DIYMode = content, CallBack = callback };
        root.AddComponent(view);
        loop.Scenes.Active.AddRoot(root);
        return view;
    }

    protected override void Awake() => LoopRegistration<DIYModeView>.Replace(this, Loop);

    protected override void OnDestroy() => LoopRegistration<DIYModeView>.Forget(this, Loop);

    protected override void Start() => StartRoutine(SlideIn());

    /// <summary>The close button: slides the panel out, then runs the close action and removes the panel.</summary>
    public void CloseWindows()
    {
        Windows.DOKill();
        Windows.DOAnchorPosY(ParkedY, SlideSeconds).OnComplete(() =>
        {
            var callBack = CallBack;
            CallBack = null;
            callBack?.Invoke();
            Node.Destroy();
        });
    }

    private System.Collections.IEnumerator SlideIn()
    {
        yield return null;
        Windows.DOAnchorPosY(0, SlideSeconds).OnComplete(() => DIYMode.SetActive(true));
    }
}

/// <summary>
/// Which templates a layout list shows: the user's chosen templates of its kind that the room has
/// a model for, in name order, while the user has the default-template right and chose any; else
/// every model of the kind.
/// </summary>
public static class TemplateChoice
{
    /// <summary>The names a list of the kind shows, out of the room's <paramref name="models"/>.</summary>
    public static IReadOnlyList<string> Names(string kind, IEnumerable<string> models)
    {
        var all = models.ToList();
        if (!UserDataHelper.DefaultModelPermission || UserDatabase.Current.SelectModeByType(kind) is not { Rows.Count: > 0 } table) return all;
        var chosen = Enumerable.Range(0, table.Rows.Count).Select(row => table[row, "mode_name"]).Where(all.Contains).Order(StringComparer.Ordinal).ToList();
        return chosen.Count > 0 ? chosen : all;
    }

    /// <summary>The template panel closed: the lists are emptied and the one it was opened from is built afresh.</summary>
    public static void Rebuild(string list)
    {
        if (UIController.UIObject is not { } hub) return;
        hub.Layouts.Clear();
        hub.Pinhua?.ClearModels();
        hub.Irregular?.ClearModels();
        hub.Combination?.ClearModels();
        switch (list)
        {
            case "Convention":
                hub.Layouts.CreatConventionList();
                break;
            case "Irregular":
                _ = hub.Irregular?.GetModels();
                break;
            case "Combination":
                hub.Combination?.GetModels();
                break;
            case "Pinhua":
                hub.Pinhua?.GetPinhua();
                break;
        }
    }
}
