using System.Numerics;
using Corvane.Core;
using Corvane.Core.Images;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Animation;

/// <summary>Which of the brand's logos a <see cref="LoadLogo"/> shows.</summary>
public enum LogoType
{
    /// <summary>"aiMenuLogo.png".</summary>
    MainMenu = 0,

    /// <summary>"aiMainLogo.png".</summary>
    Main = 1,

    /// <summary>"aiDIYLogo.png".</summary>
    DIY = 2,
}

/// <summary>Shows the brand's own logo from its folder when the file is there; otherwise the image keeps its picture.</summary>
public sealed class LoadLogo : Component
{
    /// <summary>The image to fill.</summary>
    public required Image LogoImage { get; init; }

    /// <summary>The logo shown.</summary>
    public LogoType Type { get; init; } = LogoType.Main;

    /// <summary>The logo's file in the brand folder.</summary>
    public string FilePath => GlobalClass.GetBrand_FilePath() + Type switch
    {
        LogoType.MainMenu => "/aiMenuLogo.png",
        LogoType.DIY => "/aiDIYLogo.png",
        _ => "/aiMainLogo.png",
    };

    /// <summary>Puts the logo at the left end of a window's title bar.</summary>
    public static LoadLogo InTitle(Node window, LogoType type) =>
        Badge(window.Find("Title")!, type, new Vector2(0, 0.5f), new Vector2(LookMetrics.Margin, 0));

    /// <summary>Puts a 32-unit logo on the parent at the anchor (also its pivot): the brand's logo when it ships one, else an "AI" badge.</summary>
    public static LoadLogo Badge(Node parent, LogoType type, Vector2 anchor, Vector2 offset)
    {
        var badge = LookParts.Text("Text", "AI", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(badge).Stretch();
        var image = LookParts.Rounded(LookPalette.Accent);
        image.RaycastTarget = false;
        var logo = new Node("Logo") { new RectTransform().Place(anchor, offset, new Vector2(32, 32), pivot: anchor), image, badge };
        var loader = new LoadLogo { LogoImage = image, Type = type };
        logo.Add(loader);
        parent.Add(logo);
        return loader;
    }

    protected override void Start()
    {
        if (!File.Exists(FilePath) || ImageTool.LoadSpritByPath(FilePath) is not { } sprite) return;
        LogoImage.Sprite = sprite;
        LogoImage.Type = ImageType.Simple;
        LogoImage.Color = Engine.Maths.Color.White;
        // The brand's picture replaces the badge whole.
        foreach (var child in Node.Children) child.SetActive(false);
    }
}
