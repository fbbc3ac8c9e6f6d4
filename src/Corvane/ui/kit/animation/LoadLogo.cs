using Corvane.Core;
using Corvane.Core.Images;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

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

    protected override void Start()
    {
        if (File.Exists(FilePath) && ImageTool.LoadSpritByPath(FilePath) is { } sprite) LogoImage.Sprite = sprite;
    }
}
