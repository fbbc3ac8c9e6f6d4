using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;

namespace Corvane.AI;

/// <summary>
/// A paged result list of the photo search: cells of a picture and a name, filled a page at a time
/// by the subclass, a tap handed to the subclass. A new page's fill cancels the one before.
/// </summary>
public abstract class AISearchPage : PageListBase
{
    /// <summary>Cells per page.</summary>
    public const int Cells = 8;

    private static readonly Vector2 WindowSize = new(900, 620);
    private static readonly Vector2 CellSize = new(196, 200);

    /// <summary>Cancels the fill of the page shown before.</summary>
    protected CancellationTokenSource? _cts;

    /// <summary>Opens the room of a scene for the taps of the page.</summary>
    public required AISceneOpener Opener { get; init; }

    /// <summary>The child of a cell that shows its picture.</summary>
    protected abstract string ImageName { get; }

    /// <summary>The child of a cell that shows its name.</summary>
    protected abstract string TextName { get; }

    /// <summary>A cell was tapped.</summary>
    public abstract void Item_Click(Node cell);

    /// <summary>Builds the window with its list and page bar and puts the page on it.</summary>
    protected static T Open<T>(MainLoop loop, string templateName, string titleKey, string imageName, string textName, Func<RectTransform, Text, Button, Button, T> create) where T : AISearchPage
    {
        var root = new Node(templateName).AsCanvas(LookCanvas.ScreenOrder + 22, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        T? page = null;
        var window = LookParts.Window("Window", LanguageManage.GetText(titleKey), WindowSize, () => page!.Close());
        var grid = new Node("List") { new RectTransform().Stretch(), new GridLayoutGroup { CellSize = CellSize, Spacing = new Vector2(LookMetrics.Gap, LookMetrics.Gap), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4 } };
        for (var i = 0; i < Cells; i++) grid.Add(Cell(imageName, textName, cell => page!.Item_Click(cell)));
        var prev = LookParts.SecondaryButton("ProBtn", "‹").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-150, 0), new Vector2(120, LookMetrics.ControlHeight), new Vector2(0.5f, 0)));
        var next = LookParts.SecondaryButton("NextBtn", "›").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(150, 0), new Vector2(120, LookMetrics.ControlHeight), new Vector2(0.5f, 0)));
        var pageText = LookParts.Text("PageText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(pageText).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(140, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        var viewport = new Node("Viewport") { new RectTransform().Stretch(0, LookMetrics.ControlHeight + LookMetrics.Gap, 0, 0), new RectMask(), grid };
        var body = window.Body();
        foreach (var part in new[] { viewport, prev, pageText, next }) body.Add(part);
        page = create(RectTransform.Of(grid), pageText.GetComponent<Text>()!, next.GetComponent<Button>()!, prev.GetComponent<Button>()!);
        next.GetComponent<Button>()!.OnClick.AddListener(page.NextPage);
        prev.GetComponent<Button>()!.OnClick.AddListener(page.ProPage);
        root.Add(window);
        root.AddComponent(page);
        loop.Scenes.Active.AddRoot(root);
        return page;
    }

    private static Node Cell(string imageName, string textName, Action<Node> tapped)
    {
        var cell = new Node("object") { new RectTransform(), LookParts.Rounded(LookPalette.Control), new Button() };
        var image = new Node(imageName) { new RawImage { Color = Color.White } };
        RectTransform.Of(image).Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(CellSize.Y - 56, CellSize.Y - 56), new Vector2(0.5f, 1));
        var text = LookParts.Text(textName, "", LookType.Caption, LookPalette.Ink, TextAnchor.MiddleCenter);
        RectTransform.Of(text).Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(CellSize.X - 8, 40), new Vector2(0.5f, 0));
        cell.Add(image);
        cell.Add(text);
        cell.GetComponent<Button>()!.OnClick.AddListener(() => tapped(cell));
        return cell;
    }

    protected override void AdaptiveScreen() => pageItems = Cells;

    /// <summary>Shows one filled cell: its name, text and picture.</summary>
    protected async Task Fill(Node cell, string name, string text, string imagePath, CancellationToken cancel)
    {
        cell.Name = name;
        cell.Find(TextName)!.GetComponent<Text>()!.Value = text;
        cell.SetActive(true);
        var picture = await LoadFileTool.LoadTextureAsync(imagePath, cancel, readable: false);
        if (cancel.IsCancellationRequested || Node.IsDestroyed) return;
        cell.Find(ImageName)!.GetComponent<RawImage>()!.Texture = picture?.Texture;
    }

    protected override void ClearItem(Node cell)
    {
        cell.SetActive(false);
        cell.Name = "object";
        cell.Find(TextName)!.GetComponent<Text>()!.Value = "";
        cell.Find(ImageName)!.GetComponent<RawImage>()!.Texture = null;
    }

    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(-800, AnimSpeed).OnComplete(() => complete());

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(800, AnimSpeed).OnComplete(() => complete());

    /// <summary>Cancels the fill and closes the page.</summary>
    public void Close()
    {
        CancelTokenManage.DestoryCancelTokenSource(_cts);
        _cts = null;
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy() => CancelTokenManage.DestoryCancelTokenSource(_cts);
}
