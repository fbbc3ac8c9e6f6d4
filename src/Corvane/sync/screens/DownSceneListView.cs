using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Sync.Screens;

/// <summary>
/// The scene queue window: one row per queued entry (waiting, failed, or the running row with
/// its bar), a delete button per row, and Start, Stop and Clear for the whole queue. The queue
/// runs on while the window is closed; opening rebuilds every row from it.
/// </summary>
public sealed class DownSceneListView : Screen<DownSceneListView>
{
    /// <summary>Seconds of the slide in and out.</summary>
    public const float AnimSpeed = 0.3f;

    /// <summary>Anchored y of the window while it is out of sight.</summary>
    public const float HiddenY = 700;

    private static readonly Vector2 WindowSize = new(760, 540);
    private const float BottomHeight = 56;

    private readonly DownSceneController _queue;
    private RectTransform _window = null!;
    private Node _list = null!;
    private Node _startBtn = null!;
    private Node _stopBtn = null!;
    private Node _clearBtn = null!;
    private Node _nullText = null!;
    private bool _closing;

    private DownSceneListView(DownSceneController queue) => _queue = queue;

    /// <summary>The row of the entry in work, or null.</summary>
    public DownBase? DownUI { get; private set; }

    /// <summary>The rows in list order.</summary>
    public IReadOnlyList<DownBase> Rows => [.. _list.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<DownBase>()!)];

    public bool StartShown => _startBtn.ActiveSelf;
    public bool StopShown => _stopBtn.ActiveSelf;
    public bool ClearShown => _clearBtn.ActiveSelf;

    /// <summary>Opens the window over the queue.</summary>
    public static DownSceneListView Show(DownSceneController queue)
    {
        var view = new DownSceneListView(queue);
        var root = view.Build();
        var entries = queue.HTList;
        var running = entries.Count > 0 && queue.IsStartDown;
        view.ShowButtons(start: entries.Count > 0 && !running, stop: running, clear: entries.Count > 0 && !running);
        foreach (var entry in entries)
        {
            var row = view.AddRow(entry);
            if (entry.State == DownScene.Downloading) view.DownUI = row;
        }
        queue.EntryStarted += view.OnEntryStarted;
        queue.EntryFinished += view.OnEntryFinished;
        return Open(root, view);
    }

    /// <summary>The close button: slides the window out, then removes it.</summary>
    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        _window.DOAnchorPosY(HiddenY, AnimSpeed).OnComplete(base.Close);
    }

    /// <summary>The Start button: asks for a network first; failed entries get another try.</summary>
    public void StartButton_Click()
    {
        if (_queue.HTList.Count == 0) return;
        if (_queue.Network.Current == Reachability.NotReachable)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S293"), UiMessageButtonStyle.Ok);
            return;
        }
        StartDownLoad();
    }

    /// <summary>Every row waits again and the routine starts.</summary>
    public void StartDownLoad()
    {
        foreach (var row in Rows) row.SetLook(DownScene.Waiting);
        ShowButtons(start: false, stop: true, clear: false);
        _queue.StartDownLoad();
    }

    /// <summary>The Stop button: aborts the transfer; the head entry and its library cell wait again.</summary>
    public void StopDownLoad()
    {
        if (Rows.FirstOrDefault() is { } first) first.SetLook(DownScene.Waiting);
        DownUI = null;
        if (_queue.IsStartDown && _queue.HTList.FirstOrDefault() is { } head) _queue.Library?.SetState(head.Id, SceneItemState.Waiting);
        ShowButtons(start: true, stop: false, clear: true);
        _queue.StopDownLoad();
    }

    /// <summary>A row's delete button: the entry leaves the queue and its library cell shows its file's state.</summary>
    public void DeleteDownBase(DownBase item)
    {
        var entry = _queue.HTList.FirstOrDefault(e => e.Id == item.Node.Name);
        if (entry is null || !_queue.Delete(entry.Id)) return;
        item.Node.Destroy();
        _queue.Library?.SetState(entry.Id, SceneCellState.AfterDelete(entry));
        if (_queue.HTList.Count == 0) ShowButtons(start: false, stop: false, clear: _clearBtn.ActiveSelf);
    }

    /// <summary>The Clear button: after "S296" is confirmed, stops the queue and empties it, its file and the list.</summary>
    public void ClearItems() =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S296"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || Node.IsDestroyed) return;
            StopDownLoad();
            foreach (var row in Rows) row.Node.Destroy();
            _queue.Clear();
            ShowButtons(start: false, stop: false, clear: false);
            _queue.Library?.UpdateItemState();
        });

    protected override async void Start()
    {
        await Loop.NextFrame();
        if (!_closing) _window.DOAnchorPosY(0, AnimSpeed);
    }

    protected override void Update()
    {
        if (DownUI is not null && _queue.IsStartDown) DownUI.Slider.Value = _queue.EntryProgress;
        _nullText.SetActive(!_list.Children.Any(c => !c.IsDestroyed));
    }

    protected override void OnDestroy()
    {
        _queue.EntryStarted -= OnEntryStarted;
        _queue.EntryFinished -= OnEntryFinished;
        base.OnDestroy();
    }

    private void OnEntryStarted(DownScene entry)
    {
        DownUI = Rows.FirstOrDefault(r => r.Node.Name == entry.Id);
        DownUI?.SetLook(DownScene.Downloading);
    }

    private void OnEntryFinished(DownScene entry, bool success)
    {
        if (DownUI is not { } row) return;
        DownUI = null;
        if (success)
        {
            row.Node.Destroy();
            if (_queue.HTList.Count == 0) ShowButtons(start: false, stop: false, clear: _clearBtn.ActiveSelf);
            return;
        }
        row.Node.SetAsLastSibling();
        row.SetLook(DownScene.Failed);
    }

    private DownBase AddRow(DownScene entry)
    {
        var row = DownBase.Create(entry, DeleteDownBase);
        _list.Add(row.Node);
        return row;
    }

    private void ShowButtons(bool start, bool stop, bool clear)
    {
        _startBtn.SetActive(start);
        _stopBtn.SetActive(stop);
        _clearBtn.SetActive(clear);
    }

    private static Node Placed(Node button, float x) => button.Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(200, LookMetrics.ControlHeight)));

    private Node Build()
    {
        var root = LookCanvas.DialogRoot("DownListCanvas", 210, WindowSize);
        var ui = new Node("UI") { new RectTransform().Stretch() };
        var window = LookParts.Window("Window", LanguageManage.GetText("S4239"), WindowSize, Close);
        _window = RectTransform.Of(window);
        _window.AnchoredPosition = new Vector2(0, HiddenY);
        var scroll = DefaultControls.ScrollView(spacing: 4);
        scroll.Name = "ScrollView";
        RectTransform.Of(scroll).Stretch(LookMetrics.Margin, BottomHeight + 2 * LookMetrics.Gap, LookMetrics.Margin, LookMetrics.BarHeight + LookMetrics.Gap);
        _list = scroll.Find("Viewport/Content")!;
        var bottom = new Node("Bottom") { new RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, LookMetrics.Gap), new Vector2(WindowSize.X - 2 * LookMetrics.Margin, BottomHeight), new Vector2(0.5f, 0)) };
        _startBtn = Placed(LookParts.PrimaryButton("StartBtn", LanguageManage.GetText("S4240"), StartButton_Click), -120);
        _stopBtn = Placed(LookParts.PrimaryButton("StopBtn", LanguageManage.GetText("S4241"), StopDownLoad), -120);
        _clearBtn = Placed(LookParts.SecondaryButton("Clear", LanguageManage.GetText("S9226"), ClearItems), 120);
        bottom.Add(_startBtn);
        bottom.Add(_stopBtn);
        bottom.Add(_clearBtn);
        _nullText = ListNullText.Create();
        scroll.Add(_nullText);
        window.Add(scroll);
        window.Add(bottom);
        ui.Add(window);
        root.Add(ui);
        return root;
    }
}
