using Corvane.Core;
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI;

/// <summary>
/// The look of the agreement screen: hidden until the text has arrived, then a panel
/// (<c>Windows</c>) with the text in a scroll view and either accept and decline or a close button;
/// it slides in from below and out upwards.
/// </summary>
internal static class AgreementView
{
    private const float HiddenY = -700;
    private static readonly Vector2 WindowSize = new(820, 600);
    private static readonly Vector2 ButtonSize = new(180, LookMetrics.ControlHeight);
    private static readonly float ViewHeight = WindowSize.Y - 140;

    public static void Build(Node root, AgreementController screen)
    {
        root.AsCanvas(LookCanvas.ScreenOrder, WindowSize);
        var windows = LookParts.Panel("Windows", WindowSize);
        var slide = RectTransform.Of(windows);
        slide.AnchoredPosition = new Vector2(0, HiddenY);

        var scrollView = DefaultControls.ScrollView();
        RectTransform.Of(scrollView).Place(new Vector2(0.5f, 1), new Vector2(0, -LookMetrics.Margin), new Vector2(WindowSize.X - 2 * LookMetrics.Margin, ViewHeight));
        var text = LookParts.Text("AgreementText", "", alignment: TextAnchor.UpperLeft);
        scrollView.Find("Viewport/Content")!.Add(text);
        scrollView.AddComponent(new ScrollingText(scrollView, text.GetComponent<Text>()!, () => ViewHeight));
        windows.Add(scrollView);
        // OK before Cancel, left to right, as in the message box.
        windows.Add(Localised(Placed(LookParts.PrimaryButton("OKBtn", "", screen.UserAgreementOK), -110), "S351"));
        windows.Add(Localised(Placed(LookParts.SecondaryButton("CanelBtn", "", screen.UserAgreementBack), 110), "S352"));
        var yes = Localised(Placed(LookParts.PrimaryButton("Yes", "", screen.Yes), 0), "S351");
        windows.Add(yes);
        windows.Find("OKBtn")!.SetActive(!screen.isSee);
        windows.Find("CanelBtn")!.SetActive(!screen.isSee);
        yes.SetActive(screen.isSee);

        var ui = new Node("UI") { new RectTransform().Stretch(), LookCanvas.Blocker(out _), windows };
        ui.SetActive(false);
        root.Add(ui);
        screen.TextShown += agreement =>
        {
            text.GetComponent<Text>()!.Value = agreement;
            ui.SetActive(true);
            slide.DOAnchorPosY(0, AgreementController.SlideSeconds);
        };
        screen.Closing += () => slide.DOAnchorPosY(-HiddenY, AgreementController.SlideSeconds);
    }

    private static Node Placed(Node button, float x) => button.Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(x, LookMetrics.Margin), ButtonSize));

    private static Node Localised(Node button, string key)
    {
        var caption = button.Caption();
        button.Add(new LanguageText(key, value => caption.Value = value));
        return button;
    }
}
