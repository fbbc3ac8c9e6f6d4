/*
 * Builds one form that serves two request types, told apart by the string "1" or "2" held for the
 * window's lifetime. Build creates the rows and registers their inputs by name; Type and Submit
 * later find them under those names. Picked pictures are kept as file paths, and ShowPictures
 * redraws their tiles after each change to that list. Submit gathers everything into a request,
 * checks it, publishes it and closes the window only on success. ChangeType closes this window and
 * opens a fresh one of the other type.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Orders.Screens;

/// <summary>
/// The purchase request ("1") and supply offer ("2") form: title, quantity and unit, budget or
/// price, address, description, phone and one to three pictures from the device's picture
/// folder; the switch opens the other form in its place.
/// </summary>
public sealed class SupplyWindow : Screen<SupplyWindow>
{
    private static readonly Vector2 LandscapeSize = new(640, 560);
    private static readonly Vector2 PortraitSize = new(520, 1000);
    /// <summary>
    /// Nine rows of 40 have eight gaps between them, hence 9 and 8. Adding or removing a row in
    /// Build means changing both factors.
    /// </summary>
    private const float FormHeight = 9 * 40 + 8 * LookMetrics.SmallGap;

    private readonly string _type;
    private readonly List<string> _pictures = [];
    /// <summary>
    /// Filled by Field while Build runs. Looking up a name that was not registered throws
    /// KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<string, InputField> _fields = [];
    private Dropdown _unit = null!;
    private Node _pictureRow = null!;
    private Node _addImage = null!;

    private SupplyWindow(string type) => _type = type;

    /// <summary>Where the device's pictures are picked from.</summary>
    public static string PictureFolder => Path.Combine(GlobalClass.persistentDataPath, "Pictures");

    /// <summary>The pictures picked, in order.</summary>
    public IReadOnlyList<string> Pictures => _pictures;

    /// <summary>Opens the purchase request form.</summary>
    public static SupplyWindow IssuePurchaseShow() => Show("1");

    /// <summary>Opens the supply offer form (the shortcut ball's).</summary>
    public static SupplyWindow SupplyShow() => Show("2");

    private static SupplyWindow Show(string type)
    {
        var window = new SupplyWindow(type);
        return Open(window.Build(), window);
    }

    /// <summary>Sets a field by name ("TitleField", "SumField", "PriceField", "AddressField", "DetailsField", "PhoneField").</summary>
    public void Type(string field, string text) => _fields[field].Text = text;

    /// <summary>Adds the next picture of the picture folder not yet picked.</summary>
    public void AddImage()
    {
        // Ordinal order makes the choice repeatable: with a.jpg and b.png the first press takes
        // a.jpg, the second b.png, the third nothing. If a.jpg is then removed, the next press
        // appends it after b.png.
        var next = Directory.Exists(PictureFolder)
            ? Directory.EnumerateFiles(PictureFolder).Where(f => f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".png", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).FirstOrDefault(f => !_pictures.Contains(f))
            : null;
        if (next is null || _pictures.Count >= SupplyRequests.MaxPictures) return;
        _pictures.Add(next);
        ShowPictures();
    }

    /// <summary>Checks the form and publishes it.</summary>
    public async void Submit()
    {
        // The picture files are read here, not when picked, so the request carries their contents
        // at the moment of submitting.
        var request = new SupplyRequest
        {
            Type = _type, Title = _fields["TitleField"].Text, Sum = _fields["SumField"].Text, Unit = _unit.Value, Price = _fields["PriceField"].Text,
            Address = _fields["AddressField"].Text, Details = _fields["DetailsField"].Text, Phone = _fields["PhoneField"].Text,
            Pictures = _pictures.Select(File.ReadAllBytes).ToList(),
        };
        // Check answers with the text key of a problem, or null when the request may be sent.
        if (SupplyRequests.Check(request) is { } key)
        {
            OrderParts.Message(OrderParts.T(key));
            return;
        }
        var (done, message) = await SupplyRequests.PublishAsync(request);
        // The window can be destroyed while the request is under way. The result is then dropped
        // without a message, though publishing may have succeeded.
        if (Node.IsDestroyed) return;
        if (!done)
        {
            OrderParts.Message(message);
            return;
        }
        UiNoticeBox.Show(message);
        Close();
    }

    /// <summary>
    /// The new window receives only the type, so typed text and picked pictures do not carry over.
    /// </summary>
    private void ChangeType()
    {
        Close();
        Show(_type == "1" ? "2" : "1");
    }

    private void ShowPictures()
    {
        // ToList fixes the set of tiles before the first one is destroyed, so the loop does not
        // walk a collection that is changing.
        foreach (var tile in _pictureRow.Children.Where(c => c.Name.StartsWith("Image", StringComparison.Ordinal)).ToList()) tile.Destroy();
        for (var i = 0; i < _pictures.Count; i++)
        {
            // A local per pass gives each tile's handler its own path. The handler uses the path
            // rather than the index because indexes shift when an earlier picture is removed.
            var path = _pictures[i];
            var tile = LookParts.SecondaryButton("Image" + i, Path.GetFileName(path) + " ×", () => DeleteImage(path));
            _pictureRow.Add(tile);
        }
        // The add button stays the row's last tile.
        _addImage.SetAsLastSibling();
        // Hidden at the maximum, and shown again once a removal brings the count below it.
        _addImage.SetActive(_pictures.Count < SupplyRequests.MaxPictures);
    }

    /// <summary>
    /// Only the entry in the list goes after the user confirms; the file stays in the folder. The
    /// answer arrives later, so the callback first checks that the window still exists.
    /// </summary>
    private void DeleteImage(string path) =>
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S499"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || Node.IsDestroyed) return;
            _pictures.Remove(path);
            ShowPictures();
        });

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var purchase = _type == "1";
        var root = OrderParts.Dialog(purchase ? "PurchaseCanvas" : "SupplyCanvas", OrderParts.WindowOrder, size, OrderParts.T(purchase ? "S9529" : "S9530"), Close, out var window);
        var column = OrderParts.Column("Form");
        // Nine lines of the field height; a fixed height keeps the rows from stretching over the body.
        RectTransform.Of(column).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X - 2 * LookMetrics.Margin, FormHeight), new Vector2(0.5f, 1));
        // The button bears the title of the form it leads to: type "1" is titled S9529 and offers
        // S9530, type "2" the reverse.
        column.Add(OrderParts.Buttons("Switch", OrderParts.Button("SwitchBtn", OrderParts.T(purchase ? "S9530" : "S9529"), ChangeType)));
        Field(column, "TitleField", "S9531");
        var sum = OrderParts.Buttons("SumRow");
        Field(sum, "SumField", "S9532", InputContentType.DecimalNumber);
        var unit = DefaultControls.Dropdown(SupplyRequests.Units(OrderParts.T("S491")), LookPalette.Controls);
        unit.Name = "UnitDP";
        sum.Add(unit);
        // The unit is kept outside the name table, so Type cannot set it.
        _unit = unit.GetComponent<Dropdown>()!;
        column.Add(sum);
        Field(column, "PriceField", purchase ? "S9533" : "S9534", InputContentType.DecimalNumber);
        Field(column, "AddressField", "S9509");
        Field(column, "DetailsField", "S9535");
        Field(column, "PhoneField", "S9508", InputContentType.IntegerNumber);
        _pictureRow = OrderParts.Buttons("ImageListUI");
        _pictureRow.Add(OrderParts.Label("ImagesLabel", OrderParts.T("S9536"), 40, LookType.Caption, LookPalette.Muted));
        _addImage = OrderParts.Button("AddImageBtn", "+", AddImage);
        _pictureRow.Add(_addImage);
        column.Add(_pictureRow);
        column.Add(OrderParts.Buttons("SubmitRow", OrderParts.Button("SubmitBtn", OrderParts.T("S9537"), Submit, primary: true)));
        window.Body().Add(column);
        return root;
    }

    private InputField Field(Node parent, string name, string key, InputContentType type = InputContentType.Standard)
    {
        var field = OrderParts.Field(name, OrderParts.T(key), type);
        parent.Add(field);
        // A repeated name would replace the earlier input in the table, leaving that field on
        // screen but unread by Submit.
        return _fields[name] = field.Input();
    }
}
