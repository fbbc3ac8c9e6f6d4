/*
 * Exercises voice input from the sample-to-byte conversion up to a search field filled by a spoken
 * word. WithDemo starts a demo server and a UI stage, then UseContext installs a speech context
 * whose microphone plays a prepared recording on the stage's own clock. The tests either drive the
 * panel by clicks or hand bytes straight to ALYApi.IdentifyAudio and pump the loop until the
 * callback has run. The speech context, the user and VoiceInput.Open are static, so that setup has
 * to come before any panel is opened.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Speech;
using Corvane.Engine.Devices;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Speech;
using Corvane.Tests.Core;
using Corvane.Tests.UI.Kit;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Tests.Session;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which matters here because the
/// speech context, the session user and the message box are static.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SpeechInputTests
{
    /// <summary>
    /// Worked by hand: -0.5 × 32767 = -16383.5, cut to -16383, which is 0xC001 and so goes out as
    /// 01 C0. Rounding down instead would give 00 C0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0xFF, 0x7F)]
    [InlineData(-0.5f, 0x01, 0xC0)]
    [InlineData(0.0001f, 0x03, 0x00)]
    [InlineData(-1.0f, 0x01, 0x80)]
    public void A_sample_becomes_its_value_times_32767_cut_toward_zero_low_byte_first(float sample, byte low, byte high) =>
        Assert.Equal(new[] { low, high }, ASRController.GetClipData([sample]));

    [Fact]
    public void A_recording_holds_the_samples_of_the_time_it_ran_and_at_most_its_buffer()
    {
        // The microphone reads this variable through the lambda, so assigning to it moves the
        // recording's clock without waiting.
        var now = 0.0;
        var microphone = new WavFileMicrophone(DemoRecordings.Wav("米白色"), () => now);
        var recording = microphone.Start(microphone.Devices[0], ASRController.Seconds, ASRController.SampleRate);
        now = 2.5;
        // 2.5 s at 16,000 samples a second make 40,000 samples, and two bytes per sample make the
        // 80,000 below.
        Assert.Equal(40_000, recording.Recorded);
        Assert.Equal(80_000, ASRController.GetClipData(ASRController.GetRecordData(recording, (int)recording.Recorded)).Length);

        now = 12;
        // Recorded goes on counting past the end of the buffer: 12 s give 192,000, while the
        // buffer stays at 160,000, which is 10 s. Code that copies samples must not take Recorded
        // as the buffer's length.
        Assert.Equal(12 * 16_000, recording.Recorded);
        Assert.Equal(160_000, recording.Buffer.Length);
        recording.Stop();
        // The clock moves on after Stop, to show that the count is frozen at the moment of
        // stopping.
        now = 20;
        Assert.Equal(12 * 16_000, recording.Recorded);
    }

    [Fact]
    public void A_search_field_is_filled_by_voice_from_the_test_recording()
    {
        WithDemo((demo, stage, store) =>
        {
            var field = OpenPanel(stage, out var panel);
            var ended = new List<string>();
            stage.App.Run(() => field.OnEndEdit.AddListener(ended.Add));

            // Ending with no recording under way must do nothing, so no recognition object may
            // exist afterwards.
            stage.App.Run(panel.EndRecording);
            Assert.Null(ALYApi.Init);
            stage.App.Click(panel.ListenBtn.Node);
            Assert.True(panel.isRecording);
            stage.App.RunSeconds(1.5);
            Assert.EndsWith("S", panel.TimeText.Value);
            // The label is a number followed by "S"; the last character is cut off before parsing.
            // The range leaves room for whole frames around 1.5 s.
            Assert.InRange(float.Parse(panel.TimeText.Value[..^1], System.Globalization.CultureInfo.InvariantCulture), 1.4f, 1.7f);
            // The same button starts and ends a recording. After the second click it stays
            // disabled until the recognition is over, while the recorded clip is played back.
            stage.App.Click(panel.ListenBtn.Node);
            Assert.False(panel.ListenBtn.Interactable);
            Assert.Equal(("realClip", true), (panel.AS.Clip?.Name, panel.AS.IsPlaying));
            Assert.InRange(panel.AS.Clip!.Seconds, 1.3, 1.8);

            Assert.True(stage.App.Loop.PumpUntil(() => field.Text == "米白色"), "the recognised text reached the field");
            // Exactly one entry: the recognised text must raise the end-of-edit event once, as
            // typing would, or listeners would search twice or not at all.
            Assert.Equal(["米白色"], ended);
            Assert.True(panel.ListenBtn.Interactable);
            Assert.Equal("", panel.TimeText.Value);
            // The recognition object is gone once the text is delivered, but the token it fetched
            // stays in the store for the next one.
            Assert.Null(ALYApi.Init);
            Assert.Contains("\"token\":", store.GetString(SpeechTokenCache.Key));
        });
    }

    [Fact]
    public void A_recording_left_running_ends_itself_after_10_seconds()
    {
        WithDemo((_, stage, _) =>
        {
            var field = OpenPanel(stage, out var panel);
            stage.App.Click(panel.ListenBtn.Node);
            // Slightly more than the 10 s limit, so the panel has to stop by itself. The full
            // length is 10 × 16,000 = 160,000 samples, and the lower bound allows for about 0.06 s
            // lost to frame timing.
            stage.App.RunSeconds(10.2);
            Assert.False(panel.isRecording);
            Assert.InRange(panel.AudioLength, 159_000, 160_000);
            Assert.True(stage.App.Loop.PumpUntil(() => field.Text == "米白色"), "the long recording was still recognised");
        });
    }

    [Fact]
    public void A_wrong_key_is_refused_and_a_cached_token_spares_the_token_request()
    {
        WithDemo((demo, stage, store) =>
        {
            // Dividing by 32768 brings 16-bit samples into -1 to 1, the range GetClipData expects.
            var recording = ASRController.GetClipData([.. DemoRecordings.Samples("木纹砖").Select(s => s / 32768f)]);
            var outcome = Recognise(stage, recording);
            Assert.True(outcome == "木纹砖", outcome + " / " + UiMessageBox.Init?.Message);

            // The cache now holds the token: even a wrong key is never asked to sign.
            UseContext(stage, demo, store, secret: "wrong");
            Assert.Equal("木纹砖", Recognise(stage, recording));

            // Without the cached token a new one has to be requested, and this time the wrong
            // secret is used to sign. The refusal must reach the caller as the failure marker,
            // show the message and leave nothing in the cache.
            store.DeleteKey(SpeechTokenCache.Key);
            Assert.Equal(ALYApi.FailureMarker, Recognise(stage, recording));
            Assert.Equal("提示", UiMessageBox.Init?.Title);
            Assert.Equal("识别失败，请重试", UiMessageBox.Init?.Message);
            Assert.False(store.HasKey(SpeechTokenCache.Key));
        });
    }

    [Fact]
    public void Two_overlapping_recognitions_each_hand_their_own_text_to_their_own_callback()
    {
        WithDemo((_, stage, _) =>
        {
            byte[] Pcm(string word) => ASRController.GetClipData([.. DemoRecordings.Samples(word).Select(s => s / 32768f)]);
            var outcomes = new List<(int Which, string Text)>();
            // Both calls are made within one Run, so the second begins before the first can be
            // answered. Either may end first, hence the sort by number before comparing.
            stage.App.Run(() =>
            {
                ALYApi.IdentifyAudio(Pcm("木纹砖"), text => outcomes.Add((1, text)));
                ALYApi.IdentifyAudio(Pcm("米白色"), text => outcomes.Add((2, text)));
            });
            Assert.True(stage.App.Loop.PumpUntil(() => outcomes.Count == 2), "both recognitions ended");
            Assert.Equal([(1, "木纹砖"), (2, "米白色")], outcomes.OrderBy(o => o.Which));
        });
    }

    [Fact]
    public void Without_the_voice_right_the_panel_does_not_open()
    {
        WithDemo((_, stage, _) =>
        {
            // Replaces the permissions WithDemo granted. The click must then lead to the message
            // alone, with no panel among the scene's roots.
            TestSession.User(u => u with { Permissions = "" });
            var search = stage.Add(() => LookSearch.Field("Search", "搜索", 300), Vector2.Zero, new Vector2(300, 40));
            stage.App.Click(search.Find("Voice")!);
            Assert.Equal(LanguageManage.GetText("S182"), UiMessageBox.Init?.Message);
            Assert.DoesNotContain(stage.App.Loop.Scenes.Active.Roots, r => r.Name == ASRController.TemplateName);
        });
    }

    /// <summary>
    /// Runs one recognition to its end and returns what the callback received. Null means "not
    /// ended yet", so a failure has to arrive as a text such as the failure marker.
    /// </summary>
    private static string? Recognise(KitStage stage, byte[] pcm)
    {
        string? outcome = null;
        stage.App.Run(() => ALYApi.IdentifyAudio(pcm, text => outcome = text));
        Assert.True(stage.App.Loop.PumpUntil(() => outcome is not null), "the recognition ended");
        return outcome;
    }

    private static InputField OpenPanel(KitStage stage, out ASRController panel)
    {
        var search = stage.Add(() => LookSearch.Field("Search", "搜索", 300), new Vector2(0, 200), new Vector2(300, 40));
        stage.App.Click(search.Find("Voice")!);
        // Gives the panel time to appear; Single below throws if there is none or more than one.
        stage.App.RunSeconds(0.5);
        panel = stage.App.Loop.Scenes.Active.Roots.Single(r => r.Name == ASRController.TemplateName).GetComponent<ASRController>()!;
        return search.Find("Input")!.GetComponent<InputField>()!;
    }

    private static void UseContext(KitStage stage, DemoServer demo, KeyValueStore store, string? secret = null)
    {
        var account = demo.SpeechAccount;
        // The paths added below begin with a slash, so a trailing one is removed to avoid a double
        // slash.
        var address = demo.Address.ToString().TrimEnd('/');
        var settings = new SpeechSettings(address + "/speech/token", address + "/speech/asr", account.AppKey, account.AccessKeyId, secret ?? account.AccessKeySecret);
        var loop = stage.App.Loop;
        // The microphone takes its time from the loop, so RunSeconds lengthens a recording.
        // Passing the same store again keeps the cached token across a change of context.
        SpeechContext.Use(loop, new SpeechContext(settings, new SpeechTokenCache(store, TimeProvider.System),
            new WavFileMicrophone(DemoRecordings.Wav("米白色"), () => loop.Time.Now), TimeProvider.System, NullLogger.Instance, _ => { }));
    }

    private static void WithDemo(Action<DemoServer, KitStage, KeyValueStore> body)
    {
        var demo = DemoServer.StartAsync().GetAwaiter().GetResult();
        // Remembered because VoiceInput.Open is static and would otherwise leak into later tests.
        // The stage is disposed on leaving the try block, before the server it talks to is shut
        // down in finally.
        var before = VoiceInput.Open;
        try
        {
            using var stage = new KitStage();
            TestHttp.Route(null);
            TestSession.User(u => u with { Permissions = "0000000001" });
            VoiceInput.Open = ASRController.Show;
            var store = KeyValueStore.InMemory();
            UseContext(stage, demo, store);
            body(demo, stage, store);
        }
        finally
        {
            VoiceInput.Open = before;
            demo.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
