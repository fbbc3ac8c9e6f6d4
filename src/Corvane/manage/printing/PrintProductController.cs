using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Kit.Tools;

namespace Corvane.Manage.Printing;

/// <summary>
/// The product label screen: takes a price and prints the product's label at once on the printer
/// screen, or adds it to the print queue.
/// </summary>
public sealed class PrintProductController : Component
{
    /// <summary>Name of the screen object.</summary>
    public const string TemplateName = "PrientProductCanvas";

    /// <summary>The product's share link, the label's QR.</summary>
    public required string Url { get; init; }

    /// <summary>The product number (its name).</summary>
    public required string Number { get; init; }

    /// <summary>The brand's name.</summary>
    public required string Brand { get; init; }

    /// <summary>The size text.</summary>
    public required string Size { get; init; }

    /// <summary>The price field.</summary>
    public required InputField PriceInput { get; init; }

    /// <summary>Opens the screen for the product; <paramref name="_callback"/> is kept for the callers' sake and never run.</summary>
    public static PrintProductController Show(string url, string number, string brand, string size, Action? _callback)
    {
        var windowSize = LookCanvas.Portrait ? new Vector2(500, 420) : new Vector2(560, 400);
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 35, windowSize);
        var window = LookParts.Window("Windows", T("S9665"), windowSize);
        var body = window.Body();
        var lines = LookParts.Text("Product", T("S372") + number + "\n" + T("S373") + brand + "\n" + T("S374") + size, LookType.Body, LookPalette.Ink);
        RectTransform.Of(lines).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(windowSize.X - 60, 100));
        var price = ManageParts.Input("PriceInput", T("S9666"), windowSize.X - 60, 100);
        RectTransform.Of(price).Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(windowSize.X - 60, LookMetrics.ControlHeight));
        var print = LookParts.PrimaryButton("PrintBtn", T("S9667"));
        var queue = LookParts.SecondaryButton("AddPrintListBtn", T("S9668"));
        var close = LookParts.SecondaryButton("CloseBtn", T("S9613")).ClosesOnBack();
        var buttons = ManageParts.ButtonBar("Buttons", windowSize.X - 2 * LookMetrics.Margin, 0, print, queue, close);
        foreach (var part in new[] { lines, price, buttons }) body.Add(part);
        root.Add(window);
        var screen = new PrintProductController { Url = url, Number = number, Brand = brand, Size = size, PriceInput = price.Field() };
        screen.PriceInput.OnValueChanged.AddListener(_ => screen.PriceEdit());
        print.GetComponent<Button>()!.OnClick.AddListener(screen.Print);
        queue.GetComponent<Button>()!.OnClick.AddListener(screen.AddPrintList);
        close.GetComponent<Button>()!.OnClick.AddListener(screen.Close);
        root.AddComponent(screen);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return screen;
    }

    /// <summary>Tidies the typed price.</summary>
    public void PriceEdit()
    {
        var tidy = PriceText.PriceEdit(PriceInput.Text);
        if (tidy != PriceInput.Text) PriceInput.Text = tidy;
    }

    /// <summary>Renders the label and opens the printer screen with it; a label without a price is refused ("S9669").</summary>
    public void Print()
    {
        if (!HasPrice()) return;
        CreatPrint.CreatProduct(Url, Number, Brand, Size, PriceInput.Text, label =>
        {
            BlueToothPrintController.Show(Printable(label));
            Close();
        });
    }

    /// <summary>Renders the label and adds it to the queue; the screen closes once it is stored. A label without a price is refused ("S9669").</summary>
    public void AddPrintList()
    {
        if (!HasPrice()) return;
        var price = PriceInput.Text;
        CreatPrint.CreatProduct(Url, Number, Brand, Size, price, label =>
        {
            if (!PrintListFile.AddPrintItem(Printable(label), Number, price, DateTime.Now)) return;
            UiNoticeBox.Show(T("S388"));
            Close();
        });
    }

    /// <summary>Closes the screen.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }

    // A price label is printed for its price: an empty or point-only price would print a blank line.
    private bool HasPrice()
    {
        if (PriceInput.Text.Trim('.', ' ').Length > 0) return true;
        UiMessageBox.Show(T("S1"), T("S9669"), UiMessageButtonStyle.Ok);
        return false;
    }

    private static PixelImage Printable(PixelImage label) =>
        label.Width == LabelRenderer.Size && label.Height == LabelRenderer.Size ? label : QRTool.Resample(label, LabelRenderer.Size, LabelRenderer.Size);

    private static string T(string key) => LanguageManage.GetText(key);
}
