using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Menu;

/// <summary>
/// The feedback form: a title and a text sent to the service (<c>feedback</c>) behind the waiting
/// box. An accepted form empties its fields once the box is confirmed; a refused or failed one keeps them.
/// </summary>
public sealed class FeedbackController : Component
{
    // The window stays whole on a narrow portrait screen.
    private static readonly Vector2 WindowSize = new(600, 470);

    /// <summary>Name of the form's root.</summary>
    public const string TemplateName = "FeedbackCanvas";

    /// <summary>Seconds of the slide and the fade.</summary>
    public const float AnimSeconds = 0.3f;

    private const float HiddenY = -700;

    /// <summary>The open form, or null.</summary>
    public static FeedbackController? Init => LoopRegistration<FeedbackController>.Current;

    /// <summary>The sliding window.</summary>
    public required RectTransform Windows { get; init; }

    /// <summary>The dimming layer behind the window.</summary>
    public required CanvasGroup blocker { get; init; }

    public required InputField TitleInputField { get; init; }
    public required InputField ContentInputField { get; init; }

    /// <summary>Opens the form over the active scene.</summary>
    public static void Show()
    {
        var root = new Node(TemplateName);
        root.AsCanvas(LookCanvas.ScreenOrder + 10, fit: WindowSize);
        var dim = LookCanvas.Blocker(out var group);
        root.Add(dim);
        var windows = LookParts.Panel("Windows", WindowSize);
        RectTransform.Of(windows).AnchoredPosition = new Vector2(0, HiddenY);
        var heading = LookParts.Text("Title", "", 26, alignment: TextAnchor.MiddleCenter).Keyed("S9126");
        RectTransform.Of(heading).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(500, 40));
        var title = DefaultControls.InputField("").KeyedPlaceholder("S9132");
        title.Name = "TitleInputField";
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(520, 46));
        var content = DefaultControls.InputField("", lineType: InputLineType.MultiLineNewline).KeyedPlaceholder("S9133");
        content.Name = "ContentInputField";
        RectTransform.Of(content).Place(new Vector2(0.5f, 1), new Vector2(0, -146), new Vector2(520, 200));
        var form = new FeedbackController
        {
            Windows = RectTransform.Of(windows),
            blocker = group,
            TitleInputField = title.GetComponent<InputField>()!,
            ContentInputField = content.GetComponent<InputField>()!,
        };
        foreach (var node in new[] { heading, title, content }) windows.Add(node);
        windows.Add(LookParts.PrimaryButton("SumbitBtn", "", form.Sumbit_Click).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(170, 50), new Vector2(150, 50))).Keyed("S9134"));
        windows.Add(LookParts.SecondaryButton("ResetBtn", "", form.Reset_Click).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(150, 50))).Keyed("S9135"));
        windows.Add(LookParts.SecondaryButton("CloseBtn", "", form.Close).ClosesOnBack().Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-170, 50), new Vector2(150, 50))).Keyed("S9136"));
        root.Add(windows);
        root.AddComponent(form);
        MainLoop.Current.Scenes.Active.AddRoot(root);
    }

    protected override void Start()
    {
        // A second form while one is open stays inert.
        if (!LoopRegistration<FeedbackController>.TryRegister(this, Loop)) return;
        blocker.Alpha = 0;
        blocker.DOFade(1, AnimSeconds);
        _ = SlideIn();
    }

    private async Task SlideIn()
    {
        await Loop.NextFrame();
        Windows.DOAnchorPosY(0, AnimSeconds);
    }

    protected override void OnDestroy() => LoopRegistration<FeedbackController>.Forget(this, Loop);

    /// <summary>Sends the form; an empty title or text is refused before anything is sent (title first).</summary>
    public void Sumbit_Click()
    {
        var missing = TitleInputField.Text.Length == 0 ? "S331" : ContentInputField.Text.Length == 0 ? "S330" : null;
        if (missing is not null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(missing), UiMessageButtonStyle.Ok);
            return;
        }
        _ = SumbitFeedBack(UserDataHelper.User_Name, TitleInputField.Text, ContentInputField.Text);
    }

    /// <summary>Posts the feedback and answers the reply: "1" accepted, "-1" refused, anything else nothing.</summary>
    public async Task SumbitFeedBack(string UserID, string Title, string Content)
    {
        var form = ServiceForm.ForAction("feedback");
        form.Add("title", Title);
        form.Add("content", Content);
        form.Add("name", UserID);
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S31"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S82"));
            return;
        }
        switch (request.Text)
        {
            case "1":
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S332"), UiMessageButtonStyle.Ok, _ => Reset_Click());
                break;
            case "-1":
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S333"));
                break;
        }
    }

    /// <summary>Empties both fields.</summary>
    public void Reset_Click()
    {
        if (Node.IsDestroyed) return;
        TitleInputField.Text = "";
        ContentInputField.Text = "";
    }

    /// <summary>Fades and slides the form out, then removes it.</summary>
    public void Close()
    {
        blocker.DOFade(0, AnimSeconds);
        Windows.DOAnchorPosY(HiddenY, AnimSeconds).OnComplete(Node.Destroy);
    }
}
