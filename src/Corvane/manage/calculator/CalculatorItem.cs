namespace Corvane.Manage.Calculator;

/// <summary>
/// One row of the room calculator: a wall (length × height, less its windows and doors) or a floor
/// (length × width) and its product cells, which share the remaining area. Every value is a field's
/// text; an empty one counts as 0. A typed area empties the sides it would come from.
/// </summary>
public sealed class CalculatorItem
{
    private readonly List<CalculatorProductItem> _cells = [];

    /// <summary>Wires the opening counters; the row recomputes on every count change.</summary>
    public CalculatorItem()
    {
        Windows.Count.ValueChanged += CalculatorProduct;
        Door.Count.ValueChanged += CalculatorProduct;
    }

    /// <summary>The surface type.</summary>
    public SurfaceType Type { get; private set; }

    /// <summary>The row counts in the totals and in Apply.</summary>
    public bool Selected { get; private set; } = true;

    /// <summary>Length in metres.</summary>
    public string Length { get; private set; } = "";

    /// <summary>Width in metres (floors).</summary>
    public string Width { get; private set; } = "";

    /// <summary>Height in metres (walls).</summary>
    public string Height { get; private set; } = "";

    /// <summary>The row area in m², computed ("0.00") or typed.</summary>
    public string Area { get; private set; } = "";

    /// <summary>The wall's windows.</summary>
    public Opening Windows { get; } = new();

    /// <summary>The wall's doors.</summary>
    public Opening Door { get; } = new();

    /// <summary>The openings exceed the wall.</summary>
    public bool ErrorMessage { get; private set; }

    /// <summary>The area the cells share after the openings.</summary>
    public decimal NetArea { get; private set; }

    /// <summary>The product cells in label order.</summary>
    public IReadOnlyList<CalculatorProductItem> Cells => _cells;

    /// <summary>Tiles of all cells.</summary>
    public int Sum => _cells.Sum(c => c.Sum);

    /// <summary>Cost of all cells; cells without a price count nothing (see <see cref="Priced"/>).</summary>
    public decimal TotalPrice => _cells.Sum(c => c.TotalPrice);

    /// <summary>Whether every cell has a price, so that <see cref="TotalPrice"/> is the row's cost.</summary>
    public bool Priced => _cells.All(c => c.Priced);

    /// <summary>Asks the window for a new grand total.</summary>
    public Action? TotalCalculator { get; set; }

    /// <summary>Shares a typed price with the window's other cells of that product; by-plan use only.</summary>
    public Action<string, string>? ProductPriceSync { get; set; }

    /// <summary>Raised when the row's own fields changed, for its screen row to follow.</summary>
    public event Action? Changed;

    /// <summary>Builds the row's cells; ids not in <paramref name="catalogue"/> give no cell and no share.</summary>
    public async Task SetProduct(IReadOnlyList<string> ids, ICalculatorCatalogue catalogue, string? wareHouseId)
    {
        var known = ids.Select((id, position) => (id, position)).Where(p => catalogue.Has(p.id)).ToList();
        // The cells made share the area: an id the catalogue lacks would otherwise leave its share uncovered.
        var share = known.Count == 0 ? "0.0" : TileArithmetic.OnePlace(100m / known.Count);
        foreach (var (id, position) in known)
        {
            var product = catalogue.Product(id);
            var cell = new CalculatorProductItem(id, SerialNumbers.Of(position))
            {
                ProductInfo = product.Info,
                ImagePath = product.ImagePath,
                ProportionReadOnly = ids.Count == 1,
                OnCalculator = () => TotalCalculator?.Invoke(),
                OnPriceSnyc = (pid, price) => ProductPriceSync?.Invoke(pid, price),
            };
            cell.SetProportion(share);
            cell.setProductArea(product.Size);
            if (wareHouseId is { Length: > 0 })
            {
                cell.PriceReadOnly = true;
                if (await catalogue.WarehousePrice(id, wareHouseId) is { } price) cell.SetPrice(TileArithmetic.Plain(price));
                else cell.SetUnpriced();
            }
            else cell.SetPrice(product.Price);
            cell.setArea(NetArea);
            _cells.Add(cell);
        }
        Changed?.Invoke();
        TotalCalculator?.Invoke();
    }

    /// <summary>Ticks or unticks the row.</summary>
    public void Select(bool on)
    {
        Selected = on;
        TotalCalculator?.Invoke();
    }

    /// <summary>Changes the surface type; the area is kept until a side changes.</summary>
    public void SetType(SurfaceType type)
    {
        Type = type;
        CalculatorProduct();
    }

    /// <summary>The user changed a side: the area follows (wall: length × height, floor: length × width).</summary>
    public void EditSides(string length, string width, string height)
    {
        (Length, Width, Height) = (length, width, height);
        CalculatorArea();
    }

    /// <summary>The user typed the area: the sides are emptied so it stays.</summary>
    public void EditArea(string area)
    {
        (Length, Width, Height, Area) = ("", "", "", area);
        CalculatorProduct();
    }

    /// <summary>The user changed a window side.</summary>
    public void EditWindowSides(string width, string height)
    {
        Windows.SetSides(width, height);
        CalculatorProduct();
    }

    /// <summary>The user typed one window's area.</summary>
    public void EditWindowArea(string area)
    {
        Windows.TypeArea(area);
        CalculatorProduct();
    }

    /// <summary>The user changed a door side.</summary>
    public void EditDoorSides(string width, string height)
    {
        Door.SetSides(width, height);
        CalculatorProduct();
    }

    /// <summary>The user typed one door's area.</summary>
    public void EditDoorArea(string area)
    {
        Door.TypeArea(area);
        CalculatorProduct();
    }

    /// <summary>Clears windows and doors and their error mark.</summary>
    public void ResetDoorAndWidows()
    {
        Windows.Reset();
        Door.Reset();
        ErrorMessage = false;
        CalculatorProduct();
    }

    private void CalculatorArea()
    {
        var second = Type == SurfaceType.Wall ? Height : Width;
        Area = TileArithmetic.TwoPlaces(TileArithmetic.Number(Length) * TileArithmetic.Number(second));
        CalculatorProduct();
    }

    /// <summary>Hands the area after the openings to every cell.</summary>
    public void CalculatorProduct()
    {
        var area = TileArithmetic.Number(Area);
        if (Type == SurfaceType.Wall)
        {
            area -= Windows.Total + Door.Total;
            ErrorMessage = area < 0;
            if (area < 0) area = 0;
        }
        NetArea = area;
        foreach (var cell in _cells) cell.setArea(area);
        Changed?.Invoke();
        TotalCalculator?.Invoke();
    }
}
