using Corvane.Core;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.AI;

/// <summary>The three task queries every AI screen shares: the list of one type, the state of one task, the removal of one.</summary>
public static class AITaskQueries
{
    /// <summary>The list form of the type.</summary>
    public static ServiceForm ListForm(AITaskType type)
    {
        var form = ServiceForm.ForAction("getaiimg");
        form.Add("type", type.Code);
        form.Add("get", "all");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("groupid", UserDataHelper.Brand);
        return form;
    }

    /// <summary>The state form of one task.</summary>
    public static ServiceForm StateForm(AITaskType type, string id)
    {
        var form = ServiceForm.ForAction("getaiimg");
        form.Add("type", type.Code);
        form.Add("get", "one");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("id", id);
        return form;
    }

    /// <summary>The delete form of one task: the id alone.</summary>
    public static ServiceForm DeleteForm(string id)
    {
        var form = ServiceForm.ForAction("deleteAIImg");
        form.Add("id", id);
        return form;
    }

    /// <summary>
    /// Asks for the type's tasks behind the waiting box. Null means the list stays as it was (a failed
    /// transfer, answered by a box, or a blank reply); malformed XML gives the empty list.
    /// </summary>
    public static async Task<AITaskList?> ListAsync(AITaskType type, ILogger log)
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S156"), WebRequestTool.PostApi(ListForm(type)));
        UiWaitingBox.Close();
        if (request.Error is not null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S206"));
            return null;
        }
        if (string.IsNullOrWhiteSpace(request.Text)) return null;
        try
        {
            return AITaskList.Parse(request.Text);
        }
        catch (System.Xml.XmlException e)
        {
            log.LogWarning("AI task list of type {Type} unreadable: {Error}", type.Code, e.Message);
            return AITaskList.Empty;
        }
    }

    /// <summary>One state request of the task, read.</summary>
    public static async Task<AITaskPoll> StateAsync(AITaskType type, string id, CancellationToken cancel) =>
        AITaskPoll.Read(await WebRequestTool.PostApi(StateForm(type, id)).SendAsync(cancel));

    /// <summary>
    /// Removes the task on the service behind the waiting box; on success its local folder goes too.
    /// True only when both are gone.
    /// </summary>
    public static async Task<bool> DeleteAsync(AITaskType type, string id)
    {
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S236"), WebRequestTool.PostApi(DeleteForm(id)));
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request)) return false;
        switch (new StarReply(request.Text).Status)
        {
            case "1":
                return RemoveFolder(type, id);
            case "-1":
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S197"));
                return false;
            default:
                return false;
        }
    }

    private static bool RemoveFolder(AITaskType type, string id)
    {
        if (AITaskFolder.Of(type, id) is not { } folder || !Directory.Exists(folder)) return true;
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
