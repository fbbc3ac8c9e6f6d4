using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The dealer's product rows of one menu: name, size and review status, type, the small picture
/// and the delete and N-face buttons. Each product's N-face products sit directly below it; rows
/// are built one per frame so a long list does not stall the screen.
/// </summary>
public sealed class CProductListView : Component
{
    private const float RowHeight = 96;
    private int _load;

    /// <summary>The row container.</summary>
    public required Node ProductList { get; init; }

    /// <summary>The list's scroll view.</summary>
    public required ScrollRect SR { get; init; }

    /// <summary>Every product of the dealer screen, where the N-face products are found.</summary>
    public required Func<IReadOnlyList<CProductData>> Collection { get; init; }

    /// <summary>Raised by a confirmed delete.</summary>
    public event DeleteItemHandle? DeleteItem;

    /// <summary>Starts an N-face product of the row's product.</summary>
    public Action<string>? AddNFace { get; set; }

    /// <summary>The products shown; setting it rebuilds the rows, one product (with its N-face products) per frame.</summary>
    public List<CProductData> Items
    {
        get;
        set
        {
            field = value;
            _ = Load(++_load);
        }
    } = [];

    /// <summary>Appends a product and its row at the end.</summary>
    public void AddItem(CProductData product)
    {
        Items.Add(product);
        Place(Row(product, face: false), null);
        _ = ScrollToEnd();
    }

    /// <summary>Appends an N-face product and puts its row directly below its product's.</summary>
    public void AddItem(CProductData product, string nFaceId)
    {
        Items.Add(product);
        Place(Row(product, face: true), ProductList.Find(nFaceId));
    }

    /// <summary>Removes every row; the list holds a new empty list and a running load ends.</summary>
    public void ClearGridView()
    {
        _load++;
        RemoveRows();
        Items = [];
    }

    private async Task Load(int load)
    {
        RemoveRows();
        SR.VerticalNormalizedPosition = 1;
        foreach (var product in Items.ToList())
        {
            if (load != _load || Node.IsDestroyed) return;
            var row = Place(Row(product, face: false), null);
            foreach (var face in Collection().Where(p => p.ParentId == CProductData.NFaceParent(product.Id)))
            {
                Items.Add(face);
                Place(Row(face, face: true), row);
            }
            await Loop.NextFrame();
        }
    }

    // Adds the row at the end or directly below another, then lets its picture load.
    private Node Place(Node row, Node? below)
    {
        ProductList.Add(row);
        if (below is not null) row.SiblingIndex = below.SiblingIndex + 1;
        row.Find("MainPanel/Image")!.GetComponent<ImageItem>()!.IsLoadImage = true;
        return row;
    }

    private void Delete(Node row)
    {
        if (DeleteItem is null) return;
        EditorParts.Confirm(LanguageManage.GetText("S329"), async () =>
        {
            if (DeleteItem is { } delete && await delete(row.Name) && !row.IsDestroyed) row.Destroy();
        });
    }

    private Node Row(CProductData product, bool face)
    {
        Node? row = null;
        var picture = new Node("Image") { new RectTransform(), new RawImage { Color = LookPalette.Control } }.At(8, 80, 80);
        picture.Add(new ImageItem { ImageBase = picture.GetComponent<RawImage>()!, ImagePath = product.MinImage, TempPath = GlobalClass.GetBrand_TempPath(), Size = new Vector2(80, 80) });
        var main = new Node("MainPanel") { new RectTransform().Stretch(), picture };
        main.Add(LookParts.Text("Name", product.Name + "\n" + product.Size + "\n" + product.StatusName, LookType.Caption).At(100, 260, 84));
        main.Add(LookParts.Text("Type", ProductTypes.GetTextType(product.Type), LookType.Caption, LookPalette.Muted).At(370, 100));
        var buttons = new Node("Edit") { new RectTransform().Stretch() };
        var nFace = LookParts.SecondaryButton("NFace", "", () => AddNFace?.Invoke(product.Id)).KeyedText("S9264").At(480, 110);
        nFace.SetActive(!face);
        buttons.Add(nFace);
        buttons.Add(LookParts.SecondaryButton("Delete", "", () => Delete(row!)).KeyedText("S9058").At(600, 90));
        main.Add(buttons);
        row = new Node(product.Id)
        {
            new RectTransform(), new LayoutElement { MinHeight = RowHeight, PreferredHeight = RowHeight }, LookParts.Rounded(face ? LookPalette.Control : LookPalette.Panel), main,
        };
        return row;
    }

    private void RemoveRows()
    {
        foreach (var row in ProductList.Children.ToList()) row.Destroy();
    }

    private async Task ScrollToEnd()
    {
        await Loop.NextFrame();
        if (!Node.IsDestroyed) SR.VerticalNormalizedPosition = 0;
    }
}
