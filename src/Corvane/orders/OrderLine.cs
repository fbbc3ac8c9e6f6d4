namespace Corvane.Orders;

/// <summary>
/// One product line of an order: the unit price of the chosen warehouse and level with the user's
/// price multiple (as the price lookup gives it), the retail price the customer pays (that price to
/// the cent: the multiple is applied once, not again on top), the quantity within 1..999999 and a
/// note free of the product text's separators. Changes of quantity raise <see cref="PriceChange"/>.
/// </summary>
public sealed class OrderLine(string productId)
{
    /// <summary>The smallest quantity.</summary>
    public const int MinSum = 1;

    /// <summary>The largest quantity.</summary>
    public const int MaxSum = 999999;

    /// <summary>Raised when the quantity changes by the buttons or an ended edit, also when it stayed.</summary>
    public event Action? PriceChange;

    /// <summary>The product id.</summary>
    public string ProductId { get; } = productId;

    /// <summary>The unit price: the table price times the price multiple; 0 while <see cref="Priced"/> is false.</summary>
    public decimal Price { get; private set; }

    /// <summary>False until a price was fetched for the line: without one its price and amount are unknown, not 0.</summary>
    public bool Priced { get; private set; }

    /// <summary>The price the customer pays for one unit: the unit price to the cent.</summary>
    public decimal RetailPrice => OrderMoney.Round(Price);

    /// <summary>The quantity.</summary>
    public int Sum { get; private set; } = MinSum;

    /// <summary>The note as last confirmed.</summary>
    public string Note { get; private set; } = "";

    /// <summary>Retail price times quantity.</summary>
    public decimal Amount => RetailPrice * Sum;

    /// <summary>Sets the unit price (multiple included), null when none was ever fetched; prices arriving late raise <see cref="PriceChange"/> so totals follow them.</summary>
    public void SetPrice(decimal? price)
    {
        Price = price ?? 0;
        Priced = price is not null;
        PriceChange?.Invoke();
    }

    /// <summary>One more or one less within the range; raises the change either way.</summary>
    public void ChangeSum(bool add)
    {
        if (add && Sum < MaxSum) Sum++;
        else if (!add && Sum > MinSum) Sum--;
        PriceChange?.Invoke();
    }

    /// <summary>A quantity set from outside (the calculator) without raising the change.</summary>
    public void SetSum(int sum) => Sum = Math.Clamp(sum, MinSum, MaxSum);

    /// <summary>A quantity set by the assistant, raising the change.</summary>
    public void MCPSumEdit(int sum)
    {
        SetSum(sum);
        PriceChange?.Invoke();
    }

    /// <summary>The quantity field's text at the end of editing: digits only, clamped into the range; nothing readable gives 1. Returns the text the field shows.</summary>
    public string SumEndEdit(string text)
    {
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray()).TrimStart('0');
        // More digits than the range holds would overflow the parse; they clamp to the top.
        Sum = digits.Length == 0 ? MinSum : digits.Length > 6 ? MaxSum : Math.Clamp(int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture), MinSum, MaxSum);
        PriceChange?.Invoke();
        return Sum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The quantity field's text while typed: no leading zero.</summary>
    public static string SumTyped(string text) => text.Length > 1 && text[0] == '0' ? text[1..] : text;

    /// <summary>Confirms the note without "*" and "$", which separate the values and rows of the product text. Returns the stored note.</summary>
    public string NoteEndEdit(string text)
    {
        Note = OrderProductsText.Clean(text);
        return Note;
    }
}
