using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Notice;

/// <summary>The look of the notice: a dark rounded banner near the top of the screen, starting above it.</summary>
internal static class NoticeBoxView
{
    /// <summary>Draw order of notices: above the screens, below the waiting and message boxes.</summary>
    public const int NoticeOrder = 800;

    private const float StartY = 120;
    private static readonly Vector2 BannerSize = new(560, 56);

    public static void Build(Node root, UiNoticeBox box)
    {
        root.AsCanvas(NoticeOrder, BannerSize);
        var group = new CanvasGroup { BlocksRaycasts = false };
        var banner = LookParts.Panel("ContentBox", BannerSize, LookPalette.Overlay with { A = 0.92f });
        var rect = RectTransform.Of(banner);
        rect.Place(new Vector2(0.5f, 1), new Vector2(0, StartY), BannerSize, new Vector2(0.5f, 1));
        rect.AnchoredPosition = new Vector2(0, StartY);
        banner.AddComponent(group);
        var text = LookParts.Text("Message", box.Message, color: LookPalette.OnOverlay, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch(16, 4, 16, 4);
        banner.Add(text);
        root.Add(new Node("UIArea") { new RectTransform().Stretch(0, 0, 0, 24), banner });
        box.ContentBox = rect;
        box.Group = group;
    }
}
