using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Tests.Atlas;

/// <summary>Something a person would see as broken on a screen, with the rectangles that show it.</summary>
public sealed record ScreenFault(string Kind, string What, IReadOnlyList<Rect> Rects)
{
    public override string ToString() => $"{Kind}: {What}";
}

/// <summary>
/// Reads the drawn screen as a person reads it: the controls and texts that show (drawn, not faded
/// out, not under a dialog's backdrop), where they lie on screen, in drawing order, and what each
/// text says. Finds controls outside the window or cut by a panel's edge where no scrolling brings
/// them into view, controls and texts drawn over one another, controls hanging over the edge of a
/// panel drawn under them, texts past their rectangles or cut,
/// words broken across lines, characters the font cannot draw, blank captions, text keys or internal
/// names shown as text, on an English screen interface texts in Chinese, and screens that do not
/// fill the window (a band spanning the UI area that stops short of the window's sides, a column along
/// the UI area's side edge that stops short of the window's side, an empty band above the UI area). A help tip is read as a control of its own: it may touch the control it
/// explains, never cover another control or text nor be covered, never be cut, and never show
/// without its control.
/// </summary>
public static partial class ScreenInspector
{
    // Overlaps smaller than this (pixels, each way) are anti-aliased edges, not something covered.
    private const float OverlapPixels = 3;

    // What may lie past a clip edge before it counts as cut: rounding and outlines.
    private const float EdgePixels = 1.5f;

    /// <summary>The faults of the drawn screen; <paramref name="english"/> is given when the screen is in English.</summary>
    public static List<ScreenFault> Inspect(MainLoop loop, EnglishScreen? english = null)
    {
        var screen = new ScreenReading(loop);
        var faults = new List<ScreenFault>();
        var shown = screen.Elements.Where(e => !e.Hidden && !e.Shade).ToList();
        foreach (var e in shown.Where(e => e.Kind is ElementKind.Control || e.Kind is ElementKind.Text && e.Owner is null || e.IsTip))
            if (Reach(screen, e) is { } fault) faults.Add(fault);
        faults.AddRange(StrayTips(shown));
        faults.AddRange(Overlaps(shown));
        faults.AddRange(AcrossEdges(shown));
        foreach (var text in shown.Where(e => e.Kind == ElementKind.Text)) faults.AddRange(TextFaults(screen, text));
        if (english is not null)
            foreach (var text in shown.Where(e => e.Kind == ElementKind.Text))
                if (english.Chinese(text.Node) is { } words) faults.Add(new ScreenFault("Chinese text", $"{Describe(text)} shows {words} in English", [text.Full]));
        foreach (var control in shown.Where(e => e.Kind == ElementKind.Control))
            if (BlankCaption(screen, control) is { } blank) faults.Add(blank);
        foreach (var text in shown.Where(e => e.Kind == ElementKind.Text))
            if (PagerPastItsEnd(text) is { } pager) faults.Add(pager);
        foreach (var field in shown.Where(e => e.Kind == ElementKind.Control))
            if (field.Node.GetComponent<InputField>() is { IsFocused: false } input && input.Scroll != Vector2.Zero)
                faults.Add(new ScreenFault("text field scrolled", $"{Describe(field)} shows the middle or end of its text while nobody edits it", [field.Visible]));
        faults.AddRange(EmptyLists(shown));
        faults.AddRange(BackButtonsEscapeMisses(loop, shown));
        faults.AddRange(Pictures(screen, shown));
        var hidden = screen.Elements.Where(e => e.Hidden).Select(e => e.Node).ToHashSet();
        foreach (var page in WebPages(loop).Where(p => !hidden.Contains(p.Node)))
            if (page.View is { IsEmbedded: true } view && BlankPage(screen, page.Node, view) is { } blank) faults.Add(blank);
        faults.AddRange(Letterboxes(screen));
        return faults;
    }

    // What shows of a 3-D view between the panels must be this varied (part of the samples off the commonest colour).
    private const double LeastVariedPart = 0.03;

    // A web page may be sparse (a line of text on white), but not bare: this part of its samples must be off its ground.
    private const double LeastInkedPart = 0.002;

    /// <summary>
    /// The fault of a 3-D view that shows as one flat colour where the interface leaves it bare (a
    /// room or sky box that was not drawn); null when it shows varied content or the interface covers it.
    /// </summary>
    public static ScreenFault? FlatView(MainLoop loop, Engine.Rendering.PixelImage shot)
    {
        var drawn = new ScreenReading(loop).Drawn.ToList();
        var varied = VariedPart(shot, (x, y) => !drawn.Any(r => r.Contains(new Vector2(x, y))));
        return varied is not { } part || part >= LeastVariedPart ? null
            : new ScreenFault("flat view", $"the 3-D view shows one flat colour where the interface leaves it bare ({part:P1} of it differs)", [new Rect(0, 0, shot.Width, shot.Height)]);
    }

    // Text reads against what lies behind it at this ratio of lightness (WCAG's contrast ratio) at least. Under it a text is
    // hard to make out; between it and WCAG's 3 lie the quiet greys the look keeps for secondary texts and arrows.
    private const double LeastContrast = 2.2;

    // The ground of a text is its box's commonest colour, when at least this part of the samples there has it (not a picture or a busy view).
    private const double LeastGroundPart = 0.3;

    /// <summary>
    /// The faults of texts that do not stand out from the pixels behind them in the shot: the text's
    /// colour, as opaque as it is drawn, against the commonest colour of its box (its ground), at a
    /// contrast ratio under 2.2. A box without a ground of one colour (a text over a picture), a
    /// fading text and a marker of the room's view are not judged.
    /// </summary>
    public static IEnumerable<ScreenFault> LowContrast(MainLoop loop, Engine.Rendering.PixelImage shot)
    {
        var screen = new ScreenReading(loop);
        // A text fading in or out is passing, not shown; a marker of the 3-D view lies under what opens over the view.
        foreach (var e in screen.Elements.Where(e => e.Kind == ElementKind.Text && !e.Hidden && !e.Shade && !e.InView && e.Alpha >= 0.99f))
        {
            var rect = e.Visible.Intersect(screen.Window);
            if (rect.Width < 4 || rect.Height < 4 || Ground(shot, rect) is not { } ground) continue;
            var colour = e.Node.GetComponent<Text>()!.Color;
            var alpha = colour.A * e.Alpha;
            var ink = new Color(ground.R + (colour.R - ground.R) * alpha, ground.G + (colour.G - ground.G) * alpha, ground.B + (colour.B - ground.B) * alpha);
            var ratio = Contrast(ink, ground);
            if (ratio < LeastContrast)
                yield return new ScreenFault("low contrast", $"{Describe(e)} reads at a contrast of {ratio:0.0} to the pixels behind it", [rect]);
        }
    }

    private static Color? Ground(Engine.Rendering.PixelImage shot, Rect rect)
    {
        var colours = new Dictionary<int, (int Count, int R, int G, int B)>();
        var samples = 0;
        for (var y = (int)rect.Top; y < (int)rect.Bottom && y < shot.Height; y += 2)
            for (var x = (int)rect.Left; x < (int)rect.Right && x < shot.Width; x += 2)
            {
                var i = (y * shot.Width + x) * 4;
                var key = (shot.Rgba[i] >> 3) << 10 | (shot.Rgba[i + 1] >> 3) << 5 | shot.Rgba[i + 2] >> 3;
                var (count, r, g, b) = colours.GetValueOrDefault(key);
                colours[key] = (count + 1, r + shot.Rgba[i], g + shot.Rgba[i + 1], b + shot.Rgba[i + 2]);
                samples++;
            }
        if (samples == 0) return null;
        var top = colours.Values.MaxBy(c => c.Count);
        return top.Count < samples * LeastGroundPart ? null : new Color(top.R / 255f / top.Count, top.G / 255f / top.Count, top.B / 255f / top.Count);
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    // A pager reads "page/pages": never a page past the count, as "1/0" of an empty list does.
    private static ScreenFault? PagerPastItsEnd(Element text)
    {
        var match = Pager().Match(text.Node.GetComponent<Text>()!.Layout.DisplayText.Trim());
        return match.Success && int.Parse(match.Groups[1].Value) > int.Parse(match.Groups[2].Value)
            ? new ScreenFault("pager past its end", $"{Describe(text)} reads {match.Value}", [text.Full])
            : null;
    }

    [GeneratedRegex(@"^(\d{1,6})\s*/\s*(\d{1,6})$")]
    private static partial Regex Pager();

    // A list with nothing in it says so: some text shows over its visible part.
    private static IEnumerable<ScreenFault> EmptyLists(List<Element> shown)
    {
        var texts = shown.Where(e => e.Kind == ElementKind.Text).ToList();
        foreach (var list in shown.Where(e => e.Kind == ElementKind.List))
        {
            var scroll = list.Node.GetComponent<ScrollRect>()!;
            if (scroll.Content!.Node.Children.Any(c => c.ActiveSelf)) continue;
            var view = list.Visible;
            if (view.Width < 40 || view.Height < 40) continue;
            if (texts.Any(t => t.Visible.Intersect(view) is { Width: > 0, Height: > 0 })) continue;
            yield return new ScreenFault("empty list", $"the list {list.Node.Path} is empty and says nothing", [view]);
        }
    }

    // The captions of a way back: a page's back button, a window's close button.
    private static readonly HashSet<string> BackCaptions = new(StringComparer.Ordinal) { "返回", "关闭", "×", "✕", "Back", "Close" };

    // A screen that offers a way back by a button lets Escape, the desktop's back key, take it too.
    private static IEnumerable<ScreenFault> BackButtonsEscapeMisses(MainLoop loop, List<Element> shown)
    {
        if (UiToolkit.For(loop).Events.BackTargetOnTop() is not null) yield break;
        // The × on a screen itself, not on a window or page of it, closes the application, which Escape leaves alone;
        // a × in a list's row or named a delete deletes; the room's way out leaves unsaved paving behind, so only a tap takes it.
        foreach (var e in shown.Where(e => e.Kind == ElementKind.Control && e.Scroll is null && e.Node.GetComponent<Button>() is not null
                     && e.Node.Parent?.Name != "UIArea" && e.Node.Name != "ExitButton" && !e.Node.Name.Contains("Delete", StringComparison.Ordinal)))
            if (e.Node.SelfAndDescendants().Any(n => n.IsActiveInHierarchy && n.GetComponent<Text>() is { } text && BackCaptions.Contains(text.Value.Trim()) && n.GetComponentInParent<Button>()?.Node == e.Node))
                yield return new ScreenFault("no way back by Escape", $"{Describe(e)} goes back, but Escape does nothing on this screen", [e.Full]);
    }

    // A picture that arrived (a texture on a raw image) shows at a size one can see, and shows something.
    private static IEnumerable<ScreenFault> Pictures(ScreenReading screen, List<Element> shown)
    {
        foreach (var e in shown.Where(e => e.Kind == ElementKind.Picture))
        {
            var picture = e.Node.GetComponent<RawImage>()!.Texture!;
            if (picture.Width < 2 || picture.Height < 2) continue;
            var rect = e.Visible;
            if (rect.Width < 8 || rect.Height < 8)
            {
                // A picture in a list's row scrolled out of its viewport is not shown, nor meant to be.
                if (e.Scroll is null) yield return new ScreenFault("picture not shown", $"the picture at {e.Node.Path} ({picture.Width} × {picture.Height}) is drawn {e.Full.Width:0} × {e.Full.Height:0}", [e.Full]);
                continue;
            }
            if (VariedPart(screen.Loop.Graphics.ReadTexture(picture), (_, _) => true) is 0)
                yield return new ScreenFault("picture flat", $"the picture at {e.Node.Path} ({picture.Width} × {picture.Height}) is one flat colour", [rect]);
        }
    }

    /// <summary>The web pages drawn on the screen now.</summary>
    public static IEnumerable<Engine.Web.WebViewImage> WebPages(MainLoop loop) =>
        loop.Scenes.Persistent.Roots.Concat(loop.Scenes.Active.Roots).SelectMany(r => r.SelfAndDescendants())
            .Select(n => n.GetComponent<Engine.Web.WebViewImage>()).OfType<Engine.Web.WebViewImage>().Where(p => p.IsActiveAndEnabled);

    // An embedded web page that shows: drawn, and with something on it once it has loaded.
    private static ScreenFault? BlankPage(ScreenReading screen, Node node, Engine.Web.WebView view)
    {
        var rect = screen.RectOf(node);
        if (view.IsLoading) return null;
        if (view.LastFrame is not { } frame)
            return new ScreenFault("blank page", $"the web page at {node.Path} ({view.Url}) has loaded but never drew", [rect]);
        return VariedPart(frame, (_, _) => true) is { } part && part < LeastInkedPart
            ? new ScreenFault("blank page", $"the web page at {node.Path} ({view.Url}) shows one flat colour", [rect])
            : null;
    }

    // The part of the picture's samples (where they count) off its commonest colour; null with too few samples to judge.
    private static double? VariedPart(Engine.Rendering.PixelImage picture, Func<int, int, bool> counts)
    {
        var colours = new Dictionary<int, int>();
        var samples = 0;
        for (var y = 2; y < picture.Height; y += 6)
            for (var x = 2; x < picture.Width; x += 6)
            {
                if (!counts(x, y)) continue;
                var i = (y * picture.Width + x) * 4;
                // Colours a few levels apart (dithering, rounding) count as one.
                var key = (picture.Rgba[i] >> 3) << 10 | (picture.Rgba[i + 1] >> 3) << 5 | picture.Rgba[i + 2] >> 3;
                colours[key] = colours.GetValueOrDefault(key) + 1;
                samples++;
            }
        // Fewer than a few hundred samples (a window over nearly all of a view) show nothing to judge.
        return samples < 300 ? null : 1 - (double)colours.Values.Max() / samples;
    }

    // A screen fills the window: a bar or background that spans its UI area's width reaches the window's
    // sides (the UI area of a very wide window leaves a margin on each), and a UI area that starts below
    // the window's top has something of its screen drawn above it.
    private static IEnumerable<ScreenFault> Letterboxes(ScreenReading screen)
    {
        var window = screen.Window;
        foreach (var (area, drawn) in screen.Stages())
        {
            var rect = screen.RectOf(area);
            if (rect.Left > window.Left + EdgePixels || rect.Right < window.Right - EdgePixels)
                foreach (var (node, band, order) in drawn.Where(g => IsWithin(g.Node, area) && MathF.Abs(g.Rect.Left - rect.Left) <= EdgePixels && MathF.Abs(g.Rect.Right - rect.Right) <= EdgePixels))
                    if (!Beside(band, order, window, drawn))
                        yield return new ScreenFault("letterboxed", $"{ShortPath(node)} spans its screen's UI area but stops {band.Left - window.Left:0} px and {window.Right - band.Right:0} px short of the window's sides", [band, rect]);
            if (rect.Left > window.Left + EdgePixels || rect.Right < window.Right - EdgePixels)
                foreach (var fault in SidePanelsShort(rect, window, drawn)) yield return fault;
            if (rect.Top > window.Top + EdgePixels && !drawn.Any(g => !Covers(g.Rect, window) && g.Rect.Top < rect.Top - EdgePixels && g.Rect.Bottom > window.Top + EdgePixels))
                yield return new ScreenFault("empty band", $"nothing of {area.Parent!.Name} shows in the {rect.Top - window.Top:0} px above its UI area", [Rect.FromEdges(window.Left, window.Top, window.Right, rect.Top), rect]);
        }
    }

    // A panel spanning this part of its UI area's height is a column of the screen (a menu, a tree), not a control on it.
    private const float ColumnPart = 0.6f;

    // A column along the UI area's left or right edge (a side menu, a menu tree) carries on over the margin beside it to the
    // window's side: something drawn after it, or of its own colour, covers the margin. A control there (a scroll bar) is no column.
    private static IEnumerable<ScreenFault> SidePanelsShort(Rect area, Rect window, IReadOnlyList<(Node Node, Rect Rect, int Order)> drawn)
    {
        foreach (var (node, panel, order) in drawn.Where(g => g.Rect.Height >= area.Height * ColumnPart && g.Rect.Width < area.Width - EdgePixels && g.Node.GetComponentInParent<Selectable>() is null))
        {
            var left = panel.Left <= area.Left + EdgePixels && panel.Right > area.Left + EdgePixels && panel.Left > window.Left + EdgePixels;
            var right = panel.Right >= area.Right - EdgePixels && panel.Left < area.Right - EdgePixels && panel.Right < window.Right - EdgePixels;
            if (!left && !right) continue;
            var margin = left ? Rect.FromEdges(window.Left, panel.Top, panel.Left, panel.Bottom) : Rect.FromEdges(panel.Right, panel.Top, window.Right, panel.Bottom);
            if (drawn.Any(g => (g.Order > order || Colour(g.Node) == Colour(node)) && Inside(margin, g.Rect))) continue;
            var gap = left ? panel.Left - window.Left : window.Right - panel.Right;
            yield return new ScreenFault("letterboxed", $"{ShortPath(node)} runs down the UI area's {(left ? "left" : "right")} edge but stops {gap:0} px short of the window's side", [panel, margin]);
        }
    }

    private static Color? Colour(Node node) => node.GetComponents<Graphic>().FirstOrDefault(g => g.Enabled && g is not Text)?.Color;

    // Something of the screen is drawn over the margins on both sides of the band, after it, carrying it on to the window's sides
    // (the backdrop or a background drawn before the band, under it, shows beside it as another colour).
    private static bool Beside(Rect band, int order, Rect window, IReadOnlyList<(Node Node, Rect Rect, int Order)> drawn)
    {
        var left = Rect.FromEdges(window.Left, band.Top, band.Left, band.Bottom);
        var right = Rect.FromEdges(band.Right, band.Top, window.Right, band.Bottom);
        var fills = drawn.Where(g => g.Order > order).Select(g => g.Rect).ToList();
        return (left.Width <= EdgePixels || fills.Any(f => Inside(left, f))) && (right.Width <= EdgePixels || fills.Any(f => Inside(right, f)));
    }

    private static bool Covers(Rect rect, Rect window) => rect.Width >= window.Width * 0.97f && rect.Height >= window.Height * 0.97f;

    // A control or free text lies wholly in the window and inside its panels' clips, or a scroll view can bring it there.
    private static ScreenFault? Reach(ScreenReading screen, Element e)
    {
        var full = e.Full;
        if (Inside(full, e.Clip)) return null;
        // A panel slid out of the window (a closed side menu, a folded browser) takes its controls with it, scroll views and all.
        if (!screen.Window.Overlaps(e.Scroll is { } view ? screen.RectOf(view.Viewport?.Node ?? view.Node) : screen.ContainerRect(e.Node))) return null;
        if (e.Scroll is { } scroll)
        {
            if (screen.CanScrollIntoView(scroll, e)) return null;
            return new ScreenFault("out of reach", $"{Describe(e)} lies outside its scroll view's visible part and scrolling cannot bring it in", [full, screen.VisibleViewport(scroll)]);
        }
        var where = Inside(full, screen.Window) ? "is cut by the edge of its panel" : "runs off the window";
        return new ScreenFault("out of window", $"{Describe(e)} {where}", [full, e.Clip]);
    }

    // A tip explains a control in sight: one left showing when its control went, faded or fell under a shade is a stray bubble.
    private static IEnumerable<ScreenFault> StrayTips(List<Element> shown)
    {
        foreach (var tip in shown.Where(e => e.IsTip && e.Kind == ElementKind.Panel))
            if (!shown.Any(c => c.Kind == ElementKind.Control && c.Node == tip.TipOf && !c.Visible.IsEmpty))
                yield return new ScreenFault("stray tip", $"{Describe(tip)} shows while its control {ShortPath(tip.TipOf!)} is out of sight", [tip.Full]);
    }

    private static IEnumerable<ScreenFault> Overlaps(List<Element> shown)
    {
        var lower = shown.Where(e => e.Kind is ElementKind.Control or ElementKind.Picture || e.Kind == ElementKind.Text && e.Owner is null).ToList();
        var upper = shown.Where(e => e.Kind is ElementKind.Control or ElementKind.Panel || e.Kind == ElementKind.Text && e.Owner is null).ToList();
        foreach (var a in lower)
            foreach (var b in upper)
            {
                if (b.Order <= a.Order || Related(a, b)) continue;
                // A picture lies under its own screen's panels and controls as they are laid out; a tip, no part of the layout, keeps off it.
                if (a.Kind == ElementKind.Picture && !b.IsTip) continue;
                // A marker pinned to a point of the room's 3-D view belongs to the view: what opens over the view covers it as it covers the room.
                if (a.InView) continue;
                // A passing overlay may cover a text for the seconds it shows, never a control or a title; a tip stays and passes nothing.
                if (b.PassesPointer && a.Kind == ElementKind.Text && !b.IsTip && !IsTitle(a)) continue;
                // A window the user drags about lies over the screen wherever it is put.
                if (b.Dragged) continue;
                var overlap = a.Visible.Intersect(b.Visible);
                if (overlap.Width < OverlapPixels || overlap.Height < OverlapPixels) continue;
                yield return new ScreenFault("overlap", $"{Describe(b)} lies over {Describe(a)}", [a.Visible, b.Visible]);
            }
    }

    // A control drawn over a panel it does not belong to lies on it or beside it: one hanging over the panel's
    // edge by more than an anti-aliased pixel (a button across a card's border) reads as misplaced.
    private static IEnumerable<ScreenFault> AcrossEdges(List<Element> shown)
    {
        // A panel that draws nothing one sees (a list's clear hit area) has no edge to hang over.
        var panels = shown.Where(e => e.Kind == ElementKind.Panel && !e.IsTip && !e.PassesPointer && Colour(e.Node) is { A: >= 0.3f }).ToList();
        foreach (var control in shown.Where(e => e.Kind == ElementKind.Control && !e.IsTip && !e.InView && !e.Dragged))
            foreach (var panel in panels)
            {
                if (panel.Order >= control.Order || Related(control, panel)) continue;
                var seen = control.Visible;
                var overlap = seen.Intersect(panel.Visible);
                if (overlap.Width <= EdgePixels || overlap.Height <= EdgePixels || Inside(seen, panel.Visible)) continue;
                yield return new ScreenFault("across an edge", $"{Describe(control)} hangs over the edge of the panel {ShortPath(panel.Node)} it does not belong to", [seen, panel.Visible]);
            }
    }

    // A title says what the open screen or window is: a text of heading size or larger, which not even a passing notice may cover.
    private static bool IsTitle(Element text) => text.Node.GetComponent<Text>()!.FontSize >= Corvane.UI.Look.LookType.Heading;

    // One belongs to the other: a control on its own panel, a caption in its button, a tip and the control it points at.
    private static bool Related(Element a, Element b) =>
        IsWithin(b.Node, a.Node) || IsWithin(a.Node, b.Node) || (a.Owner ?? a.Node) == (b.Owner ?? b.Node)
        || a.Owner is { } owner && IsWithin(b.Node, owner) || b.Owner is { } other && IsWithin(a.Node, other)
        || Explains(a, b) || Explains(b, a);

    private static bool Explains(Element tip, Element other) =>
        tip.TipOf is { } control && (other.Node == control || IsWithin(other.Node, control) || (other.Owner is { } owner && (owner == control || IsWithin(owner, control))));

    private static IEnumerable<ScreenFault> TextFaults(ScreenReading screen, Element e)
    {
        var text = e.Node.GetComponent<Text>()!;
        var layout = text.Layout;
        var display = layout.DisplayText;
        var font = text.Font ?? UiToolkit.For(screen.Loop).DefaultFont;
        var missing = display.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !font.HasCharacter(r)).Select(r => r.ToString()).Distinct().ToList();
        if (missing.Count > 0) yield return new ScreenFault("missing glyph", $"{Describe(e)} has characters the font cannot draw: {string.Join(" ", missing)}", [e.Full]);
        if (ShowsInternalText(e.Node, display.Trim()) is { } why) yield return new ScreenFault("internal text", $"{Describe(e)} shows {why}", [e.Full]);

        var rect = RectTransform.Of(e.Node);
        var lines = layout.Lines.Take(layout.VisibleLineCount).Where(l => l.End > l.Start).ToList();
        var dropped = layout.Lines.Skip(layout.VisibleLineCount).Any(l => !string.IsNullOrWhiteSpace(display[l.Start..l.End]));
        if (dropped) yield return new ScreenFault("text cut", $"{Describe(e)} shows {layout.VisibleLineCount} of its {layout.Lines.Count} lines", [e.Full]);
        if (layout.CutsWord && e.Node.GetComponentInParent<InputField>() is null) yield return new ScreenFault("word cut", $"{Describe(e)} breaks a word across lines", [e.Full]);
        if (lines.Count > 0 && e.Node.GetComponentInParent<InputField>() is null)
        {
            var width = rect.Width;
            var height = rect.Height;
            var left = lines.Min(l => l.X);
            var right = lines.Max(l => l.X + l.Width);
            var top = lines[0].Top;
            var bottom = lines[^1].Top + lines[^1].Height;
            var lineHeight = lines[0].Height;
            var sideways = MathF.Max(0, -left) + MathF.Max(0, right - width);
            var upDown = MathF.Max(0, -top) + MathF.Max(0, bottom - height);
            if (sideways > 1.5f || upDown > 0.3f * lineHeight)
                yield return new ScreenFault("text past its rectangle", $"{Describe(e)} needs {right - left:0} × {bottom - top:0} units in a {width:0} × {height:0} rectangle", [e.Full, screen.RectOf(e.Node)]);
        }
        // A caption is cut where it crosses the edge of what clips it; free texts were checked with the controls.
        if (e.Owner is not null && !Inside(e.Full, e.Clip) && !(e.Scroll is { } scroll && screen.CanScrollIntoView(scroll, e))
            && screen.Window.Overlaps(screen.ContainerRect(e.Node)))
            yield return new ScreenFault("text cut", $"{Describe(e)} is cut at the edge of what shows it", [e.Full, e.Clip]);
    }

    // A button, toggle or dropdown whose caption is empty and that shows no icon instead.
    private static ScreenFault? BlankCaption(ScreenReading screen, Element e)
    {
        var node = e.Node;
        if (node.GetComponent<Button>() is null && node.GetComponent<Toggle>() is null && node.GetComponent<Dropdown>() is null) return null;
        var texts = node.SelfAndDescendants().Where(n => n.IsActiveInHierarchy).Select(n => n.GetComponent<Text>()).OfType<Text>().ToList();
        if (texts.Count == 0 || texts.Any(t => !string.IsNullOrWhiteSpace(t.Value))) return null;
        var selectable = node.GetComponent<Selectable>()!;
        var toggle = node.GetComponent<Toggle>();
        var icons = node.SelfAndDescendants().Where(n => n.IsActiveInHierarchy).SelectMany(n => n.Components)
            .Where(c => c is Image { Sprite: not null } or RawImage { Texture: not null })
            .Where(c => c != selectable.TargetGraphic && c != toggle?.Graphic && c.Node.GetComponent<Image>()?.Sprite != UiToolkit.For(screen.Loop).RoundedSprite);
        if (icons.Any()) return null;
        return new ScreenFault("blank caption", $"{Describe(e)} has an empty caption and no icon", [e.Full]);
    }

    private static string? ShowsInternalText(Node node, string value)
    {
        if (value.Length == 0 || BrandNames.Contains(value)) return null;
        if (TextKey().IsMatch(value)) return $"the text key \"{value}\"";
        if (value == node.Name || node.Parent is { } parent && value == parent.Name && Identifier().IsMatch(value)) return $"its node's name \"{value}\"";
        if (Identifier().IsMatch(value) || Placeholder().IsMatch(value)) return $"the internal name \"{value}\"";
        return null;
    }

    // Names spelled in camel case by their owners, shown as they are.
    private static readonly string[] BrandNames = ["WeChat"];

    [GeneratedRegex(@"^S\d{1,5}$")]
    private static partial Regex TextKey();

    // CamelCase words run together, or words joined by underscores: names in code, not captions.
    [GeneratedRegex(@"^([A-Za-z]*[a-z][A-Z][A-Za-z0-9]*|[A-Za-z]+_[A-Za-z0-9_]+)$")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"^(New Text|Text|Button|Label|Placeholder|null|NaN|undefined|True|False)$|\{\d\}|System\.|Exception")]
    private static partial Regex Placeholder();

    internal static bool Inside(Rect inner, Rect outer) =>
        inner.Left >= outer.Left - EdgePixels && inner.Top >= outer.Top - EdgePixels && inner.Right <= outer.Right + EdgePixels && inner.Bottom <= outer.Bottom + EdgePixels;

    internal static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    private static string Describe(Element e)
    {
        var text = e.Kind == ElementKind.Text ? e.Node.GetComponent<Text>()!.Value : e.Caption;
        var shown = string.IsNullOrWhiteSpace(text) ? "" : $" \"{(text.Length > 24 ? text[..24] + "…" : text).ReplaceLineEndings(" ")}\"";
        return $"{e.Kind.ToString().ToLowerInvariant()} {ShortPath(e.Node)}{shown}";
    }

    private static string ShortPath(Node node)
    {
        var parts = new List<string>();
        for (var n = node; n is not null && parts.Count < 4; n = n.Parent) parts.Insert(0, n.Name);
        return string.Join("/", parts);
    }
}

internal enum ElementKind
{
    Control,
    Text,
    Panel,

    /// <summary>A scroll view's viewport, where a list shows its items.</summary>
    List,

    /// <summary>A picture that arrived: a raw image with a texture.</summary>
    Picture,
}

/// <summary>A control, text or panel as it lies on the drawn screen.</summary>
internal sealed class Element
{
    public required Node Node { get; init; }
    public required ElementKind Kind { get; init; }

    /// <summary>Drawing order: higher draws later, on top.</summary>
    public required int Order { get; init; }

    /// <summary>The control the element belongs to (a caption's button), if any.</summary>
    public Node? Owner { get; init; }

    /// <summary>Where it lies on screen, whole (a text: its ink; a control: its graphics together).</summary>
    public Rect Full { get; set; }

    /// <summary>What may show of the screen there: the window, less what the panels above it clip.</summary>
    public required Rect Clip { get; init; }

    /// <summary>The scroll view whose content holds it, if any.</summary>
    public ScrollRect? Scroll { get; init; }

    /// <summary>True under a backdrop that covers the window (a dialog's shade), so nobody sees or reaches it.</summary>
    public bool Hidden { get; set; }

    /// <summary>True inside a floating window that the user drags about the screen.</summary>
    public bool Dragged => Node.GetComponentInParent<Corvane.UI.Kit.Pointer.WindowsDrag>() is not null;

    /// <summary>True for a marker that follows a point of the room's 3-D view as the camera turns (a hotspot).</summary>
    public bool InView => Node.GetComponentInParent<Corvane.DesignScene.MoveFocus>() is not null;

    /// <summary>The control whose help tip the element belongs to, if it is part of one.</summary>
    public Node? TipOf { get; init; }

    public bool IsTip => TipOf is not null;

    /// <summary>How opaque its canvas groups leave it.</summary>
    public float Alpha { get; init; } = 1;

    /// <summary>True for a passing overlay (a notice) that lets the pointer through to what lies under it.</summary>
    public bool PassesPointer { get; init; }

    /// <summary>True for a shade: a control without a caption spread under a panel, which closes the panel when tapped.</summary>
    public bool Shade { get; set; }

    public Rect Visible => Full.Intersect(Clip);

    /// <summary>The first text of a control, to name it in a message.</summary>
    public string Caption => Node.SelfAndDescendants().Where(n => n.IsActiveInHierarchy).Select(n => n.GetComponent<Text>()?.Value).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v)) ?? "";
}

/// <summary>The screen's elements in drawing order, as the renderer draws the canvases.</summary>
internal sealed class ScreenReading
{
    private readonly Dictionary<Node, Rect> _clips = [];
    // Each help tip's bubble and the control it explains.
    private readonly Dictionary<Node, Node> _tips = [];

    public ScreenReading(MainLoop loop)
    {
        Loop = loop;
        Window = new Rect(0, 0, loop.Graphics.Width, loop.Graphics.Height);
        var canvases = UiToolkit.For(loop).Canvases.Select((c, i) => (Canvas: c, Index: i))
            .Where(c => c.Canvas.IsActiveAndEnabled && c.Canvas.IsRootCanvas && c.Canvas.Node.IsActiveInHierarchy)
            .OrderBy(c => c.Canvas.SortingOrder).ThenBy(c => c.Index).Select(c => c.Canvas).ToList();
        foreach (var tip in canvases.SelectMany(c => c.Node.GetComponentsInChildren<Corvane.UI.Kit.Tips.TipManage>(includeInactive: true)))
            if (tip.TipGO is { } bubble && bubble != tip.Node) _tips[bubble] = tip.Node;
        foreach (var canvas in canvases)
        {
            // A screen's UI area keeps the aspect its scaler gives it; a notice's area of the same name only holds its banner.
            if (canvas.Node.Find("UIArea") is { ActiveSelf: true } area && area.GetComponent<AspectRatioFitter>() is not null) _stages.Add(canvas.Node);
            Walk(canvas.Node, 1, Window, null, null);
        }
        foreach (var control in Elements.Where(e => e.Kind == ElementKind.Control)) control.Full = ControlRect(control);
        HideUnderBackdrops();
    }

    public MainLoop Loop { get; }
    public Rect Window { get; }

    /// <summary>The shown screens, each a root canvas with a scaled UI area: the area's node and what the screen draws visibly, each graphic's node, rectangle and drawing order.</summary>
    public IEnumerable<(Node Area, IReadOnlyList<(Node Node, Rect Rect, int Order)> Drawn)> Stages() =>
        _stages.Select(canvas => (canvas.Find("UIArea")!, (IReadOnlyList<(Node, Rect, int)>)_graphics.Where(g => g.Shows && ScreenInspector.IsWithin(g.Node, canvas)).Select(g => (g.Node, g.Rect.Intersect(_clips[g.Node]), g.Order)).Where(g => !g.Item2.IsEmpty).ToList()));

    private readonly List<Node> _stages = [];
    public List<Element> Elements { get; } = [];

    /// <summary>Where the interface draws something one sees (a graphic not faded out).</summary>
    public IEnumerable<Rect> Drawn => _graphics.Where(g => g.Shows).Select(g => g.Rect.Intersect(_clips[g.Node]));
    private readonly List<(Node Node, Rect Rect, int Order, bool Shows, bool TakesPointer)> _graphics = [];
    private int _order;

    private void Walk(Node node, float alpha, Rect clip, Node? owner, ScrollRect? scroll, bool passes = false, Node? tipOf = null)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var order = _order++;
        // A help tip is a bubble of its own, wherever it hangs, not part of its control's face.
        var bubble = _tips.TryGetValue(node, out var explained);
        if (bubble)
        {
            tipOf = explained;
            owner = null;
        }
        foreach (var group in node.GetComponents<CanvasGroup>().Where(g => g.Enabled))
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            passes |= !group.BlocksRaycasts;
        }
        if (alpha < 0.02f) return;
        var rect = RectOf(node);
        if (node.GetComponents<RectMask>().Any(m => m.Enabled)) clip = clip.Intersect(rect);
        _clips[node] = clip;
        if (bubble) Elements.Add(new Element { Node = node, Kind = ElementKind.Panel, Order = order, Clip = clip, Scroll = scroll, Full = rect, PassesPointer = passes, TipOf = tipOf });
        var isControl = node.Components.Any(c => c.Enabled && (c is Selectable || c is IPointerClickHandler && c is not ScrollRect));
        if (isControl)
            Elements.Add(new Element { Node = node, Kind = ElementKind.Control, Order = order, Owner = owner, Clip = clip, Scroll = scroll, PassesPointer = passes, TipOf = tipOf });
        foreach (var graphic in node.GetComponents<Graphic>().Where(g => g.Enabled))
        {
            var shows = graphic.Color.A * alpha > 0.05f;
            if (shows && graphic is RawImage { Texture: not null })
                Elements.Add(new Element { Node = node, Kind = ElementKind.Picture, Order = order, Owner = owner, Clip = clip, Scroll = scroll, Full = rect, PassesPointer = passes, TipOf = tipOf });
            if (graphic is Text text)
            {
                if (shows && !string.IsNullOrWhiteSpace(text.Value))
                    Elements.Add(new Element { Node = node, Kind = ElementKind.Text, Order = order, Owner = isControl ? node : owner, Clip = clip, Scroll = scroll, Full = InkRect(text), PassesPointer = passes, TipOf = tipOf, Alpha = alpha });
                continue;
            }
            // A tip's bubble is read whole above; it covers nothing out of sight, it only lies over it.
            if (tipOf is not null) continue;
            if (shows || graphic.RaycastTarget) _graphics.Add((node, rect, order, graphic.Color.A * alpha >= 0.3f, graphic.RaycastTarget));
            // Free panels that take the pointer, drawn over what lies under them.
            if (owner is null && !isControl && graphic.RaycastTarget)
                Elements.Add(new Element { Node = node, Kind = ElementKind.Panel, Order = order, Clip = clip, Scroll = scroll, Full = rect, PassesPointer = passes });
        }
        var childScroll = node.GetComponent<ScrollRect>() is { Enabled: true, Content: { } } s ? s : null;
        if (childScroll is not null)
            Elements.Add(new Element { Node = node, Kind = ElementKind.List, Order = order, Owner = owner, Clip = clip, Scroll = scroll, Full = RectOf(childScroll.Viewport?.Node ?? node), PassesPointer = passes, TipOf = tipOf });
        foreach (var child in node.Children.ToArray())
        {
            var inner = childScroll is not null && IsContentOrAbove(child, childScroll) ? childScroll : scroll;
            Walk(child, alpha, clip, isControl ? node : owner, inner, passes, tipOf);
        }
    }

    private static bool IsContentOrAbove(Node child, ScrollRect scroll)
    {
        var content = scroll.Content!.Node;
        return content == child || ScreenInspector.IsWithin(content, child);
    }

    // A control's area is what it draws: its graphics and captions together (its own rectangle when it draws nothing).
    private Rect ControlRect(Element control)
    {
        Rect? union = null;
        foreach (var (node, rect, _, _, _) in _graphics)
            if (node == control.Node || ScreenInspector.IsWithin(node, control.Node)) union = union is { } u ? Union(u, rect) : rect;
        foreach (var text in Elements.Where(e => e.Kind == ElementKind.Text && !e.IsTip && (e.Node == control.Node || ScreenInspector.IsWithin(e.Node, control.Node))))
            union = union is { } u ? Union(u, text.Full) : text.Full;
        return union ?? RectOf(control.Node);
    }

    // A graphic that covers the window is a dialog's shade or a screen's backdrop: what was drawn
    // before it is out of sight and reach. So is what a later shade or opaque panel covers whole.
    private void HideUnderBackdrops()
    {
        foreach (var control in Elements.Where(e => e.Kind == ElementKind.Control && IsShade(e))) control.Shade = true;
        var backdrops = _graphics.Where(g => Covers(g.Rect.Intersect(_clips[g.Node]), g.Node)).ToList();
        var covers = _graphics.Where(g => g.Shows || g.TakesPointer && Elements.Any(e => e.Shade && e.Node == g.Node)).ToList();
        foreach (var e in Elements)
        {
            if (backdrops.Any(b => b.Order > e.Order && !ScreenInspector.IsWithin(b.Node, e.Node) && b.Node != e.Node)) e.Hidden = true;
            // A control that covers the window is itself a backdrop (a shade that closes its panel on a tap).
            if (e.Kind is ElementKind.Control or ElementKind.Panel && Covers(e.Full.Intersect(e.Clip), e.Node)) e.Hidden = true;
            var seen = e.Visible;
            // What lies over a tip is judged as an overlap: a tip stays in sight or goes with its control.
            if (!seen.IsEmpty && !e.IsTip && covers.Any(g => g.Order > e.Order && !Related(g.Node, e.Node) && ScreenInspector.Inside(seen, g.Rect.Intersect(_clips[g.Node])))) e.Hidden = true;
        }
    }

    private static bool Related(Node a, Node b) => a == b || ScreenInspector.IsWithin(a, b) || ScreenInspector.IsWithin(b, a);

    // A control without a caption spread over much of the window is a shade that closes what lies on it when tapped.
    private bool IsShade(Element control) =>
        control.Full.Width * control.Full.Height >= 0.4f * Window.Width * Window.Height
        && !Elements.Any(t => t.Kind == ElementKind.Text && (t.Node == control.Node || ScreenInspector.IsWithin(t.Node, control.Node)));

    // Covering the window, or the UI area its screen's controls are placed in (narrower than a very wide window).
    private bool Covers(Rect rect, Node node)
    {
        if (Covers(rect, Window)) return true;
        var canvas = node.GetComponentInParent<Canvas>();
        while (canvas is not null && !canvas.IsRootCanvas) canvas = canvas.Node.Parent?.GetComponentInParent<Canvas>();
        return canvas?.Node.Find("UIArea") is { } area && Covers(rect, RectOf(area));
    }

    private static bool Covers(Rect rect, Rect stage) => rect.Width >= stage.Width * 0.97f && rect.Height >= stage.Height * 0.97f;

    /// <summary>The node's rectangle on screen.</summary>
    public Rect RectOf(Node node) => RectTransform.Of(node).ScreenRect;

    /// <summary>The rectangle of the nearest panel above the node that draws something.</summary>
    public Rect ContainerRect(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (_graphics.Any(g => g.Node == n)) return RectOf(n);
        return Window;
    }

    /// <summary>The part of the scroll view's viewport that shows in the window.</summary>
    public Rect VisibleViewport(ScrollRect scroll)
    {
        var viewport = scroll.Viewport?.Node ?? scroll.Node;
        var clip = _clips.TryGetValue(viewport, out var c) ? c : Window;
        return RectOf(viewport).Intersect(clip);
    }

    /// <summary>True when some scroll position of the view shows the element whole in the viewport's visible part.</summary>
    public bool CanScrollIntoView(ScrollRect scroll, Element e)
    {
        var viewportNode = scroll.Viewport?.Node ?? scroll.Node;
        var viewport = RectOf(viewportNode);
        var shown = VisibleViewport(scroll);
        var content = RectOf(scroll.Content!.Node);
        var full = e.Full;
        return Fits(scroll.Horizontal, viewport.Left, viewport.Width, shown.Left, shown.Right, content.Left, content.Width, full.Left, full.Right)
            && Fits(scroll.Vertical, viewport.Top, viewport.Height, shown.Top, shown.Bottom, content.Top, content.Height, full.Top, full.Bottom);
    }

    // Along one axis: the content's start may move from the viewport's start back by as much as it is longer than the viewport.
    private static bool Fits(bool scrolls, float viewStart, float viewLength, float shownStart, float shownEnd, float contentStart, float contentLength, float start, float end)
    {
        const float tolerance = 1.5f;
        if (!scrolls) return start >= shownStart - tolerance && end <= shownEnd + tolerance;
        var offset = start - contentStart;
        var length = end - start;
        var most = MathF.Max(0, contentLength - viewLength);
        // The element's start after scrolling by s is viewStart - s + offset.
        var low = MathF.Max(0, viewStart + offset + length - shownEnd - tolerance);
        var high = MathF.Min(most, viewStart + offset - shownStart + tolerance);
        return low <= high;
    }

    /// <summary>Where a text's visible lines draw on screen.</summary>
    public static Rect InkRect(Text text) => Corvane.UI.Kit.Tips.TipObstacles.Ink(text);

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromEdges(MathF.Min(a.Left, b.Left), MathF.Min(a.Top, b.Top), MathF.Max(a.Right, b.Right), MathF.Max(a.Bottom, b.Bottom));
}
