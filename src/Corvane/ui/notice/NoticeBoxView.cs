using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Notice;

/// <summary>
/// The look of the notice: a dark rounded banner near the top of the screen, starting above it, as
/// wide as its text needs (two lines when it is long), so it covers no more of the screen's top bar
/// than the title and leaves the buttons at the bar's ends clear; within the open screen's
/// <see cref="NoticeBand"/> where it set one, and under the titles of what is open (<see cref="NoticeClearance"/>).
/// </summary>
internal static class NoticeBoxView
{
    /// <summary>Draw order of notices: above the screens, below the waiting and message boxes.</summary>
    public const int NoticeOrder = 800;

    private const float StartY = 120;
    private const float Padding = 20;
    private const float MinWidth = 200;
    private static readonly Vector2 BannerSize = new(560, 56);

    // Above the screens' own top bars: the portrait bar's menu button and balls leave its middle 260 units.
    private const float TopInset = 24;
    private static float BarWidth => LookCanvas.Portrait ? 260 : BannerSize.X;

    public static void Build(Node root, UiNoticeBox box)
    {
        var band = NoticeBand.Current;
        var maxWidth = band is null ? BarWidth : Math.Clamp(LookCanvas.PageSize.X - band.Left - band.Right, MinWidth, BannerSize.X);
        // The canvas scales like the screens as long as the widest banner fits the window.
        root.AsCanvas(NoticeOrder, BannerSize with { X = maxWidth });
        var group = new CanvasGroup { BlocksRaycasts = false };
        var text = LookParts.Text("Message", box.Message, color: LookPalette.OnOverlay, alignment: TextAnchor.MiddleCenter);
        var needed = text.GetComponent<Text>()!.PreferredWidth + 2 * Padding;
        var size = new Vector2(Math.Clamp(needed, MinWidth, maxWidth), needed > maxWidth ? BannerSize.Y + 26 : BannerSize.Y);
        var banner = LookParts.Panel("ContentBox", size, LookPalette.Overlay with { A = 0.92f });
        var rect = RectTransform.Of(banner);
        rect.Place(new Vector2(0.5f, 1), new Vector2(0, StartY), size, new Vector2(0.5f, 1));
        rect.AnchoredPosition = new Vector2(0, StartY);
        banner.AddComponent(group);
        RectTransform.Of(text).Stretch(Padding - 4, 4, Padding - 4, 4);
        banner.Add(text);
        float top = band?.Top ?? TopInset, left = band?.Left ?? 0, right = band?.Right ?? 0;
        var area = new Node("UIArea") { new RectTransform().Stretch(left, 0, right, top), new NoticeClearance { Top = top, Left = left, Right = right, Banner = rect }, banner };
        root.Add(area);
        box.ContentBox = rect;
        box.Group = group;
    }
}
