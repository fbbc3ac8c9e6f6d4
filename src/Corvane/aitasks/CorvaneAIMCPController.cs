using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Microsoft.Extensions.Logging;

namespace Corvane.AITasks;

/// <summary>
/// The assistant's QR-upload AI panel: a QR code leads the phone to the upload page; once the
/// picture has come, the job runs through the task client and its result is shown; then the
/// panel closes. While it exists the assistant refuses other commands (<see cref="IsOpen"/>). The
/// wait for the phone is bounded, and any failure closes the panel, so it never blocks the assistant.
/// </summary>
public sealed class CorvaneAIMCPController : Component
{
    /// <summary>Name of the panel's root.</summary>
    public const string TemplateName = "CorvaneAIMCPControllerCanvas";

    /// <summary>Seconds between two upload polls.</summary>
    public const double PollSeconds = 5;

    /// <summary>Seconds the panel waits for the phone before it closes.</summary>
    public const double UploadLimitSeconds = 600;

    private static readonly Vector2 WindowSize = new(520, 560);
    private readonly CancellationTokenSource _closed = new();
    private Texture? _qr;

    /// <summary>The panel that exists now, or null.</summary>
    public static CorvaneAIMCPController? Init => LoopRegistration<CorvaneAIMCPController>.Current;

    /// <summary>True while a panel exists; the assistant's dispatcher refuses commands meanwhile.</summary>
    public static bool IsOpen => Init is { Node.IsDestroyed: false };

    /// <summary>The job parameters; entry 0 is the job type.</summary>
    public required IReadOnlyList<string> Parameters { get; init; }

    /// <summary>The QR code.</summary>
    public required RawImage QRImage { get; init; }

    /// <summary>The QR view.</summary>
    public required Node QRPanel { get; init; }

    /// <summary>The progress text, written by the task client.</summary>
    public required Text MessageText { get; init; }

    /// <summary>This panel's upload id.</summary>
    public string Id { get; private set; } = "";

    /// <summary>The QR code's text.</summary>
    public string QRText { get; private set; } = "";

    /// <summary>True once the phone's picture has come.</summary>
    public bool UploadImageSucess { get; private set; }

    /// <summary>The job type.</summary>
    public string AIType => Parameters.Count > 0 ? Parameters[0] : "";

    /// <summary>Draw order: over the AI screens and the compare viewer a job it runs opens before it closes.</summary>
    public const int PanelOrder = LookCanvas.ScreenOrder + 65;

    /// <summary>Opens the panel for a job; an open panel is replaced.</summary>
    public static CorvaneAIMCPController Show(string titleText, IReadOnlyList<string> parameters)
    {
        Init?.Close();
        var root = new Node(TemplateName).AsCanvas(PanelOrder, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        CorvaneAIMCPController? panel = null;
        var window = LookParts.Window("Windows", "CorvaneAI-" + titleText, WindowSize, () => panel!.Close());
        var body = window.Body();
        var qrPanel = new Node("QRPanel") { new RectTransform().Stretch() };
        var qr = new RawImage { Color = Color.White };
        qrPanel.Add(new Node("QRImage") { new RectTransform(), qr }.Layout(r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(320, 320), new Vector2(0.5f, 1))));
        var prompt = LookParts.Text("QRMessageText", Prompt(parameters.Count > 0 ? parameters[0] : ""), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(prompt).Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(460, 40), new Vector2(0.5f, 0));
        qrPanel.Add(prompt);
        var message = LookParts.Text("MessageText", "", LookType.Body, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(message).Stretch();
        var progress = new Node("ProcessPanel") { new RectTransform().Stretch(), message };
        progress.SetActive(false);
        body.Add(qrPanel);
        body.Add(progress);
        root.Add(window);
        panel = new CorvaneAIMCPController { Parameters = parameters, QRImage = qr, QRPanel = qrPanel, MessageText = message.GetComponent<Text>()! };
        root.AddComponent(panel);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        LoopRegistration<CorvaneAIMCPController>.Replace(panel, MainLoop.Current);
        return panel;
    }

    /// <summary>The prompt under the QR code: which picture of the job type the phone uploads; empty for an unknown type.</summary>
    public static string Prompt(string type) => type switch
    {
        "1" => LanguageManage.GetText("S4263"),
        "2" => LanguageManage.GetText("S4264"),
        "3" => LanguageManage.GetText("S4265"),
        "4" => LanguageManage.GetText("S4266"),
        "7" => LanguageManage.GetText("S4267"),
        _ => "",
    };

    /// <summary>The catalogue id of the product of that name, matched without letter case; null when none has it.</summary>
    public static string? GetProductId(string name) =>
        CatalogueTables.Products?.Values.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)).Id is { Length: > 0 } id ? id : null;

    /// <summary>Closes the panel; its waits end with it.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void Start()
    {
        Id = AIUploadQR.NewId(UserDataHelper.User_Name);
        QRText = AIUploadQR.Text(AIUploadQR.NetApi, Id, UserDataHelper.User_Name);
        _qr = QRTool.CreatQRTextureForString(QRText);
        QRImage.Texture = _qr;
        _ = WaitForUpload();
    }

    private async Task WaitForUpload()
    {
        try
        {
            for (var waited = 0.0; waited < UploadLimitSeconds && !_closed.IsCancellationRequested; waited += PollSeconds)
            {
                var request = await ServiceRequest.Post(AIUploadQR.NetApi, AIUploadQR.PollForm(Id, UserDataHelper.User_Name)).SendAsync(_closed.Token);
                if (_closed.IsCancellationRequested) return;
                if (WebRequestTool.Success(request) && AIUploadQR.Released(request.Text) is { } url)
                {
                    UploadImageSucess = true;
                    QRPanel.SetActive(false);
                    MessageText.Node.Parent!.SetActive(true);
                    await RunJob(new UploadImageData(Id, url));
                    return;
                }
                await Loop.Delay(PollSeconds, _closed.Token);
            }
        }
        catch (OperationCanceledException)
        {
            // The panel closed: its polling and job end with it.
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Loop.Loggers.CreateLogger<CorvaneAIMCPController>().LogWarning("AI panel job ended: {Error}", e.Message);
        }
        finally
        {
            Close();
        }
    }

    private async Task RunJob(UploadImageData scene)
    {
        var log = Loop.Loggers.CreateLogger<CorvaneAIMCPController>();
        string P(int i) => i < Parameters.Count ? Parameters[i] : "";
        var type = AIJobType.Of(AIType);
        ServiceForm? form = type?.Code switch
        {
            "1" or "2" => GetProductId(P(3)) is { } id ? CorvaneAITools.TileJobForm(scene, id, P(1), P(2), log) : null,
            "3" => CorvaneAITools.FloorPlanJobForm(scene, P(1), P(2)),
            "4" => CorvaneAITools.RoughcastJobForm(scene, P(1), P(2)),
            "7" => CorvaneAITools.PanoramaJobForm(scene),
            _ => null,
        };
        if (type is null || form is null) return;
        var outcome = await CorvaneAITools.SubmitAsync(Loop, type, form, text => MessageText.Value = text, _closed.Token);
        if (!outcome.Finished) return;
        switch (type.Code)
        {
            case "1" or "4":
                CompareImageController.Show(outcome.TaskImage, outcome.SceneImage);
                break;
            case "2":
                CompareImageController.ShowPanorama(outcome.TaskImage, outcome.SceneImage);
                break;
            case "7":
                CompareImageController.ShowPanorama(outcome.TaskImage, null);
                break;
            case "3":
                await AIPictureView.Show(outcome.TaskImage, type, _closed.Token);
                break;
        }
    }

    protected override void OnDestroy()
    {
        LoopRegistration<CorvaneAIMCPController>.Forget(this, Loop);
        // Not disposed: a job still awaiting reads its token after the panel has gone.
        _closed.Cancel();
        _qr?.Dispose();
    }
}
