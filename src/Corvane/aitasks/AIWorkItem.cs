using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// One works row: when and where the job ran, its channel and its state. A job still generating
/// polls its detail on its own until it ends or the row goes; a finished one opens the compare
/// viewer when tapped; the delete button asks first.
/// </summary>
public sealed class AIWorkItem : Component
{
    private readonly CancellationTokenSource _gone = new();

    /// <summary>The job type.</summary>
    public required AIJobType Type { get; init; }

    /// <summary>The row as last read.</summary>
    public required AIWorkRow Row { get; set; }

    /// <summary>The state text: waiting, error or the result's "open" marker.</summary>
    public required Text StatusText { get; init; }

    /// <summary>Builds the row.</summary>
    public static Node Build(AIJobType type, AIWorkRow row)
    {
        var describe = type.CarriesTile ? $"{row.AddTime}  {row.ReplaceArea}  {row.Mode}" : $"{row.AddTime}  {row.ReplaceArea}  {row.ReflectType}";
        var node = LookParts.ListRow(row.Id, describe, "");
        var status = LookParts.Text("Status", "", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleRight);
        RectTransform.Of(status).Stretch(left: 300, right: 180);
        node.Add(status);
        AIWorkItem? item = null;
        var delete = LookParts.SecondaryButton("DeleteBtn", LanguageManage.GetText("S9416"), () => item!.DeleteTask());
        RectTransform.Of(delete).Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(120, 40), new Vector2(1, 0.5f));
        node.Add(delete);
        var open = new Button { TargetGraphic = node.GetComponent<Image>() };
        node.AddComponent(open);
        item = new AIWorkItem { Type = type, Row = row, StatusText = status.GetComponent<Text>()! };
        open.OnClick.AddListener(item.Open);
        node.AddComponent(item);
        return node;
    }

    protected override void Start()
    {
        if (SetTaskStatus(Row.Status) == "0") _ = Follow();
    }

    /// <summary>Shows the state; returns it, or "-1" for a state that is none of "0", "1", "2".</summary>
    public string SetTaskStatus(string status)
    {
        switch (status)
        {
            case "0":
                StatusText.Value = "…";
                return status;
            case "1":
                StatusText.Value = "✓ " + Row.WayLabel;
                return status;
            case "2":
                StatusText.Value = "Error";
                StatusText.Color = LookPalette.Error;
                return status;
            default:
                return "-1";
        }
    }

    /// <summary>Opens the result: compared with the picture it started from where the job has one.</summary>
    public void Open()
    {
        if (Row.Status != "1") return;
        var before = Type == AIJobType.FloorPlanToEffect || Type == AIJobType.CreatPanorama ? null : Row.SceneImage;
        if (Type.IsPanorama) CompareImageController.ShowPanorama(Row.TaskImage, before);
        else CompareImageController.Show(Row.TaskImage, before);
    }

    /// <summary>Deletes the job after the user confirms; the row goes only when the service removed it.</summary>
    public void DeleteTask() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9858"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            if (await AIWorks.DeleteAsync(Row) && !Node.IsDestroyed) Node.Destroy();
        });

    private async Task Follow()
    {
        var poll = new AITaskDetailPoll(Loop, UserDataHelper.User_Name, Row.TaskId);
        var outcome = await poll.RunAsync(_gone.Token);
        if (Node.IsDestroyed) return;
        if (outcome.Finished) Row = Row with { Status = "1", TaskImage = outcome.TaskImage, SceneImage = outcome.SceneImage.Length > 0 ? outcome.SceneImage : Row.SceneImage };
        else if (outcome.End == AITaskEnd.Failed) Row = Row with { Status = "2" };
        SetTaskStatus(Row.Status);
    }

    protected override void OnDestroy()
    {
        _gone.Cancel();
        _gone.Dispose();
    }
}
