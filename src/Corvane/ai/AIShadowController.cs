using System.Numerics;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Kit.Animation;



namespace Corvane.AI;

/// <summary>The AI shadow screen: a still of the open room sent for light and shadow, with the task panel of the shadow tasks.</summary>
public sealed class AIShadowController : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "AIShadowCanvas";

    private static readonly Vector2 WindowSize = new(900, 640);
    private Texture? _texture;

    /// <summary>The folder of all shadow tasks.</summary>
    public static string LocalPath => AITaskType.Shadow.LocalPath;

    public required Image StillImage { get; init; }
    public required Text IntegralText { get; init; }
    public required AITaskWindow TaskWindow { get; init; }

    /// <summary>The still sent, once taken.</summary>
    public PixelImage? Still { get; private set; }

    /// <summary>Opens the screen over the room; without an open room it says so and opens nothing.</summary>
    public static AIShadowController? Show(MainLoop loop)
    {
        if (!RoomPictures.Of(loop).HasRoom)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9971"));
            return null;
        }
        var size = LookCanvas.LargeWindow(WindowSize);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, fit: size);
        root.Add(LookCanvas.Blocker(out _));
        AIShadowController? screen = null;
        var window = LookParts.Window("Window", LanguageManage.GetText("S9968"), size, () => screen!.Node.Destroy());
        LoadLogo.InTitle(window, LogoType.Main);
        var body = window.Body();
        var still = new Image { Color = LookPalette.Control, PreserveAspect = true };
        body.Add(new Node("StillImage") { new RectTransform().Stretch(0, 70, 0, 0), still });
        var credits = LookParts.Text("IntegralText", "", LookType.Body, LookPalette.Accent);
        RectTransform.Of(credits).Place(Vector2.Zero, new Vector2(0, 10), new Vector2(300, 44), Vector2.Zero);
        body.Add(credits);
        body.Add(LookParts.PrimaryButton("SendBtn", LanguageManage.GetText("S9961"), () => screen!.SendAI()).Layout(r => r.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(220, 52), new Vector2(1, 0))));
        body.Add(LookParts.SecondaryButton("TaskBtn", LanguageManage.GetText("S9962"), () => screen!.ShowTaskList()).Layout(r => r.Place(new Vector2(1, 0), new Vector2(-236, 0), new Vector2(200, 52), new Vector2(1, 0))));
        if (LookCanvas.Portrait) Stack(body);
        var taskWindow = AITaskWindow.Create(AITaskType.Shadow, LookCanvas.LargeWindow(new Vector2(860, 600)));
        screen = new AIShadowController { StillImage = still, IntegralText = credits.GetComponent<Text>()!, TaskWindow = taskWindow };
        root.Add(window);
        root.Add(taskWindow.Window);
        root.AddComponent(screen);
        loop.Scenes.Active.AddRoot(root);
        return screen;
    }

    // On a portrait screen the still takes the window's width above the credits, the buttons share the row under them.
    private static void Stack(Node body)
    {
        const float buttons = 52, credits = 44;
        RectTransform.Of(body.Find("StillImage")!).Stretch(bottom: buttons + credits + 2 * LookMetrics.Gap);
        var line = RectTransform.Of(body.Find("IntegralText")!);
        (line.AnchorMin, line.AnchorMax, line.Pivot, line.AnchoredPosition, line.SizeDelta) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, buttons + LookMetrics.Gap), new Vector2(0, credits));
        body.Add(LookColumn.Foot(buttons, body.Find("TaskBtn")!, body.Find("SendBtn")!));
    }

    protected override void Start()
    {
        IntegralText.Value = LanguageManage.GetText("S9965") + UserDataHelper.Integral;
        var (width, height) = AIShadowJob.StillSize(Loop.Graphics.Width, Loop.Graphics.Height);
        // A still without the room in it (one flat colour) is not kept: the screen says why and closes, so nothing is sent or charged.
        if (RoomPictures.Of(Loop).Still(width, height) is not { } still || RoomPictures.IsBlank(still))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9972"));
            Node.Destroy();
            return;
        }
        Still = still;
        _texture = Loop.Graphics.CreateTexture(Still.Width, Still.Height, Still.Rgba, TextureOptions.Default);
        StillImage.Sprite = Sprite.Create(_texture);
        StillImage.Color = Color.White;
    }

    /// <summary>Sends the still: refused without credits; an accepted one opens the task panel.</summary>
    public async void SendAI()
    {
        if (Still is null || !AISubmitReply.CreditsAllow()) return;
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S131"), WebRequestTool.PostApi(new AIShadowJob(Still.EncodePng()).ToForm()));
        UiWaitingBox.Close();
        if (Node.IsDestroyed) return;
        var accepted = AISubmitReply.Answer(request, messageField: 2, otherTitleKey: "S356");
        IntegralText.Value = LanguageManage.GetText("S9965") + UserDataHelper.Integral;
        if (accepted) ShowTaskList();
    }

    /// <summary>Opens the task panel and lists the shadow tasks.</summary>
    public void ShowTaskList() => TaskWindow.Show();

    protected override void OnDestroy() => _texture?.Dispose();
}
