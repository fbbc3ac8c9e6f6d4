using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Login;
using System.Numerics;
using Corvane.Engine;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Menu;

/// <summary>The about text: the application's name and version, the maker and its web address; its links open the site and the user agreement.</summary>
public sealed class About(AppServices services) : Component
{
    /// <summary>Shows the about text.</summary>
    public required Text AboutText { get; init; }

    protected override void Start() => AboutText.Value =
        LanguageManage.GetText("S4247") + LoginController.ApplicationName + "\n" + LanguageManage.GetText("S4248") + services.Version + "\n" + BuildSettings.Current.MakerName
        + "\n" + LanguageManage.GetText("S4249") + "<color=#2E6DB4>" + BuildSettings.Current.MakerUrl + "</color>";

    /// <summary>Opens the about window over the active scene.</summary>
    public static About Show(AppServices services)
    {
        var root = new Node("AboutCanvas").AsCanvas(LookCanvas.ScreenOrder + 30);
        var window = LookParts.Window("AboutWindow", LanguageManage.GetText("S9810"), new Vector2(440, 320), () => root.Destroy());
        var text = LookParts.Text("AboutText", "", LookType.Body, alignment: TextAnchor.UpperLeft);
        RectTransform.Of(text).Stretch(0, LookMetrics.ControlHeight + LookMetrics.Gap, 0, 0);
        var about = new About(services) { AboutText = text.GetComponent<Text>()! };
        var site = LookParts.SecondaryButton("URLBtn", "", about.URLClick).Layout(r => r.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(180, LookMetrics.ControlHeight), pivot: Vector2.Zero)).Keyed("S9809");
        var agreement = LookParts.SecondaryButton("XieYiBtn", "", about.XieYi).Layout(r => r.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(180, LookMetrics.ControlHeight), pivot: new Vector2(1, 0))).Keyed("S9811");
        window.Body().Add(text);
        window.Body().Add(site);
        window.Body().Add(agreement);
        root.Add(LookCanvas.Blocker(out _));
        root.Add(window);
        root.Add(about);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return about;
    }

    /// <summary>Opens the maker's web site in the browser.</summary>
    public void URLClick() => services.OpenUrl(BuildSettings.Current.MakerUrl);

    /// <summary>Shows the user agreement to read, without a choice to make.</summary>
    public void XieYi() => AgreementController.Show(null, IsSee: true);
}
