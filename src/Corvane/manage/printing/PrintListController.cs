/*
 * Builds the print-queue screen and runs it: rows come from PrintListFile, ticked rows go to a
 * PrintBatch, and printer replies update the search panel and the device text. Show assembles the
 * nodes and wires the buttons; Awake registers the screen, fills the list and opens the
 * connection. A row's node name is its label's id and _copies holds its stepper under the same id,
 * so removing a row means dropping both. Print swaps the main window for the progress panel and
 * starts Run, which reports the outcome and, unless the screen is gone, ends in ClosePrint.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Manage.Printing;

/// <summary>
/// The print-queue screen: the queued labels newest first with a tick and copies each, select all,
/// the printer connection, and a batch that prints the ticked labels and reports how many went out.
/// </summary>
public sealed class PrintListController : Component, IPrinterReplies
{
    /// <summary>Name of the screen object, the printer's reply target.</summary>
    public const string TemplateName = "PrintListCanvas";

    /// <summary>
    /// Copies stepper of each row by label id. Print looks ticked rows up here without a check, so
    /// a live row without an entry would throw.
    /// </summary>
    private readonly Dictionary<string, CopiesStepper> _copies = [];
    /// <summary>
    /// Cancels the batch started last; null until the first one, hence the null-conditional calls
    /// in OnDestroy and ClosePrint.
    /// </summary>
    private CancellationTokenSource? _batch;

    /// <summary>Search and connection.</summary>
    public required PrinterConnection Connection { get; init; }

    /// <summary>The search panel.</summary>
    public required PrinterSearchView Search { get; init; }

    /// <summary>The queue rows.</summary>
    public required Node List { get; init; }

    /// <summary>The main window.</summary>
    public required Node Windows { get; init; }

    /// <summary>The progress panel of a batch.</summary>
    public required Node PrintPanel { get; init; }

    /// <summary>The batch's progress.</summary>
    public required Text PrintStateText { get; init; }

    /// <summary>The connected device.</summary>
    public required Text ConnDeviceText { get; init; }

    /// <summary>The open queue screen, or null.</summary>
    public static PrintListController? Init => LoopRegistration<PrintListController>.Current;

    /// <summary>Opens the queue screen.</summary>
    public static PrintListController Show()
    {
        var size = LookCanvas.Portrait ? new Vector2(520, 1000) : new Vector2(760, 640);
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 40, size);
        // Takes the same name as the root node, because PrinterReplies finds the reply target by
        // the name of a scene root.
        var connection = new PrinterConnection(TemplateName);
        var window = LookParts.Window("Windows", T("S9607"), size);
        var body = window.Body();
        var all = DefaultControls.Toggle(T("S9657"), palette: LookPalette.Controls);
        all.Name = "AllSelect";
        all.Add(new LayoutElement { PreferredWidth = 110, PreferredHeight = LookMetrics.ControlHeight });
        var device = ManageParts.Label("ConnDeviceText", T("S368"), LookCanvas.Portrait ? 170 : 300, LookType.Caption, LookPalette.Muted);
        var seach = LookParts.SecondaryButton("SeachBtn", T("S9651"));
        var top = ManageParts.Row("Top", all, device, seach);
        RectTransform.Of(top).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, LookMetrics.ControlHeight)).AnchorMin = new Vector2(0, 1);
        // With the anchors at the left and right edges, the zero width given to Place means the
        // full width of the body.
        RectTransform.Of(top).AnchorMax = Vector2.One;
        var scroll = ManageParts.Scroll("List", out var list);
        // Leaves a control's height and a gap free at top and bottom, for the top row and the
        // button bar.
        RectTransform.Of(scroll).Stretch(0, LookMetrics.ControlHeight + LookMetrics.Gap, 0, LookMetrics.ControlHeight + LookMetrics.Gap);
        var print = LookParts.PrimaryButton("PrintBtn", T("S9654"));
        var close = LookParts.SecondaryButton("CloseBtn", T("S9613")).ClosesOnBack();
        var bottom = ManageParts.ButtonBar("Bottom", size.X - 2 * LookMetrics.Margin, 0, print, close);
        foreach (var part in new[] { top, scroll, bottom }) body.Add(part);
        var progress = LookParts.Window("PrintPanel", T("S9607"), new Vector2(420, 240));
        var state = LookParts.Text("PrintStateText", "", LookType.Heading, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(state).Stretch(0, LookMetrics.ControlHeight, 0, 0);
        var stop = LookParts.SecondaryButton("ClosePrintBtn", T("S9659")).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, LookMetrics.ControlHeight)));
        progress.Body().Add(state);
        progress.Body().Add(stop);
        progress.SetActive(false);
        // The search panel receives the main window so that it can hide it while open and show it
        // again on leaving.
        var search = PrinterSearchView.Build(connection, window, size);
        root.Add(window);
        root.Add(search);
        root.Add(progress);
        // The listeners below are methods of this instance, so it is created after the nodes it
        // refers to and before the wiring.
        var screen = new PrintListController
        {
            Connection = connection,
            Search = search.GetComponent<PrinterSearchView>()!,
            List = list,
            Windows = window,
            PrintPanel = progress,
            PrintStateText = state.GetComponent<Text>()!,
            ConnDeviceText = device.GetComponent<Text>()!,
        };
        all.GetComponent<Toggle>()!.OnValueChanged.AddListener(screen.AllSelect);
        seach.GetComponent<Button>()!.OnClick.AddListener(screen.Search.ShowSeachWidows);
        print.GetComponent<Button>()!.OnClick.AddListener(screen.Print);
        close.GetComponent<Button>()!.OnClick.AddListener(screen.Close);
        stop.GetComponent<Button>()!.OnClick.AddListener(screen.ClosePrint);
        root.AddComponent(screen);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return screen;
    }

    protected override void Awake()
    {
        LoopRegistration<PrintListController>.Replace(this, Loop);
        LoadList();
        // The connection hands over a text key, not a text, when it is about to reconnect to the
        // last printer; the lambda looks it up.
        Connection.Open(key => UiNoticeBox.Show(T(key)));
    }

    protected override void OnDestroy()
    {
        // A batch still running is told to stop; Run then sees the destroyed node and leaves the
        // interface alone.
        _batch?.Cancel();
        LoopRegistration<PrintListController>.Forget(this, Loop);
    }

    /// <summary>Rebuilds the rows from the queue file, newest first.</summary>
    public void LoadList()
    {
        // Loops over a copy, as destroying a row may change the child list.
        foreach (var row in List.Children.ToArray()) row.Destroy();
        _copies.Clear();
        foreach (var item in Enumerable.Reverse(PrintListFile.Items()))
        {
            var tick = DefaultControls.Toggle("", palette: LookPalette.Controls);
            tick.Name = "Select";
            tick.Add(new LayoutElement { PreferredWidth = 30, PreferredHeight = LookMetrics.ControlHeight });
            var (copies, stepper) = CopiesStepper.Build("Copies");
            var id = item.Id;
            // The row takes the id as its name; DeleteItem, Print and the batch's Sent handler
            // find it by that.
            var row = ManageParts.Row(id, tick, ManageParts.Label("Number", item.Number, 200), ManageParts.Label("Price", item.Price, 100, LookType.Body, LookPalette.Accent), copies,
                LookParts.SecondaryButton("Delete", T("S9658"), () => DeleteItem(id)));
            _copies[id] = stepper;
            List.Add(row);
        }
    }

    /// <summary>Removes a label from the queue and its row.</summary>
    public void DeleteItem(string id)
    {
        // The file comes first: if it throws, the row stays on screen.
        PrintListFile.DeleteItem(id);
        List.Children.FirstOrDefault(r => r.Name == id)?.Destroy();
        _copies.Remove(id);
    }

    /// <summary>Every row's tick takes the state given.</summary>
    public void AllSelect(bool on)
    {
        foreach (var row in List.Children) row.Find("Select")?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(on);
    }

    /// <summary>Prints the ticked labels top to bottom; without a connection or a tick, a message.</summary>
    public void Print()
    {
        // IsConn is true just when a bridge exists and is connected; the pattern also gives Run a
        // non-null bridge of its own.
        if (!Connection.IsConn || Connection.blueToothManage is not { } bridge)
        {
            UiMessageBox.Show(T("S1"), T("S385"), UiMessageButtonStyle.Ok);
            return;
        }
        // Destroyed rows may still be listed while their stepper is gone, so they are skipped
        // before the lookup. ToList fixes ids and copies now, before sent rows vanish: rows 7, 6,
        // 5 with 7 and 5 ticked at 2 and 1 copies give (7, 2), (5, 1).
        var chosen = List.Children.Where(r => !r.IsDestroyed && r.Find("Select")?.GetComponent<Toggle>()?.IsOn == true).Select(r => (r.Name, _copies[r.Name].Copies)).ToList();
        if (chosen.Count == 0)
        {
            UiMessageBox.Show(T("S1"), T("S384"), UiMessageButtonStyle.Ok);
            return;
        }
        Windows.SetActive(false);
        PrintPanel.SetActive(true);
        // Not awaited, so the click handler returns while the batch waits on the printer; Run
        // brings the window back itself.
        _ = Run(bridge, chosen);
    }

    private async Task Run(BlueToothManage bridge, IReadOnlyList<(string, int)> labels)
    {
        // A cancelled source cannot be reset, so each batch gets a new one.
        _batch = new CancellationTokenSource();
        var batch = new PrintBatch(bridge);
        batch.Progress += (i, n) => PrintStateText.Value = T("S386") + i + "/" + n;
        // Takes the row and its stepper off the screen as each label goes out, so what remains
        // listed is what was not sent; this handler does not touch the queue file.
        batch.Sent += id =>
        {
            List.Children.FirstOrDefault(r => r.Name == id)?.Destroy();
            _copies.Remove(id);
        };
        var outcome = await batch.IPrintList(labels, _batch.Token);
        // The screen may have been closed during the await; its nodes must not be used then.
        if (Node.IsDestroyed) return;
        if (outcome.Complete) UiNoticeBox.Show(T("S387"));
        else
        {
            // With 3 of 5 printed the message holds "3/5" between the two texts. A stop by hand
            // has no StopKey, so no reason line follows.
            var report = T("S9662") + outcome.Printed + "/" + outcome.Asked + T("S9663");
            UiMessageBox.Show(T("S1"), outcome.StopKey is { } key ? report + "\n" + T(key) : report, UiMessageButtonStyle.Ok);
        }
        ClosePrint();
    }

    /// <summary>Stops the batch and shows the queue again; labels sent are gone, the others stay.</summary>
    public void ClosePrint()
    {
        // Also reached when a batch ends by itself; the cancel then has nothing left to stop.
        _batch?.Cancel();
        Windows.SetActive(true);
        PrintPanel.SetActive(false);
    }

    /// <summary>Ends the connection and closes.</summary>
    public void Close()
    {
        Connection.Close();
        Node.Destroy();
    }

    /// <inheritdoc/>
    public void SeachBlueResult(string json) => Search.SeachBlueResult(json);

    /// <inheritdoc/>
    public void ConnPrinterResult(string json)
    {
        // The result has three states: a failure (false) or an unrelated code (null) leaves the
        // device text as it was.
        if (Search.ConnPrinterResult(json) == true) ConnDeviceText.Value = Connection.DeviceText;
    }

    /// <inheritdoc/>
    public void BlueConnStateResult(string json)
    {
        // Returns to the text shown before any connection; other codes are ignored.
        if (ResultMessage.Parse(json).mCode == "DisConn") ConnDeviceText.Value = T("S368");
    }

    /// <inheritdoc/>
    public void NoticeBox(string text) => UiNoticeBox.Show(text);

    /// <inheritdoc/>
    public void MessageBox(string text) => UiMessageBox.Show(T("S1"), text, UiMessageButtonStyle.Ok);

    private static string T(string key) => LanguageManage.GetText(key);
}
