using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Gallery;

/// <summary>The kit's gallery: every piece of the kit on one scrolling page of cards, with sample data made here.</summary>
public static class GalleryScreen
{
    /// <summary>The gallery's scene name.</summary>
    public const string SceneName = "Gallery";

    /// <summary>Registers and opens the gallery scene; <paramref name="dataFolder"/> holds its sample pictures.</summary>
    public static void Open(MainLoop loop, string dataFolder)
    {
        // The kit's texts come from the language pack, read from the data folder (or the built-in one).
        GlobalClass.UseDataFolder(dataFolder, () => "gallery");
        loop.Scenes.Register(SceneName, scene => scene.AddRoot(Build(new GallerySamples(Path.Combine(dataFolder, "gallery")))));
        loop.Scenes.LoadScene(SceneName);
    }

    /// <summary>The gallery's canvas with its cards.</summary>
    public static Node Build(GallerySamples samples)
    {
        var grid = new GridLayoutGroup { Spacing = new Vector2(16, 16), Padding = new RectOffset(16, 16, 16, 16), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 };
        var content = new Node("Content")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            grid,
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        foreach (var (title, build) in samples.Cards()) content.Add(Card(title, build));
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = LookPalette.Backdrop }, new RectMask(), content };
        var scroll = new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(viewport), Horizontal = false, ScrollSensitivity = 60 };
        var page = new Node("Page") { new RectTransform().Stretch(), scroll, viewport };
        var root = new Node("GalleryCanvas") { new Canvas { SortingOrder = 100 }, new GalleryScale { Cards = grid }, page };
        RectTransform.Of(root).Stretch();
        return root;
    }

    private static Node Card(string title, Func<Node> build)
    {
        var card = LookParts.Window(title, title, new Vector2(480, GalleryScale.CardHeight));
        var body = build();
        card.Body().Add(body);
        return card;
    }
}
