using System.Text.Json.Nodes;
using Corvane.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.AITasks;

/// <summary>The works list of one job type and deleting one of its jobs.</summary>
public static class AIWorks
{
    /// <summary>The list form: member and job type, no paging.</summary>
    public static ServiceForm ListForm(AIJobType type) => new() { { "memberid", UserDataHelper.User_Name }, { "type", type.Code } };

    /// <summary>The user's jobs of the type in the service's order; empty on a failed transfer, a refusal (its message as a notice) or an answer that is no list.</summary>
    public static async Task<IReadOnlyList<AIWorkRow>> LoadAsync(AIJobType type)
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S156"), CorvaneAITools.Post("get_task_list", ListForm(type)));
        UiWaitingBox.Close();
        var reply = AIEnvelope.Read(request);
        if (reply.Kind == AIReplyKind.Refused) UiNoticeBox.Show(reply.Msg);
        return reply.Accepted && reply.Data is JsonArray rows ? rows.OfType<JsonObject>().Select(AIWorkRow.Read).ToList() : [];
    }

    /// <summary>What the waiting box says while a job is deleted.</summary>
    public const string DeletingText = "S4261";

    /// <summary>Deletes the job of the row under the waiting box; true when the service removed it. Every outcome is said in a box.</summary>
    public static async Task<bool> DeleteAsync(AIWorkRow row)
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText(DeletingText), CorvaneAITools.Post("del_task", new ServiceForm { { "id", row.Id } }));
        UiWaitingBox.Close();
        var reply = AIEnvelope.Read(request);
        UiMessageBox.Show(LanguageManage.GetText("S1"), reply.Kind switch
        {
            AIReplyKind.Transport => LanguageManage.GetText("S2"),
            AIReplyKind.Malformed => LanguageManage.GetText(AIEnvelope.MalformedText),
            _ => reply.Msg,
        });
        return reply.Accepted;
    }
}
