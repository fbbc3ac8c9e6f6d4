using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Kit.Tools;

namespace Corvane.Manage.Templates;

/// <summary>
/// A paged list of template previews: each cell shows its template's picture and an add button
/// (templates not chosen) or a remove button (chosen ones). Pictures load one cell a frame, and a
/// new fill or a removal abandons the loads still running.
/// </summary>
public sealed class SquarePage : PictureCellPage<PavingTemplateData>
{
    /// <summary>True: the cells offer adding; false: removing.</summary>
    public bool IsAll { get; set; } = true;

    /// <summary>Runs when a cell's add button is tapped.</summary>
    public Action<Node>? AddClicked { get; set; }

    /// <summary>Runs when a cell's remove button is tapped.</summary>
    public Action<Node>? DeleteClicked { get; set; }

    /// <summary>Wires the cells' buttons to this list.</summary>
    protected override void AdaptiveScreen()
    {
        foreach (var cell in List.Node.Children)
        {
            cell.Find("AddBtn")!.GetComponent<Button>()!.OnClick.AddListener(() => AddClicked?.Invoke(cell));
            cell.Find("DeleteBtn")!.GetComponent<Button>()!.OnClick.AddListener(() => DeleteClicked?.Invoke(cell));
        }
    }

    protected override float SlideDistance => 820;

    protected override async Task Show(Node cell, PavingTemplateData entry, int position, CancellationToken cancel)
    {
        cell.Name = entry.Mode_Name;
        Buttons(cell);
        cell.SetActive(true);
        cell.Find("Name")!.GetComponent<Text>()!.Value = entry.Mode_Name;
        var picture = await LoadFileTool.LoadTextureAsync(entry.Mode_Ipath, cancel, readable: false);
        if (cancel.IsCancellationRequested || Node.IsDestroyed) return;
        cell.Find("Image")!.GetComponent<RawImage>()!.Texture = picture?.Texture;
    }

    private void Buttons(Node cell)
    {
        cell.Find("AddBtn")!.SetActive(IsAll);
        cell.Find("DeleteBtn")!.SetActive(!IsAll);
    }

    protected override void ClearItem(Node cell)
    {
        cell.SetActive(false);
        cell.Name = "object";
        cell.Find("AddBtn")!.SetActive(false);
        cell.Find("DeleteBtn")!.SetActive(false);
        cell.Find("Image")!.GetComponent<RawImage>()!.Texture = null;
    }

    protected override void MoveUp(Node cell, Node next, int position)
    {
        cell.Name = next.Name;
        cell.Find("Name")!.GetComponent<Text>()!.Value = next.Find("Name")!.GetComponent<Text>()!.Value;
        cell.Find("Image")!.GetComponent<RawImage>()!.Texture = next.Find("Image")!.GetComponent<RawImage>()!.Texture;
        Buttons(cell);
    }
}
