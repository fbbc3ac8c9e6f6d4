/*
 * Lists the cart's products as rows with ticks and passes the ticked ids to the order window. Show
 * builds the node tree first, because Fill writes into the content node and empty text that Build
 * creates. Fill discards the rows and makes them anew from ShopCar.Current; Delete and Clear
 * change that cart after a confirmed question and then call Fill, so the rows are not edited in
 * place. The _ticks list ties each product id to its toggle and is what Tick, Listed and Pay read.
 */
using System.Numerics;
using Corvane.Core.Catalogue;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The shopping cart of the signed-in user: one row per catalogue product in the cart with its
/// date, a tick to order it and a delete; ordering asks for the address link and opens the
/// product order window on the ticked products.
/// </summary>
public sealed class CartWindow : Screen<CartWindow>
{
    private static readonly Vector2 LandscapeSize = new(680, 620);
    private static readonly Vector2 PortraitSize = new(520, 1000);

    /// <summary>
    /// Holds one entry per visible row, in row order; Fill clears and refills it together with the
    /// rows, so a toggle here belongs to a row on screen.
    /// </summary>
    private readonly List<(string Id, Toggle Tick)> _ticks = [];
    private Node _nullText = null!;
    private Node _content = null!;

    /// <summary>The product ids listed, in cart order.</summary>
    public IReadOnlyList<string> Listed => _ticks.Select(t => t.Id).ToList();

    /// <summary>Opens the cart.</summary>
    public static CartWindow Show()
    {
        var window = new CartWindow();
        Open(window.Build(), window);
        window.Fill();
        return window;
    }

    /// <summary>Ticks or unticks a listed product.</summary>
    public void Tick(string id, bool on)
    {
        // An id that is not listed matches nothing and the call has no effect.
        foreach (var tick in _ticks.Where(t => t.Id == id)) tick.Tick.IsOn = on;
    }

    /// <summary>Orders the ticked products.</summary>
    public async void Pay()
    {
        // The ids are copied before the request is awaited, so ticking, deleting or closing
        // meanwhile does not alter what is ordered.
        var ids = _ticks.Where(t => t.Tick.IsOn).Select(t => t.Id).ToList();
        if (ids.Count == 0)
        {
            OrderParts.Message(OrderParts.T("S406"));
            return;
        }
        var (link, message) = await OrderCode.RequestAsync();
        // Without a link the cart stays open with its ticks, so the user can try again.
        if (link is null)
        {
            OrderParts.Message(message);
            return;
        }
        // The user may have closed the cart during the request; then only the second close is
        // skipped, and the order window still opens.
        if (!Node.IsDestroyed) Close();
        OrderWindow.ShowProducts(ids, link);
    }

    /// <summary>Lists the cart file again, after it changed elsewhere.</summary>
    public void Refresh() => Fill();

    private void Fill()
    {
        // ToList takes a copy, so destroying a child cannot disturb the loop over the children.
        foreach (var child in _content.Children.ToList()) child.Destroy();
        _ticks.Clear();
        var catalogue = CatalogueTables.Products;
        foreach (var (id, date) in ShopCar.Current.Products)
        {
            // A product the catalogue does not know gets no row but stays in the cart; with no
            // catalogue loaded, no rows appear.
            if (catalogue is null || !catalogue.TryGetValue(id, out var product)) continue;
            var row = OrderParts.Row(id, OrderParts.T("S362") + product.Name + "   " + OrderParts.T("S81") + product.Size, date);
            var tick = DefaultControls.Toggle("", palette: LookPalette.Controls);
            tick.Name = "Tick";
            RectTransform.Of(tick).Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
            // The insets clear the controls: the tick ends at 4 + 36 = 40 and the text starts at
            // 48; the delete button takes 44 on the right and the text stops at 52.
            RectTransform.Of(row.Find("Text")!).Stretch(48, OrderParts.RowHeight / 2, 52, 2);
            row.Add(tick);
            row.Add(LookParts.SecondaryButton("DeleteBtn", "×", () => Delete(id)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(40, 38), new Vector2(1, 0.5f))));
            RectTransform.Of(row.Find("Detail")!).Stretch(48, 4, 52, OrderParts.RowHeight / 2);
            _content.Add(row);
            _ticks.Add((id, tick.GetComponent<Toggle>()!));
        }
        // Counts rows, not cart entries, so a cart holding only unknown products also shows the
        // empty text.
        _nullText.SetActive(_ticks.Count == 0);
    }

    private void Delete(string id) =>
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S119"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            // The question can outlive the window; an answer given after that leaves the cart
            // untouched.
            if (button != UiMessageButton.Ok || Node.IsDestroyed) return;
            ShopCar.Current.DeleteElement(id);
            Fill();
            Catalogue.Product.UpdateShopProductCount();
        });

    private void Clear() =>
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S9521"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || Node.IsDestroyed) return;
            ShopCar.Current.ClearShopCar();
            Fill();
            Catalogue.Product.UpdateShopProductCount();
        });

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("ShopCarCanvas", OrderParts.WindowOrder, size, OrderParts.T("S9522"), Close, out var window);
        var body = window.Body();
        var list = OrderParts.List("ProductList", out _content);
        // The 56 at the bottom leaves room for the 44-high button bar and a gap of 12.
        RectTransform.Of(list).Stretch(0, 56, 0, 0);
        var buttons = OrderParts.Buttons("Buttons", OrderParts.Button("ClearBtn", OrderParts.T("S9523"), Clear), OrderParts.Button("PayBtn", OrderParts.T("S9524"), Pay, primary: true));
        RectTransform.Of(buttons).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X - 2 * LookMetrics.Margin, 44), new Vector2(0.5f, 0));
        _nullText = ListNullText.Create();
        list.Add(_nullText);
        body.Add(list);
        body.Add(buttons);
        return root;
    }
}
