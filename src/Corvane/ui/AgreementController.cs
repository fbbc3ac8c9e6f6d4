using Corvane.Core;
using Corvane.Engine.Scenes;

namespace Corvane.UI;

/// <summary>
/// The user-agreement screen: fetches the agreement text (<c>xieyi</c>) behind the waiting box and
/// shows it for acceptance, or for reading only. A text that does not arrive offers to ask again;
/// giving up closes the screen as a decline, so no screen is left without content.
/// </summary>
public sealed class AgreementController : Component
{
    /// <summary>Name of the screen's node.</summary>
    public const string TemplateName = "AgreementCanvas";

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SlideSeconds = 0.3f;

    private readonly Action<bool>? _callBack;
    private bool _closing;

    private AgreementController(Action<bool>? callBack, bool isSee)
    {
        _callBack = callBack;
        this.isSee = isSee;
    }

    /// <summary>The reading-only form: one close button, no callback.</summary>
    public bool isSee { get; }

    /// <summary>The agreement text once it has arrived, else null (the content stays hidden).</summary>
    public string? AgreementText { get; private set; }

    /// <summary>Raised when the text has arrived and the content slides in.</summary>
    public event Action<string>? TextShown;

    /// <summary>Raised when the screen starts to slide out.</summary>
    public event Action? Closing;

    /// <summary>Opens the screen; <paramref name="callBack"/> receives accept (true) or decline (false).</summary>
    public static AgreementController Show(Action<bool>? callBack, bool IsSee)
    {
        var screen = new AgreementController(callBack, IsSee);
        var node = new Node(TemplateName) { screen };
        AgreementView.Build(node, screen);
        Engine.MainLoop.Current.Scenes.Active.AddRoot(node);
        return screen;
    }

    /// <summary>Accept: slides out, then the callback receives true.</summary>
    public void UserAgreementOK() => Leave(true);

    /// <summary>Decline: slides out, then the callback receives false.</summary>
    public void UserAgreementBack() => Leave(false);

    /// <summary>Closes the reading-only form at once, without a callback.</summary>
    public void Yes() => Node.Destroy();

    protected override void Start() => RequestText();

    private void RequestText()
    {
        var form = ServiceForm.ForAction("xieyi");
        form.Add("yuyan", LanguageManage.LanguageId);
        form.Add("brandid", UserDataHelper.AppBrand);
        UiWaitingBox.Show(LanguageManage.GetText("S3"), WebRequestTool.PostApi(form), OnText);
    }

    private void OnText(ServiceRequest request)
    {
        UiWaitingBox.Close();
        // The agreement counts when the request reports no error; the status-code test is not applied here.
        if (request.Error is null)
        {
            AgreementText = request.Text;
            TextShown?.Invoke(request.Text);
            return;
        }
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S4"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) RequestText();
            else Leave(false);
        });
    }

    private async void Leave(bool accepted)
    {
        if (_closing) return;
        _closing = true;
        Closing?.Invoke();
        await Loop.Delay(SlideSeconds);
        _callBack?.Invoke(accepted);
        Node.Destroy();
    }
}
