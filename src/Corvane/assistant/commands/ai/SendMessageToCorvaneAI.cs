using Corvane.AITasks;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The assistant's AI hand-off, command "CorvaneAI": opens the QR-upload panel with the job's
/// parameters (entry 0 the job type) and tells the user what picture to upload. A tile job whose
/// product is not in the catalogue is refused before the panel opens, so the panel never waits on a
/// job that cannot start.
/// </summary>
public static class SendMessageToCorvaneAI
{
    /// <summary>The command's name.</summary>
    public const string CommandName = "CorvaneAI";

    /// <summary>The refusal of a tile job whose product is not in the catalogue.</summary>
    public const string MissingProductText = "产品名称不存在";

    private static readonly Dictionary<string, (string Title, string Picture)> Jobs = new(StringComparer.Ordinal)
    {
        ["1"] = ("效果图换瓷砖", "场景"),
        ["2"] = ("全景图换瓷砖", "2:1全景图"),
        ["3"] = ("户型图生成效果图", "户型"),
        ["4"] = ("毛坯房装修", "毛坯房"),
        ["7"] = ("效果图生成全景图", "场景"),
    };

    /// <summary>Adds the command to the table.</summary>
    public static void Register(CommandRows rows) => rows.Result(CommandName, (parameters, task, _) => Task.FromResult(Run(parameters, task)));

    /// <summary>Opens the panel for the parameters; the reply the assistant gets.</summary>
    public static CallbackData Run(IReadOnlyList<string> parameters, MCPTaskInfo? task = null)
    {
        var type = parameters.Count > 0 ? parameters[0] : "";
        var (title, picture) = Jobs.GetValueOrDefault(type, ("", ""));
        if (type is "1" or "2" && CorvaneAIMCPController.GetProductId(parameters.Count > 3 ? parameters[3] : "") is null)
            return Finish(task, new CallbackData(false, MissingProductText, null));
        CorvaneAIMCPController.Show(title, parameters);
        return Finish(task, new CallbackData(true, "已经帮你打开任务了，请扫描Tilvanoapp上边的二维码，上传需要的" + picture + "图片进项ai创作", null));
    }

    private static CallbackData Finish(MCPTaskInfo? task, CallbackData reply)
    {
        task?.Finish(reply.Status ? MCPTaskStatus.Done : MCPTaskStatus.Failed, reply.Msg ?? "", reply);
        return reply;
    }
}
