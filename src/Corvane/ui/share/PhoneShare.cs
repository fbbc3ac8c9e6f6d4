using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Share;

/// <summary>
/// The share-kind chooser of a panorama room: a screenshot ("ImageShare"), the panorama's link
/// ("VRShare") or a screenshot carrying the panorama link's QR code ("ImageVRShare"). A press
/// hands the button's name to the callback and closes the chooser at once.
/// </summary>
public sealed class PhoneShare : Component
{
    /// <summary>The chooser's buttons in order: object name and caption key.</summary>
    public static readonly IReadOnlyList<(string Name, string Key)> Buttons =
    [
        ("ImageShare", "S9991"),
        ("VRShare", "S9992"),
        ("ImageVRShare", "S9993"),
    ];

    private const float HiddenY = -700;
    private const float SlideSeconds = 0.3f;
    private static readonly Vector2 WindowSize = new(420, 290);

    /// <summary>The sliding window.</summary>
    public RectTransform Windows { get; private set; } = null!;

    /// <summary>Receives the pressed button's name.</summary>
    public Action<string>? CallBack { get; private set; }

    /// <summary>Opens the chooser; the callback gets the name of the button pressed.</summary>
    public static PhoneShare Show(Action<string> callback)
    {
        var chooser = new PhoneShare { CallBack = callback };
        var root = LookCanvas.DialogRoot("PhoneShareCanvas", LookCanvas.ScreenOrder + 40, WindowSize);
        var window = LookParts.Window("Windows", LanguageManage.GetText("S9750"), WindowSize, chooser.Close);
        chooser.Windows = RectTransform.Of(window);
        chooser.Windows.AnchoredPosition = new Vector2(0, HiddenY);
        var body = window.Body();
        for (var i = 0; i < Buttons.Count; i++)
        {
            var (name, key) = Buttons[i];
            var button = i == 0
                ? LookParts.SecondaryButton(name, LanguageManage.GetText(key), () => chooser.Button_Click(name))
                : LookParts.PrimaryButton(name, LanguageManage.GetText(key), () => chooser.Button_Click(name));
            RectTransform.Of(button).Place(new Vector2(0.5f, 1), new Vector2(0, -20 - i * (LookMetrics.ControlHeight + 20)), new Vector2(320, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
            body.Add(button);
        }
        root.Add(window);
        root.AddComponent(chooser);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return chooser;
    }

    protected override void Start() => _ = SlideIn();

    private async Task SlideIn()
    {
        await Loop.NextFrame();
        Windows.DOAnchorPosY(0, SlideSeconds);
    }

    /// <summary>A button: its name goes to the callback and the chooser goes at once; without a callback nothing happens.</summary>
    public void Button_Click(string button)
    {
        if (CallBack is not { } callback) return;
        // Gone from this frame on: a screenshot the choice starts must not show the chooser.
        Node.SetActive(false);
        Node.Destroy();
        callback(button);
    }

    /// <summary>Slides the chooser out and removes it; the callback is not called.</summary>
    public void Close() => Windows.DOAnchorPosY(HiddenY, SlideSeconds).OnComplete(Node.Destroy);
}
