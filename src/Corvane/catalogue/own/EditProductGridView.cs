using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>Raised with the id of the product to change.</summary>
public delegate void EditItemHandle(string id);

/// <summary>
/// The product cells of one category in the library editor: small picture, name, size, type and
/// the change and delete buttons. Cells are built one per frame; a new list ends a build that is
/// still running. Only the small pictures are loaded.
/// </summary>
public sealed class EditProductGridView : Component
{
    /// <summary>The cells of a row: four fill the product page's width.</summary>
    public const int Columns = 4;

    /// <summary>The size of one cell.</summary>
    public static readonly Vector2 CellSize = new(176, 250);

    private int _build;

    /// <summary>The cell container.</summary>
    public required Node ProductList { get; init; }

    /// <summary>The list's scroll view.</summary>
    public required ScrollRect SR { get; init; }

    /// <summary>The folder of the product pictures.</summary>
    public required string PictureFolder { get; init; }

    /// <summary>Says the category holds no products.</summary>
    public required Node NullText { get; init; }

    private int _unbuilt;

    /// <summary>Raised by a confirmed delete.</summary>
    public event DeleteItemHandle? DeleteItem;

    /// <summary>Raised by a cell's change button.</summary>
    public event EditItemHandle? EditItem;

    /// <summary>The products shown; setting it rebuilds the cells, one per frame.</summary>
    public List<EditProductData> Items
    {
        get;
        set
        {
            field = value;
            RemoveCells();
            SR.StopMovement();
            SR.VerticalNormalizedPosition = 1;
            _unbuilt = value.Count;
            _ = Build(++_build, value.ToList());
        }
    } = [];

    /// <summary>Builds the cell of a new product last and scrolls to it.</summary>
    public void AddItem(EditProductData entry)
    {
        ProductList.Add(Cell(entry));
        Items.Add(entry);
        _ = ScrollToEnd();
    }

    /// <summary>Replaces the entry of the same id and refreshes its cell.</summary>
    public void UpdateItem(EditProductData entry)
    {
        var i = Items.FindIndex(p => p.Id == entry.Id);
        if (i >= 0) Items[i] = entry;
        if (ProductList.Find(entry.Id) is not { } cell) return;
        Fill(cell, entry);
    }

    /// <summary>Removes every cell and ends a running build; the grid holds a new empty list.</summary>
    public void ClearGridView()
    {
        _build++;
        RemoveCells();
        Items = [];
    }

    private void RemoveCells()
    {
        foreach (var cell in ProductList.Children.ToList()) cell.Destroy();
    }

    private async Task Build(int build, List<EditProductData> entries)
    {
        foreach (var entry in entries)
        {
            await Loop.NextFrame();
            if (build != _build || Node.IsDestroyed) return;
            ProductList.Add(Cell(entry));
            _unbuilt--;
        }
    }

    // The text shows once every cell is built and none is left, so it never flashes while a list is being built.
    protected override void Update() => NullText.SetActive(_unbuilt == 0 && !ProductList.Children.Any(c => !c.IsDestroyed));

    private Node Cell(EditProductData entry)
    {
        var picture = new Node("Image") { new RectTransform() }.TopLeft(8, 8, CellSize.X - 16, 130);
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control };
        picture.Add(image);
        picture.Add(new HeldPicture { Image = image });
        var main = new Node("MainPanel") { new RectTransform().Stretch(), picture };
        main.Add(LookParts.Text("Name", "", LookType.Body).TopLeft(8, 142, CellSize.X - 16, 24));
        main.Add(LookParts.Text("Size", "", LookType.Caption, LookPalette.Muted).TopLeft(8, 166, CellSize.X - 16, 20));
        main.Add(LookParts.Text("Type", "", LookType.Caption, LookPalette.Muted).TopLeft(8, 186, CellSize.X - 16, 20));
        Node? cell = null;
        var buttons = new Node("Edit") { new RectTransform().Stretch() };
        var button = (CellSize.X - 24) / 2;
        buttons.Add(LookParts.SecondaryButton("Edit", "", () => EditItem?.Invoke(cell!.Name)).KeyedText("S9064").TopLeft(8, 210, button, 32));
        buttons.Add(LookParts.SecondaryButton("Delete", "", () => Delete(cell!)).KeyedText("S9058").TopLeft(16 + button, 210, button, 32));
        main.Add(buttons);
        cell = new Node(entry.Id) { new RectTransform(), LookParts.Rounded(LookPalette.Panel), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, main };
        Fill(cell, entry);
        return cell;
    }

    private void Fill(Node cell, EditProductData entry)
    {
        var main = cell.Find("MainPanel")!;
        main.Find("Name")!.GetComponent<Text>()!.Value = entry.Name;
        main.Find("Size")!.GetComponent<Text>()!.Value = entry.Size;
        main.Find("Type")!.GetComponent<Text>()!.Value = ProductTypes.GetTextType(entry.Type);
        main.Find("Image")!.GetComponent<HeldPicture>()!.Show(LoadSmall(entry.MinImage));
    }

    private LoadedTexture? LoadSmall(string name)
    {
        if (LibraryPaths.In(PictureFolder, name) is not { } path || !File.Exists(path)) return null;
        var image = PixelImage.Decode(File.ReadAllBytes(path));
        return image is null ? null : new LoadedTexture(Loop.Graphics.CreateTexture(image, new TextureOptions(TextureFilter.Trilinear)), null);
    }

    private void Delete(Node cell)
    {
        if (DeleteItem is null) return;
        EditorParts.Confirm(LanguageManage.GetText("S329"), async () =>
        {
            if (DeleteItem is { } delete && await delete(cell.Name) && !cell.IsDestroyed) cell.Destroy();
        });
    }

    private async Task ScrollToEnd()
    {
        await Loop.NextFrame();
        if (!Node.IsDestroyed) SR.VerticalNormalizedPosition = 0;
    }
}
