using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Animation;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// One works row: the picture the job started from (the tile for the tile jobs, else the scene),
/// the result with its waiting and failed marks, when and how the job ran, and the delete button.
/// Pictures load from the form's cache folder while the row is in view. A job still generating
/// polls its detail on its own until it ends or the row goes; a tap on the source picture opens it
/// full screen, a tap on a finished result opens the compare viewer (or the result alone).
/// </summary>
public sealed class AIWorkItem : Component
{
    /// <summary>The row's size in layout units on a landscape window.</summary>
    public static readonly Vector2 Size = new(900, 130);

    // In portrait the labels go under the pictures, in a row as wide as the form.
    private static readonly Vector2 PortraitSize = new(440, 260);

    /// <summary>The row's size in layout units on the current window.</summary>
    public static Vector2 SizeNow => LookCanvas.Portrait ? PortraitSize : Size;

    private static readonly Vector2 Picture = new(110, 110);

    private readonly CancellationTokenSource _gone = new();

    /// <summary>The job type.</summary>
    public required AIJobType Type { get; init; }

    /// <summary>The row as last read.</summary>
    public required AIWorkRow Row { get; set; }

    /// <summary>The picture the job started from.</summary>
    public required ImageItem SourceImage { get; init; }

    /// <summary>The result picture.</summary>
    public required ImageItem TaskImage { get; init; }

    /// <summary>The mark shown while the job generates.</summary>
    public required Node Waiting { get; init; }

    /// <summary>The mark shown when the job failed.</summary>
    public required Node Error { get; init; }

    /// <summary>Builds the row: its object is named by the row's id, which deleting uses.</summary>
    public static Node Build(AIJobType type, AIWorkRow row)
    {
        var folder = AIPictureView.Folder(type);
        AIWorkItem? item = null;
        var (source, sourceItem) = Cell(type.CarriesTile ? "ProductImage" : "SceneImage", 10, folder, row.SourceImage(type), () => item!.OpenSource());
        var (result, resultItem) = Cell("TaskImage", 20 + Picture.X, folder, "", () => item!.Open());
        var waiting = new Node("waiting") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false } };
        var spinner = LookParts.Text("Spinner", "◌", 30, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(spinner).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(40, 40));
        spinner.AddComponent(new WaitingAnim());
        waiting.Add(spinner);
        waiting.Add(Caption("S4258", LookPalette.OnPrimary));
        var error = new Node("Error") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false } };
        error.Add(LookParts.Text("Mark", "!", 30, LookPalette.Error, TextAnchor.MiddleCenter).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(40, 40))));
        error.Add(Caption("S4259", LookPalette.Error));
        foreach (var mark in new[] { waiting, error })
        {
            mark.SetActive(false);
            result.Add(mark);
        }
        var labels = new Node("Labels") { new RectTransform() };
        if (LookCanvas.Portrait) RectTransform.Of(labels).Place(new Vector2(0, 1), new Vector2(10, -Picture.Y - 2 * LookMetrics.Gap), new Vector2(PortraitSize.X - 20, PortraitSize.Y - Picture.Y - 3 * LookMetrics.Gap), new Vector2(0, 1));
        else RectTransform.Of(labels).Place(new Vector2(0, 0.5f), new Vector2(30 + 2 * Picture.X + LookMetrics.Gap, 0), new Vector2(500, Picture.Y), new Vector2(0, 0.5f));
        var lines = type.CarriesTile
            ? new[] { ("DateTimeText", "S4251", row.AddTime), ("PositionText", "S4252", row.ReplaceArea), ("ModelText", "S4253", row.Mode), ("WayText", "S4254", row.WayLabel) }
            : [("DateTimeText", "S4251", row.AddTime), ("SpaceText", "S4255", row.ReplaceArea), ("StyleText", "S4256", row.ReflectType), ("OtherText", "S4257", row.Additional), ("WayText", "S4254", row.WayLabel)];
        for (var i = 0; i < lines.Length; i++) labels.Add(Line(lines[i].Item1, lines[i].Item2, lines[i].Item3, i));
        var panel = new Node("MainPanel") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Panel), source, result, labels };
        var delete = LookParts.SecondaryButton("DeleteBtn", LanguageManage.GetText("S9416"), () => item!.DeleteTask());
        if (LookCanvas.Portrait) RectTransform.Of(delete).Place(Vector2.One, new Vector2(-LookMetrics.Gap, -LookMetrics.Gap), new Vector2(120, 40), Vector2.One);
        else RectTransform.Of(delete).Place(new Vector2(1, 0.5f), new Vector2(-LookMetrics.Gap, 0), new Vector2(120, 40), new Vector2(1, 0.5f));
        panel.Add(delete);
        var node = new Node(row.Id) { new RectTransform { SizeDelta = SizeNow }, panel };
        item = new AIWorkItem { Type = type, Row = row, SourceImage = sourceItem, TaskImage = resultItem, Waiting = waiting, Error = error };
        node.AddComponent(item);
        return node;
    }

    // A picture cell: the lazily loading picture, kept in its proportions, and a button over the cell.
    private static (Node Cell, ImageItem Item) Cell(string name, float x, string folder, string address, Action tap)
    {
        var picture = new Node("Picture") { new RectTransform().Stretch(), new RawImage() };
        var fitter = new AspectRatioFitter { AspectMode = AspectMode.FitInParent };
        picture.AddComponent(fitter);
        var item = new ImageItem { ImageBase = picture.GetComponent<RawImage>()!, ImagePath = address, TempPath = folder, Size = Picture, Proportions = fitter };
        // At the row's left, centred in landscape, along the top of the taller portrait row.
        var (anchor, y) = LookCanvas.Portrait ? (new Vector2(0, 1), -10f) : (new Vector2(0, 0.5f), 0f);
        var cell = new Node(name) { new RectTransform().Place(anchor, new Vector2(x, y), Picture, anchor), LookParts.Rounded(LookPalette.Control), item, picture };
        var button = new Button { TargetGraphic = cell.GetComponent<Image>() };
        button.OnClick.AddListener(tap);
        cell.AddComponent(button);
        return (cell, item);
    }

    private static Node Caption(string key, Color color) =>
        LookParts.Text("Text", "", LookType.Caption, color, TextAnchor.MiddleCenter).KeyedText(key).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(Picture.X, 24), new Vector2(0.5f, 0)));

    private static Node Line(string name, string captionKey, string value, int index)
    {
        var label = LookParts.Text("Caption", "", LookType.Caption, LookPalette.Muted).KeyedText(captionKey);
        RectTransform.Of(label).Place(new Vector2(0, 1), new Vector2(0, -index * 22), new Vector2(48, 22), new Vector2(0, 1));
        var shown = LookParts.Text(name, value, LookType.Caption, LookPalette.Ink);
        RectTransform.Of(shown).Place(new Vector2(0, 1), new Vector2(52, -index * 22), new Vector2(LookCanvas.Portrait ? PortraitSize.X - 20 - 52 : 440, 22), new Vector2(0, 1));
        return new Node(name + "Line") { new RectTransform().Stretch(), label, shown };
    }

    protected override void Start()
    {
        if (SetTaskStatus(Row.Status, Row.TaskImage) == "0") _ = Follow();
    }

    /// <summary>Shows the state of the job: waiting, finished (the result's picture then loads) or failed; "-1" for a state that is none of these.</summary>
    public string SetTaskStatus(string status, string taskImage)
    {
        switch (status)
        {
            case "0":
                Error.SetActive(false);
                Waiting.SetActive(true);
                return status;
            case "1":
                Error.SetActive(false);
                Waiting.SetActive(false);
                TaskImage.ImagePath = taskImage;
                TaskImage.setImage();
                return status;
            case "2":
                Waiting.SetActive(false);
                Error.SetActive(true);
                return status;
            default:
                return "-1";
        }
    }

    /// <summary>Opens the finished result: compared with the picture it started from where the job has one.</summary>
    public void Open()
    {
        if (Row.Status != "1") return;
        var before = Type == AIJobType.FloorPlanToEffect || Type == AIJobType.CreatPanorama ? null : Row.SceneImage;
        if (Type.IsPanorama) CompareImageController.ShowPanorama(Row.TaskImage, before);
        else CompareImageController.Show(Row.TaskImage, before);
    }

    /// <summary>Opens the source picture full screen, downloaded once into the form's cache folder.</summary>
    public void OpenSource() => _ = AIPictureView.Show(Row.SourceImage(Type), Type, _gone.Token);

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
        SetTaskStatus(Row.Status, Row.TaskImage);
    }

    protected override void OnDestroy()
    {
        _gone.Cancel();
        _gone.Dispose();
    }
}
