/*
 * Assembles the viewer's whole node tree in code and hands back the component that drives it.
 * Build first makes the picture, texts and arrow holder, then gives the ImageViewer references to
 * them, and only then makes the buttons, whose handlers call into that viewer. The finished root
 * joins the active scene last, and the caller works on through the returned viewer.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>Builds the full-screen viewer: a dark backdrop, the picture in its area, the caption and page counter above, the arrows at the sides and the save and close buttons below.</summary>
public static class ImageViewerView
{
    /// <summary>Name of the viewer's root.</summary>
    public const string TemplateName = "ShowProductCanves";

    /// <summary>The viewer, added over the active scene.</summary>
    public static ImageViewer Build(string caption)
    {
        // Under the notices, so the viewer's own save notice shows over it; the backdrop hides the screen below whole.
        var root = new Node(TemplateName).AsCanvas(UI.Notice.NoticeBoxView.NoticeOrder - 20);
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = new Color(0.08f, 0.08f, 0.09f, 1) } });
        // The picture takes no raycasts, and PreserveAspect keeps its proportions whatever size
        // the rectangle is given; 100 × 100 is only the size it starts with.
        var picture = new Node("ShowImage") { new RectTransform { SizeDelta = new(100, 100) }, new Image { PreserveAspect = true, RaycastTarget = false } };
        var area = new Node("Area") { new RectTransform().Stretch(24, 80, 24, 64), new RectMask(), picture };
        var text = LookParts.Text("ImageText", caption, LookType.Heading, LookPalette.OnOverlay, TextAnchor.MiddleCenter);
        RectTransform.Of(text).Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(860, 44), new Vector2(0.5f, 1));
        var page = LookParts.Text("Page", "", LookType.Body, LookPalette.OnOverlay, TextAnchor.MiddleRight);
        RectTransform.Of(page).Place(new Vector2(1, 1), new Vector2(-24, -10), new Vector2(120, 44), new Vector2(1, 1));
        // The counter starts empty and inactive, as do the arrows below, while the loading mark
        // stays active from the start.
        page.SetActive(false);
        var loading = LookParts.Text("LoadingIco", "…", LookType.Title, LookPalette.OnOverlay, TextAnchor.MiddleCenter);
        RectTransform.Of(loading).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 60));
        var arrows = new Node("Arrows") { new RectTransform().Stretch() };
        arrows.SetActive(false);
        root.Add(area);
        root.Add(text);
        root.Add(page);
        root.Add(loading);
        root.Add(arrows);
        // The viewer must exist before the buttons, because their handlers capture it. Arrows is
        // handed over while still empty; the same node receives its two buttons afterwards.
        var viewer = new ImageViewer
        {
            ShowImage = picture.GetComponent<Image>()!,
            Area = RectTransform.Of(area),
            ImageText = text.GetComponent<Text>()!,
            Page = page.GetComponent<Text>()!,
            Arrows = arrows,
            LoadingIco = loading,
        };
        arrows.Add(LookParts.SecondaryButton("Pro", "‹", () => viewer.ChangeImage("Pro")).Layout(r => r.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(56, 90), new Vector2(0, 0.5f))));
        arrows.Add(LookParts.SecondaryButton("Next", "›", () => viewer.ChangeImage("Next")).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(56, 90), new Vector2(1, 0.5f))));
        // Save and close sit at −90 and +90 from the centre, each 160 wide, so they span −170 to
        // −10 and 10 to 170, leaving a gap of 20. A change of width needs new offsets.
        root.Add(LookParts.SecondaryButton("SaveBtn", "", viewer.SaveImage).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-90, 16), new Vector2(160, LookMetrics.ControlHeight), new Vector2(0.5f, 0))).KeyedText("S9202"));
        root.Add(LookParts.PrimaryButton("CloseBtn", "", viewer.Close).ClosesOnBack().Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(90, 16), new Vector2(160, LookMetrics.ControlHeight), new Vector2(0.5f, 0))).KeyedText("S9203"));
        root.Add(viewer);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return viewer;
    }
}
