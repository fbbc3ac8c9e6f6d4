using Corvane.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.AITasks;

/// <summary>Sends a checked form under the waiting box and answers the service's reply as the forms do.</summary>
public static class AIFormSubmit
{
    /// <summary>Checks and sends the form; true when the service accepted the job (its message shows as a notice).</summary>
    public static async Task<bool> SubmitAsync(AITaskForm form)
    {
        var check = form.Check();
        if (check.Form is null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(check.MessageKey!));
            return false;
        }
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S9841"), CorvaneAITools.Post(form.Type.SubmitOperation, check.Form));
        UiWaitingBox.Close();
        var reply = AIEnvelope.Read(request);
        if (!CorvaneAITools.Answer(reply)) return false;
        UiNoticeBox.Show(reply.Msg);
        return true;
    }
}
