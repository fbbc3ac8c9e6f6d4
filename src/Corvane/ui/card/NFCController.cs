using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.UI.Notice;

namespace Corvane.UI.Card;

/// <summary>
/// The card reader and writer windows. A reader window polls the reader once a second and hands
/// the first card it reads to its caller, then closes; a background reader stays hidden and hands
/// every newly presented card to the scanned history and its caller. A writer window
/// writes one id with the account's brand onto the card; while it is open the registered reader
/// skips its reads, so the card being written is not reported as a scan.
/// </summary>
public sealed class NFCController : Component
{
    /// <summary>Seconds between two reads, and from a success to the window closing.</summary>
    public const double PollSeconds = 1;

    private static readonly LoopState<Holder> States = new();
    private static readonly LoopValue<Action<string>> ScanHistories = new(() => _ => { });

    /// <summary>Where a hidden background reader records each new card: the catalogue's scanned history, installed at start.</summary>
    public static Action<string> ScanHistory
    {
        get => ScanHistories.Value;
        set => ScanHistories.Value = value;
    }

    /// <summary>The registered reader or writer window of the running loop, or null.</summary>
    public static NFCController? Init => States.Current.Window is { Node.IsDestroyed: false } window ? window : null;

    /// <summary>The window's parts.</summary>
    public required NFCView View { get; init; }

    /// <summary>The id to write; empty in a reader window.</summary>
    public string Id { get; init; } = "";

    /// <summary>A hidden reader that never closes by itself.</summary>
    public bool IsBackGround { get; init; }

    /// <summary>The window's contents are shown.</summary>
    public bool IsShowUI { get; private set; } = true;

    /// <summary>A writer window is open; reading pauses.</summary>
    public bool IsShowWriteUI { get; set; }

    /// <summary>The notice of a missing reader has been shown once.</summary>
    public bool IsShowMessage { get; private set; }

    /// <summary>Background reader: the id of the card last reported.</summary>
    public string ICData { get; private set; } = "";

    /// <summary>Polling runs.</summary>
    public bool ReadStart { get; private set; }

    /// <summary>Gets the id of a shown reader window's card.</summary>
    public Action<string>? CallBack { get; set; }

    /// <summary>Gets the id and brand id of the card-login window's card.</summary>
    public Action<string, string>? CallBack2 { get; init; }

    /// <summary>Gets the id of every card the hidden background reader reads.</summary>
    public Action<string>? backCallBack { get; set; }

    /// <summary>Opens a reader window, or reveals the registered one, handing the next card's id to the callback.</summary>
    public static NFCController Show(Action<string> callBack)
    {
        if (Init is { } registered)
        {
            registered.CallBack = callBack;
            registered.SetUIAction(true);
            return registered;
        }
        return Open(new NFCController { View = NFCView.Reader(), CallBack = callBack });
    }

    /// <summary>Opens the card-login reader window, handing the card's id and brand id to the callback.</summary>
    public static NFCController Show(Action<string, string> callBack2) => Open(new NFCController { View = NFCView.Reader(), CallBack2 = callBack2 });

    /// <summary>Starts the hidden background reader, or hides the registered window and gives it the callback.</summary>
    public static NFCController ShowBackground(Action<string> callBack)
    {
        if (Init is { } registered)
        {
            registered.backCallBack = callBack;
            registered.SetUIAction(false);
            return registered;
        }
        var window = Open(new NFCController { View = NFCView.Reader(), IsBackGround = true, backCallBack = callBack });
        window.SetUIAction(false);
        return window;
    }

    /// <summary>Opens a writer window for the id; the registered reader pauses while it is open.</summary>
    public static NFCController ShowWrite(string id)
    {
        if (Init is { } registered) registered.IsShowWriteUI = true;
        return Open(new NFCController { View = NFCView.Writer(id), Id = id });
    }

    private static NFCController Open(NFCController window)
    {
        window.View.Close.OnClick.AddListener(window.Close);
        window.View.Write?.OnClick.AddListener(window.Write_Click);
        window.View.Root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(window.View.Root);
        return window;
    }

    protected override void Awake()
    {
        if (Init is null) States.Current.Window = this;
    }

    protected override void Start()
    {
        if (Id.Length == 0) _ = Poll();
    }

    protected override void OnDestroy()
    {
        if (States.Current.Window == this) States.Current.Window = null;
    }

    /// <summary>Hides the background reader, removes any other window; the registered reader resumes.</summary>
    public void Close()
    {
        if (IsBackGround) SetUIAction(false);
        else Node.Destroy();
        if (Init is { } registered) registered.IsShowWriteUI = false;
    }

    /// <summary>Shows or hides the window's contents.</summary>
    public void SetUIAction(bool show)
    {
        IsShowUI = show;
        foreach (var child in Node.Children) child.SetActive(show);
    }

    private async Task Poll()
    {
        ReadStart = true;
        while (ReadStart && !Node.IsDestroyed)
        {
            if (!IsShowWriteUI) Read_Click();
            if (!ReadStart) break;
            await Loop.Delay(PollSeconds);
        }
    }

    /// <summary>Reads the card once and reports its outcome.</summary>
    public void Read_Click()
    {
        var data = Array.Empty<byte>();
        var status = CardReaders.Current() is { } reader ? reader.ReadCard(ref data) : FileMifareLibrary.NoReader;
        if (status != 0)
        {
            Failed(status);
            return;
        }
        var (id, brand) = CardCodec.Decode(data);
        if (IsBackGround)
        {
            if (id == ICData) return;
            ICData = id;
        }
        else
        {
            ReadStart = false;
            View.Tell(LanguageManage.GetText("S9258") + id);
            _ = CloseLater();
        }
        if (IsShowUI)
        {
            CallBack?.Invoke(id);
            CallBack2?.Invoke(id, brand);
        }
        else
        {
            ScanHistory(id);
            backCallBack?.Invoke(id);
        }
    }

    /// <summary>Writes the window's id and the account's brand onto the card.</summary>
    public void Write_Click()
    {
        if (CardCodec.Encode(Id, UserDataHelper.Brand) is not { } data) return;
        var status = CardReaders.Current() is { } reader ? reader.WriterCard(data) : FileMifareLibrary.NoReader;
        if (status != 0)
        {
            Failed(status);
            return;
        }
        Report(LanguageManage.GetText("S353"));
        _ = CloseLater();
    }

    private void Failed(byte status)
    {
        if (status == FileMifareLibrary.NoReader)
        {
            if (IsShowMessage) return;
            IsShowMessage = true;
        }
        else if (IsBackGround)
        {
            if (status == FileMifareLibrary.NoCard) ICData = "";
            return;
        }
        else if (status == FileMifareLibrary.NoCard && Id.Length == 0)
        {
            // An open reader window waits for its card; saying so each second in a notice would bury the window.
            View.Tell(CardReaders.Notice(status));
            return;
        }
        Report(CardReaders.Notice(status));
    }

    private void Report(string text)
    {
        View.Tell(text);
        UiNoticeBox.Show(text);
    }

    private async Task CloseLater()
    {
        await Loop.Delay(PollSeconds);
        if (!Node.IsDestroyed) Close();
    }

    private sealed class Holder
    {
        public NFCController? Window { get; set; }
    }
}
