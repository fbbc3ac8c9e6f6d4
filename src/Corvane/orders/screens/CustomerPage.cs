using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;

namespace Corvane.Orders.Screens;

/// <summary>
/// The customer cards six a page: a swipe across the list or the page buttons turn the page, a
/// card's select toggle chooses its customer (the choice survives page turns and filters), and at
/// most one card at a time has its edit and delete buttons revealed.
/// </summary>
public sealed class CustomerPage : PageListBase
{
    /// <summary>Cards per page.</summary>
    public const int Cards = 6;

    /// <summary>How far the cards slide out at a page change.</summary>
    public required float Width { get; init; }

    /// <summary>The customer chosen, or null.</summary>
    public CustomerData? Chosen { get; private set; }

    /// <summary>The card whose buttons are revealed, or null.</summary>
    public Customer? ShowCustomerBase { get; set; }

    /// <summary>The customers of the page's list, in order.</summary>
    public IReadOnlyList<CustomerData> Shown => Items.Cast<CustomerData>().ToList();

    /// <summary>A card was chosen.</summary>
    public void Select(Customer card)
    {
        if (card.Data is { } data) Chosen = data;
    }

    /// <summary>Puts the changed customer into the list and onto its card.</summary>
    public void UpdateItem(CustomerData changed)
    {
        var index = Items.FindIndex(e => e is CustomerData c && c.Id == changed.Id);
        if (index >= 0) Items[index] = changed;
        if (Chosen?.Id == changed.Id) Chosen = changed;
        foreach (var card in CellItems.Select(c => c.GetComponent<Customer>()!).Where(c => c.Data?.Id == changed.Id)) card.Show(changed, Chosen?.Id == changed.Id);
    }

    /// <summary>Takes the deleted customer's card out; the cards below move up.</summary>
    public void DeleteCard(Customer card)
    {
        if (Chosen?.Id == card.Data?.Id) Chosen = null;
        card.HideEdit();
        DeleteItem(card.Node);
    }

    protected override void AdaptiveScreen() => pageItems = Cards;

    protected override void SetItem(Node cell, object entry)
    {
        var data = (CustomerData)entry;
        cell.GetComponent<Customer>()!.Show(data, Chosen?.Id == data.Id);
    }

    protected override void ClearItem(Node cell) => cell.GetComponent<Customer>()!.Clear();

    protected override void DeleteFirstItem(Node cell) => ClearItem(cell);

    protected override void NextPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(-Width, AnimSpeed).OnComplete(() => complete());

    protected override void ProPageAnimation(RectTransform list, ChangePageAmimationOnCompleteEvent complete) => list.DOAnchorPosX(Width, AnimSpeed).OnComplete(() => complete());
}
