using System.Globalization;
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Lazy;

/// <summary>Builds a vertical list of rows of one height with an image and a caption each, images switched by a <see cref="VerticalLoop"/>, its bar shown only when needed.</summary>
public static class LazyRowList
{
    /// <summary>The name of the loading row that ends a list still being filled.</summary>
    public const string LoadingRow = "Loading";

    /// <summary>A view of one row per entry, each named by its index with a "MainPanel"; <paramref name="loading"/> adds the loading row at the end.</summary>
    public static Node Build(string name, IReadOnlyList<(string Caption, string ImagePath)> entries, float rowHeight, bool loading = false)
    {
        var view = DefaultControls.ScrollView(palette: LookPalette.Controls);
        view.Name = name;
        var content = view.Find("Viewport/Content")!;
        for (var i = 0; i < entries.Count; i++) content.Add(Row(i, entries[i].Caption, entries[i].ImagePath, rowHeight));
        if (loading) content.Add(Loading(rowHeight));
        var loop = new VerticalLoop
        {
            SR = view.GetComponent<ScrollRect>()!,
            Mask = RectTransform.Of(view.Find("Viewport")!),
            VerticalList = RectTransform.Of(content),
            CellHeight = rowHeight,
            HaveLoadUI = loading,
            SetImage = true,
        };
        view.Add(loop);
        view.Add(new ScrollRectScroll());
        view.Find("Scrollbar Vertical")!.Add(new VerticalLoopScrollBar { VLoop = loop });
        return view;
    }

    private static Node Row(int index, string caption, string imagePath, float height)
    {
        var side = height - 2 * LookMetrics.SmallGap;
        var picture = new Node("Image") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.Gap, 0), new Vector2(side, side)), new RawImage() };
        var item = new ImageItem { ImageBase = picture.GetComponent<RawImage>()!, ImagePath = imagePath, Size = new Vector2(side, side) };
        var text = LookParts.Text("Text", caption);
        RectTransform.Of(text).Stretch(left: side + 2 * LookMetrics.Gap);
        var panel = new Node("MainPanel") { new RectTransform().Stretch(), new Image { Color = index % 2 == 0 ? LookPalette.Panel : LookPalette.Backdrop }, item, picture, text };
        return new Node(index.ToString(CultureInfo.InvariantCulture)) { new RectTransform { SizeDelta = new(0, height) }, new LayoutElement { MinHeight = height, PreferredHeight = height }, panel };
    }

    private static Node Loading(float height)
    {
        var text = LookParts.Text("Text", Corvane.Core.LanguageManage.GetText("S4243"), LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch();
        return new Node(LoadingRow) { new RectTransform { SizeDelta = new(0, height) }, new LayoutElement { MinHeight = height, PreferredHeight = height }, new Image { Color = Color.Clear }, text };
    }
}
