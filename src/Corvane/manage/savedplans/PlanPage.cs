using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Scaling;

namespace Corvane.Manage.SavedPlans;

/// <summary>
/// The paged list of saved plans: each cell shows the plan's screenshot, its number on the page,
/// the scene number and the save time. Screenshots load one cell a frame; a new fill or a removal
/// abandons the loads still running.
/// </summary>
public sealed class PlanPage : PictureCellPage<PlanData>
{
    /// <summary>The screenshot box at a 1024-wide screen.</summary>
    public static readonly Vector2 ImageBox = new(160, 90);

    /// <summary>The height of one cell.</summary>
    public float ItemHeight { get; init; } = 100;

    /// <summary>The height above and below the list that is not the list's.</summary>
    public float Reserved { get; init; }

    /// <summary>Runs when a cell's button is tapped, with the button's name and the cell.</summary>
    public Action<string, Node>? Clicked { get; set; }

    /// <summary>The plan a cell shows, found by the plan name after the "*" of its name; null for an empty cell.</summary>
    public PlanData? PlanOf(Node cell) =>
        cell.Name.IndexOf('*') is var star and >= 0 && Items.OfType<PlanData>().Where(p => p.Plan_Name == cell.Name[(star + 1)..]).ToList() is [var plan, ..] ? plan : null;

    /// <summary>The number of cells that fit the available height (at least one).</summary>
    public static int CellsFor(float available, float itemHeight) => Math.Max(1, (int)MathF.Floor(Math.Max(available, itemHeight) / itemHeight));

    protected override void AdaptiveScreen()
    {
        var available = Math.Max((LookCanvas.Portrait ? UICanvesScalerV.GetScaleHeight() : UICanvesScaler.GetScaleHeight()) - Reserved - 80, ItemHeight);
        pageItems = CellsFor(available, ItemHeight);
        var layout = List.Node.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = pageItems >= 2 ? Math.Min(20, (available - ItemHeight * pageItems - layout.Padding.Top - layout.Padding.Bottom) / (pageItems - 1)) : 0;
        foreach (var cell in List.Node.Children)
            foreach (var button in cell.GetComponentsInChildren<Button>(includeInactive: true))
                button.OnClick.AddListener(() => Clicked?.Invoke(button.Node.Name, cell));
    }

    protected override float SlideDistance => 900;

    protected override async Task Show(Node cell, PlanData plan, int position, CancellationToken cancel)
    {
        cell.Name = plan.Plan_Id + "*" + plan.Plan_Name;
        SetText(cell, "PlanNumber", LanguageManage.GetText("S151") + (position + 1));
        SetText(cell, "SceneNumber", plan.Scene_Number);
        SetText(cell, "PlanTime", plan.Plan_Time);
        foreach (var name in new[] { "ProductShare", "Sumbit" }) cell.Find("Buttons/" + name)!.GetComponent<Button>()!.Interactable = UserDataHelper.Role != "5";
        cell.SetActive(true);
        var picture = File.Exists(SavedPlanStore.Screenshot(plan)) ? await LoadFileTool.LoadTextureAsync(SavedPlanStore.Screenshot(plan), cancel, readable: false) : null;
        if (cancel.IsCancellationRequested || Node.IsDestroyed) return;
        ShowPicture(cell, picture?.Texture);
    }

    private static void ShowPicture(Node cell, Engine.Rendering.Texture? texture)
    {
        var image = cell.Find("PlanImage")!;
        image.GetComponent<RawImage>()!.Texture = texture;
        image.SetActive(texture is not null);
        if (texture is not null) RectTransform.Of(image).SizeDelta = Fit(new Vector2(texture.Width, texture.Height), ImageBox);
    }

    /// <summary>The size of a picture fitted into the box with its proportions kept, shrunk but never enlarged.</summary>
    public static Vector2 Fit(Vector2 picture, Vector2 box)
    {
        if (picture.X <= 0 || picture.Y <= 0) return Vector2.Zero;
        var scale = MathF.Min(1, MathF.Min(box.X / picture.X, box.Y / picture.Y));
        return picture * scale;
    }

    private static void SetText(Node cell, string name, string value) => cell.Find(name)!.GetComponent<Text>()!.Value = value;

    private static string GetText(Node cell, string name) => cell.Find(name)!.GetComponent<Text>()!.Value;

    protected override void ClearItem(Node cell)
    {
        cell.SetActive(false);
        cell.Name = "object";
        foreach (var name in new[] { "PlanNumber", "SceneNumber", "PlanTime" }) SetText(cell, name, "");
        ShowPicture(cell, null);
    }

    protected override void MoveUp(Node cell, Node next, int position)
    {
        cell.Name = next.Name;
        SetText(cell, "SceneNumber", GetText(next, "SceneNumber"));
        SetText(cell, "PlanTime", GetText(next, "PlanTime"));
        SetText(cell, "PlanNumber", LanguageManage.GetText("S151") + (position + 1));
        ShowPicture(cell, next.Find("PlanImage")!.GetComponent<RawImage>()!.Texture);
    }
}
