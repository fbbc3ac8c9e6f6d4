using System.Globalization;
using Corvane.Core;
using Corvane.UI;

namespace Corvane.AI;

/// <summary>
/// The reply to a job submission: "1*balance" accepted, "-1*…" refused with a message in the given
/// field. A balance that reads as a whole number replaces the user's credits.
/// </summary>
public static class AISubmitReply
{
    /// <summary>True when the credits allow a job; otherwise the refusal box is shown.</summary>
    public static bool CreditsAllow()
    {
        if (UserDataHelper.AIPermission) return true;
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S449"));
        return false;
    }

    /// <summary>
    /// Answers a finished submission; true when the job was accepted. A failed transfer says so with
    /// "S44" (the sister screens' message), a refusal shows its message; any other reply is shown
    /// whole under the title key when one is given.
    /// </summary>
    public static bool Answer(ServiceRequest request, int messageField, string? otherTitleKey = null)
    {
        if (!WebRequestTool.Success(request))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S44"));
            return false;
        }
        var reply = new StarReply(request.Text);
        switch (reply.Status)
        {
            case "1":
                TakeBalance(reply[1]);
                return true;
            case "-1":
                TakeBalance(reply[1]);
                UiMessageBox.Show(LanguageManage.GetText("S1"), reply[messageField]);
                return false;
            default:
                if (otherTitleKey is not null) UiMessageBox.Show(LanguageManage.GetText(otherTitleKey), request.Text);
                return false;
        }
    }

    private static void TakeBalance(string field)
    {
        if (int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var balance))
            AppSession.Change(s => s with { User = s.User with { Integral = balance } });
    }
}
