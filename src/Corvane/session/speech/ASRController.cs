using System.Buffers.Binary;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Engine.Devices;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Session.Speech;

/// <summary>
/// The voice-input panel: records up to 10 s, turns the recording into 16-bit samples, has it
/// recognised and writes the text into its input as if typed, ending the edit.
/// </summary>
public sealed class ASRController : Component
{
    /// <summary>The panel's screen name.</summary>
    public const string TemplateName = "ASRCanvas";

    /// <summary>The permission a recording needs.</summary>
    public const string RecordPermission = "android.permission.RECORD_AUDIO";

    /// <summary>Length of the recording buffer in seconds.</summary>
    public const int Seconds = 10;

    /// <summary>Samples per second of a recording.</summary>
    public const int SampleRate = 16000;

    private const float Hidden = -100;
    private MicrophoneRecording? m_clip;
    private AudioClip? _realClip;
    private bool _closing;

    /// <summary>The sliding part of the panel.</summary>
    public required RectTransform Box { get; init; }

    /// <summary>Starts and ends a recording; its child "Text" is its label.</summary>
    public required Button ListenBtn { get; init; }

    /// <summary>Elapsed time or state text.</summary>
    public required Text TimeText { get; init; }

    /// <summary>Plays the recording back once it has ended.</summary>
    public required AudioPlayer AS { get; init; }

    /// <summary>The input filled with the recognised text.</summary>
    public required InputField ResultInputField { get; init; }

    /// <summary>The microphone in use, "" before a recording.</summary>
    public string MicrophoneDevices { get; private set; } = "";

    /// <summary>True while recording.</summary>
    public bool isRecording { get; private set; }

    /// <summary>Seconds since the recording started.</summary>
    public float audioTime { get; private set; }

    /// <summary>Samples recorded, taken when the recording ended.</summary>
    public int AudioLength { get; private set; }

    private Text ListenLabel => ListenBtn.Node.Find("Text")!.GetComponent<Text>()!;

    private static IMicrophone Microphone => SpeechContext.Current?.Microphone ?? new NoMicrophone();

    /// <summary>Opens the panel for the input when the user holds the voice right and the microphone permission.</summary>
    public static void Show(InputField Field)
    {
        if (!UserDataHelper.ASPermission)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S182"), UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) SpeechContext.Current?.OpenUrl(GlobalClass.UpdateUrl);
            });
            return;
        }
        var permissions = PermissionTools.Platform;
        if (permissions.IsGranted(RecordPermission))
        {
            Create(Field);
            return;
        }
        UiNoticeBox.Show(LanguageManage.GetText("S466"), true, 2, null);
        _ = AskLater(Field, permissions);
    }

    private static async Task AskLater(InputField field, IRuntimePermissions permissions)
    {
        await MainLoop.Current.NextFrame();
        permissions.Request(RecordPermission, answer =>
        {
            UiNoticeBox.Close();
            if (answer == PermissionAnswer.Granted) Create(field);
            else if (answer == PermissionAnswer.DeniedForGood)
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S467"), UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (button == UiMessageButton.Ok) permissions.OpenSettings();
                });
        });
    }

    private static ASRController Create(InputField field)
    {
        var root = new Node(TemplateName).AsCanvas(LookCanvas.WaitingOrder - 20);
        var box = LookParts.Window("Box", LanguageManage.GetText("S280"), new Vector2(420, 260));
        var time = LookParts.Text("TimeText", "", LookType.Title, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(time).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(360, 48), pivot: new Vector2(0.5f, 1));
        var listen = LookParts.PrimaryButton("ListenBtn", LanguageManage.GetText("S280"));
        RectTransform.Of(listen).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(220, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0));
        var player = new AudioPlayer();
        var panel = new ASRController
        {
            AS = player,
            Box = RectTransform.Of(box),
            ListenBtn = listen.GetComponent<Button>()!,
            TimeText = time.GetComponent<Text>()!,
            ResultInputField = field,
        };
        panel.ListenBtn.OnClick.AddListener(panel.Listen);
        box.Body().Add(time);
        box.Body().Add(listen);
        var close = LookParts.CloseButton("Close", panel.Close);
        RectTransform.Of(close).Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(LookParts.CloseSize, LookParts.CloseSize), pivot: new Vector2(1, 1));
        box.Add(close);
        panel.Box.AnchoredPosition = new Vector2(0, Hidden);
        root.Add(box);
        root.Add(player);
        root.Add(panel);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        panel.Box.DOAnchorPosY(0, 0.3f);
        return panel;
    }

    // One button: a tap starts a recording, the next tap ends it.
    private void Listen()
    {
        if (isRecording) EndRecording();
        else StartRecording();
    }

    /// <summary>Starts a recording into a fresh 10-second buffer; without a microphone nothing happens.</summary>
    public void StartRecording()
    {
        var microphone = Microphone;
        if (microphone.Devices.Count == 0) return;
        AudioLength = 0;
        MicrophoneDevices = microphone.Devices[0];
        TimeText.Value = "0S";
        m_clip?.Stop();
        m_clip = microphone.Start(MicrophoneDevices, Seconds, SampleRate);
        isRecording = true;
        audioTime = 0;
        ListenLabel.Value = LanguageManage.GetText("S423");
    }

    /// <summary>Ends the recording and sends it; nothing happens when none runs.</summary>
    public void EndRecording()
    {
        if (!isRecording || m_clip is null) return;
        isRecording = false;
        AudioLength = (int)Math.Min(m_clip.Recorded, m_clip.Buffer.Length);
        m_clip.Stop();
        ListenLabel.Value = LanguageManage.GetText("S282");
        var recorded = GetRecordData(m_clip, AudioLength);
        PlayBack(recorded, m_clip.Channels);
        StartIdentify(GetClipData(recorded));
    }

    // The user hears what was recorded while it is recognised.
    private void PlayBack(ReadOnlySpan<float> samples, int channels)
    {
        AS.Stop();
        _realClip?.Dispose();
        _realClip = samples.Length == 0 ? null : Loop.Audio.Load("realClip", samples, SampleRate, channels);
        if (_realClip is not null) AS.Play(_realClip);
    }

    protected override void OnDestroy() => _realClip?.Dispose();

    /// <summary>The first <paramref name="length"/> samples of the recording (times its channels).</summary>
    public static ReadOnlySpan<float> GetRecordData(MicrophoneRecording clip, int length) => clip.Buffer.AsSpan(0, length * clip.Channels);

    /// <summary>Each sample times 32767, cut toward zero, as a signed 16-bit value low byte first; nothing for no samples.</summary>
    public static byte[] GetClipData(ReadOnlySpan<float> samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), (short)(int)(Math.Clamp(samples[i], -1f, 1f) * 32767));
        return data;
    }

    private void StartIdentify(byte[] data)
    {
        ListenBtn.Interactable = false;
        TimeText.Value = LanguageManage.GetText("S282");
        var field = ResultInputField;
        ALYApi.IdentifyAudio(data, text => Recognised(field, text));
    }

    // The input is filled even when the panel was closed meanwhile, while the input itself exists.
    private void Recognised(InputField field, string text)
    {
        if (!field.Node.IsDestroyed)
        {
            if (text.Length == 0) UiNoticeBox.Show(LanguageManage.GetText("S283"));
            else if (text != ALYApi.FailureMarker)
            {
                field.Text = text;
                field.OnEndEdit.Invoke(text);
            }
        }
        if (Node.IsDestroyed) return;
        Idle();
        ListenBtn.Interactable = true;
    }

    private void Idle()
    {
        TimeText.Value = "";
        ListenLabel.Value = LanguageManage.GetText("S280");
    }

    /// <summary>Back from the background: a running recording is dropped and the panel is idle again.</summary>
    public void ApplicationResumed()
    {
        Idle();
        audioTime = 0;
        if (!isRecording) return;
        isRecording = false;
        m_clip?.Stop();
        m_clip = null;
    }

    /// <summary>Slides the panel out and removes it.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        Box.DOAnchorPosY(Hidden, 0.3f).OnComplete(() => Node.Destroy());
    }

    protected override void Update()
    {
        if (!isRecording) return;
        audioTime += Loop.Time.DeltaTime;
        TimeText.Value = audioTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "S";
        if (audioTime > Seconds) EndRecording();
    }
}
