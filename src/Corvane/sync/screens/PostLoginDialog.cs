using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.UI;

namespace Corvane.Sync.Screens;

/// <summary>
/// What the post-login data check asks, by data state and network: the message key, the button
/// row with its caption keys, and where each button leads. A dialog without a message acts at
/// once with its OK step. The second download button keeps the caption of its box template.
/// </summary>
public sealed record PostLoginDialog(string? MessageKey, UiMessageButtonStyle Style, string[] CaptionKeys, PostLoginStep Ok, PostLoginStep Ok2 = PostLoginStep.Back, PostLoginStep Cancel = PostLoginStep.Back, bool WithSize = false)
{
    public static PostLoginDialog For(DownAppFile.State state, Reachability network)
    {
        var offline = network == Reachability.NotReachable;
        return state switch
        {
            DownAppFile.State.OK => AtOnce(PostLoginStep.Main),
            DownAppFile.State.Update when offline => new("S58", UiMessageButtonStyle.OkAndCanel, ["S59", "S57"], PostLoginStep.Back, Cancel: PostLoginStep.Main),
            // On a local network there is no button that goes on without the update.
            DownAppFile.State.Update => new("S54", UiMessageButtonStyle.Two, ["S56"], PostLoginStep.Full, PostLoginStep.XmlOnly),
            DownAppFile.State.Defect when offline => new("S63", UiMessageButtonStyle.OkAndCanel, ["S59", "S57"], PostLoginStep.Back, Cancel: PostLoginStep.Main),
            DownAppFile.State.Defect => AtOnce(PostLoginStep.XmlOnly),
            _ when offline => new("S65", UiMessageButtonStyle.Ok, [], PostLoginStep.Back),
            _ => new("S64", UiMessageButtonStyle.Three, ["S61", "S59"], PostLoginStep.Full, PostLoginStep.XmlOnly, PostLoginStep.Back, WithSize: true),
        };
    }

    /// <summary>The message: the key's text, for a first download followed by the download size when the login reply gave one.</summary>
    public string Message(string downLoadSize) =>
        LanguageManage.GetText(MessageKey ?? "") + (WithSize && downLoadSize.Length > 0 ? "\n(" + downLoadSize + ")" : "");

    public string[] Captions => [.. CaptionKeys.Select(LanguageManage.GetText)];

    /// <summary>Where the pressed button leads.</summary>
    public PostLoginStep StepFor(UiMessageButton button) => button switch
    {
        UiMessageButton.Ok => Ok,
        UiMessageButton.Ok2 => Ok2,
        _ => Cancel,
    };

    private static PostLoginDialog AtOnce(PostLoginStep step) => new(null, UiMessageButtonStyle.Ok, [], step);
}
