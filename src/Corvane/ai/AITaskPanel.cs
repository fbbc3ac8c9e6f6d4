using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.AI;

/// <summary>
/// The finished tasks of one AI type, newest as the service lists them, each with its thumbnail, its
/// text, a view and a confirmed delete; on a tool screen also the running task, followed until it
/// finishes. Everything the panel started ends when it is destroyed.
/// </summary>
public sealed class AITaskPanel : Component
{
    private const float RowHeight = 96;
    private CancellationTokenSource _routines = new();
    private readonly List<LoadedTexture> _thumbnails = [];

    /// <summary>The type listed.</summary>
    public required AITaskType Type { get; init; }

    /// <summary>True on a tool screen: the running task is followed and its result opens at once.</summary>
    public bool FollowsRunning { get; init; }

    public required RectTransform TaskList { get; init; }
    public required Node InProgressPanel { get; init; }
    public required Text RunTaskText { get; init; }

    /// <summary>The countdown of a followed paving task, kept with the screen.</summary>
    public PavingCountdown Countdown { get; } = new();

    /// <summary>The follow-up running now, or null.</summary>
    public AITaskFollow? Follow { get; private set; }

    /// <summary>The finished tasks listed.</summary>
    public List<AITask> Tasks { get; } = [];

    /// <summary>A panel node filling its parent, for the type.</summary>
    public static AITaskPanel Create(Node parent, AITaskType type, bool followsRunning)
    {
        var scroll = DefaultControls.ScrollView(LookMetrics.SmallGap);
        scroll.Name = "TaskSVG";
        RectTransform.Of(scroll).Stretch(0, 0, 0, followsRunning ? 120 : 0);
        var running = new Node("InProgressPanel") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, 110) }, new Image { Color = LookPalette.Control } };
        var text = LookParts.Text("Text", "", LookType.Caption, alignment: TextAnchor.MiddleLeft);
        RectTransform.Of(text).Stretch(LookMetrics.Gap, LookMetrics.Gap, 4, 4);
        running.Add(text);
        running.SetActive(false);
        var node = new Node("TaskListPanel") { new RectTransform().Stretch(), scroll, running };
        var panel = new AITaskPanel
        {
            Type = type,
            FollowsRunning = followsRunning,
            TaskList = RectTransform.Of(scroll.Find("Viewport")!.Find("Content")!),
            InProgressPanel = running,
            RunTaskText = text.GetComponent<Text>()!,
        };
        node.AddComponent(panel);
        parent.Add(node);
        return panel;
    }

    /// <summary>Lists the tasks anew and, on a tool screen, follows the running one; a follow-up still running ends first.</summary>
    public async Task ShowTaskList()
    {
        StopRoutines();
        var cancel = _routines.Token;
        var list = await AITaskQueries.ListAsync(Type, Loop.Loggers.CreateLogger<AITaskPanel>());
        if (list is null || cancel.IsCancellationRequested || Node.IsDestroyed) return;
        Clear();
        if (FollowsRunning && list.Followed(DateTime.Now) is { } running) StartFollow(running, list.WaitTime, cancel);
        foreach (var task in list.Finished) AddRow(task, first: false);
    }

    private void StartFollow(AITask running, int waitTime, CancellationToken cancel)
    {
        InProgressPanel.SetActive(true);
        var follow = new AITaskFollow(Loop, Type, running.Id);
        // A paving task shows its estimated seconds counting down instead of the service's progress text.
        if (Type == AITaskType.Paving) follow.Progress += progress => { _ = CountDown(running.Id, waitTime, cancel); };
        else follow.Progress += progress => RunTaskText.Value = progress + (Type == AITaskType.Draw ? "\n" + LanguageManage.GetText("S451") + AITaskTexts.Short(running.Prompt) : "");
        follow.Finished += images =>
        {
            var done = running with { Status = AITask.Finished, Images = images };
            AddRow(done, first: true);
            var caption = AITaskTexts.Viewer(Type, done);
            TaskImageList.Show(done.Images, Type == AITaskType.Paving ? caption + " " + done.Num : caption, AITaskFolder.Of(Type, done.Id));
        };
        follow.Ended += CloseRunTask;
        Follow = follow;
        _ = follow.RunAsync(cancel);
    }

    private async Task CountDown(string id, int waitTime, CancellationToken cancel)
    {
        try
        {
            // The follow-up can end while a countdown still runs: the hidden panel keeps its emptied text.
            await Countdown.RunAsync(Loop, id, waitTime, text => { if (InProgressPanel.ActiveSelf) RunTaskText.Value = text; }, cancel);
        }
        catch (OperationCanceledException)
        {
            // The follow-up ended or the panel closed: the countdown stops with it.
        }
    }

    /// <summary>Hides the running-task panel; the follow-up itself goes on.</summary>
    public void CloseRunTask()
    {
        if (Node.IsDestroyed) return;
        InProgressPanel.SetActive(false);
        RunTaskText.Value = "";
    }

    private void AddRow(AITask task, bool first)
    {
        Tasks.Insert(first ? 0 : Tasks.Count, task);
        var thumb = new Image { Color = LookPalette.Control, PreserveAspect = true };
        var row = new Node(task.Id)
        {
            new RectTransform { SizeDelta = new(0, RowHeight) },
            new Image { Color = LookPalette.Panel },
            new LayoutElement { MinHeight = RowHeight, PreferredHeight = RowHeight },
            new Node("Image") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(128, 84), new Vector2(0, 0.5f)), thumb },
        };
        var text = LookParts.Text("Text", AITaskTexts.Row(Type, task), LookType.Caption);
        RectTransform.Of(text).Stretch(148, 4, 200, 4);
        row.Add(text);
        row.Add(LookParts.SecondaryButton("Open", LanguageManage.GetText("S9954"), () => Open(task)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-104, 0), new Vector2(88, 40), new Vector2(1, 0.5f))));
        row.Add(LookParts.SecondaryButton("Close", LanguageManage.GetText("S9955"), () => ConfirmDelete(task, row)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(88, 40), new Vector2(1, 0.5f))));
        TaskList.Node.Add(row);
        if (first) row.SiblingIndex = 0;
        _ = LoadThumbnail(task, thumb, _routines.Token);
    }

    private async Task LoadThumbnail(AITask task, Image target, CancellationToken cancel)
    {
        if (task.Thumbnail.Length == 0) return;
        var image = await AITaskImages.LoadAsync(task.Thumbnail, AITaskFolder.Of(Type, task.Id), cancel);
        if (image is null) return;
        if (cancel.IsCancellationRequested || target.Node.IsDestroyed)
        {
            image.Dispose();
            return;
        }
        _thumbnails.Add(image);
        target.Sprite = Sprite.Create(image.Texture);
        target.Color = Color.White;
    }

    /// <summary>Opens the viewer on the task's images.</summary>
    public void Open(AITask task) => TaskImageList.Show(task.Images, AITaskTexts.Viewer(Type, task), AITaskFolder.Of(Type, task.Id));

    private void ConfirmDelete(AITask task, Node row) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S457"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            if (!await AITaskQueries.DeleteAsync(Type, task.Id) || Node.IsDestroyed) return;
            Tasks.Remove(task);
            row.Destroy();
        });

    private void Clear()
    {
        Tasks.Clear();
        foreach (var child in TaskList.Node.Children.ToList()) child.Destroy();
        foreach (var image in _thumbnails) image.Dispose();
        _thumbnails.Clear();
        CloseRunTask();
    }

    /// <summary>Stops the follow-up and every load the panel started.</summary>
    public void StopRoutines()
    {
        _routines.Cancel();
        _routines.Dispose();
        _routines = new CancellationTokenSource();
        Follow = null;
    }

    protected override void OnDestroy()
    {
        _routines.Cancel();
        _routines.Dispose();
        foreach (var image in _thumbnails) image.Dispose();
    }
}
