using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>Pages whose column of rows can be longer than a short window is tall: what does not fit scrolls into view.</summary>
public static class LookScroll
{
    /// <summary>
    /// A page named <paramref name="name"/> that stretches over its parent and scrolls its content
    /// up and down (wheel or drag); the content, <paramref name="height"/> units tall and as wide as
    /// the page, is returned in <paramref name="content"/> for rows placed from its top.
    /// </summary>
    public static Node Page(string name, float height, out Node content)
    {
        content = new Node("Content") { new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, height) } };
        var page = new Node(name) { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), content };
        page.AddComponent(new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(page), Horizontal = false, MovementType = MovementType.Clamped });
        return page;
    }
}
