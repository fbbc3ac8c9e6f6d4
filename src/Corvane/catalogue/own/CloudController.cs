using System.Numerics;
using Corvane.Core;
using Corvane.UI.Card;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The scanned-product history window: newest scan on top, each entry opening the product,
/// handing it to the caller or deleting itself. Scans come from the camera's QR reader, from a
/// scanning gun (which types its code into the scan field and ends it with Enter) and from the
/// card reader; only products of the catalogue are recorded.
/// </summary>
public sealed class CloudController : Component
{
    private static readonly LoopState<Holder> States = new();
    private static readonly Vector2 WindowSize = new(760, 640);

    /// <summary>The history as the catalogue opens it.</summary>
    public static IScannedHistory History { get; } = new Opener();

    private static readonly Core.LoopValue<IUrlOpener?> Browsers = new(() => new DesktopUrlOpener(CoreLog.Log));

    /// <summary>The opener of addresses the service's pages without a product go to.</summary>
    public static IUrlOpener? Browser
    {
        get => Browsers.Value;
        set => Browsers.Value = value;
    }

    /// <summary>The live window of the running loop, or null.</summary>
    public static CloudController? Init => States.Current.Window is { Node.IsDestroyed: false } window ? window : null;

    /// <summary>The entries' container, newest first.</summary>
    public required Node List { get; init; }

    /// <summary>The scanning gun's field.</summary>
    public required InputField GunField { get; init; }

    /// <summary>Gets the action name and product id of a scan or an entry's "DIY" button; may be null.</summary>
    public Action<string, string>? CallBack { get; private set; }

    /// <summary>Opens the window with the callback.</summary>
    public static CloudController Show(Action<string, string>? callBack)
    {
        var root = new Node("CloudCanvas").AsCanvas(LookCanvas.ScreenOrder + 18, WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        CloudController? window = null;
        var panel = LookParts.Window("Windows", "", WindowSize, () => window?.Close());
        panel.Find("Title/TitleText")!.KeyedText("S9068");
        var body = panel.Body();
        var gun = EditorParts.Input("Gun", "S9069").TopLeft(0, 0, 360);
        var camera = LookParts.SecondaryButton("Camera", "", () => window?.Button_Click("Camera")).KeyedText("S9070").TopLeft(372, 0, 150);
        var nfc = LookParts.SecondaryButton("Nfc", "", () => window?.Button_Click("Nfc")).KeyedText("S9071").TopLeft(534, 0, 170);
        var scroll = DefaultControls.ScrollView(6, LookPalette.Controls);
        RectTransform.Of(scroll).Stretch(top: LookMetrics.ControlHeight + LookMetrics.Gap);
        foreach (var node in new[] { gun, camera, nfc, scroll }) body.Add(node);
        window = new CloudController { List = scroll.Find("Viewport/Content")!, GunField = gun.GetComponent<InputField>()!, CallBack = callBack };
        window.GunField.OnSubmit.AddListener(text => window.ParsingURL(text));
        root.Add(panel);
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return window;
    }

    /// <summary>Records the scan of a product's tag card without a window; cards of no catalogue product are ignored.</summary>
    public static void AddResult(string cardId)
    {
        if (CatalogueProducts.FindByCard(cardId) is { } product) File().Add(product.Id, product.Name);
    }

    protected override void Awake()
    {
        if (Init is null) States.Current.Window = this;
    }

    protected override void Start()
    {
        foreach (var entry in File().Entries()) AddItem(entry);
    }

    protected override void OnDestroy()
    {
        if (States.Current.Window == this) States.Current.Window = null;
    }

    /// <summary>Removes the window.</summary>
    public void Close() => Node.Parent?.Destroy();

    /// <summary>The scan buttons: "Camera" reads a QR code, "Nfc" the card on the reader.</summary>
    public void Button_Click(string name)
    {
        if (name == "Camera") QRViewer.Show(ParsingURL);
        else if (name == "Nfc") NFCController.Show(cardId => { if (CatalogueProducts.FindByCard(cardId) is { } product) Found(product.Id); });
    }

    /// <summary>Handles a text from the camera or the scanning gun.</summary>
    public void ParsingURL(string text)
    {
        GunField.Text = "";
        var (kind, value) = ScanText.Read(text, GlobalClass.NetworkUrl);
        if (kind == ScanKind.Browser) Browser?.Open(value);
        if (kind == ScanKind.Product) Found(value);
    }

    /// <summary>Records a scan of the product and lists it on top.</summary>
    public void AddProduct(string productId, string title) => AddItem(File().Add(productId, title));

    private void Found(string productId)
    {
        if (CatalogueTables.Products?.TryGetValue(productId, out var product) != true) return;
        AddProduct(productId, product!.Name);
        CallBack?.Invoke("callBack", productId);
    }

    private void AddItem(ScanEntry entry)
    {
        if (CatalogueTables.Products?.TryGetValue(entry.ProductId, out var product) != true) return;
        var picture = new Node("Image") { new RectTransform(), new Button() }.At(8, 80, 64);
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control };
        picture.Add(image);
        var held = new HeldPicture { Image = image };
        picture.Add(held);
        picture.GetComponent<Button>()!.OnClick.AddListener(() => ProductContent.Show(entry.ProductId));
        var main = new Node("MainPanel") { new RectTransform().Stretch(), picture };
        var text = LookParts.Text("Text", entry.Title + "\n" + entry.Time, LookType.Caption).At(100, 360, 64);
        Node? item = null;
        var diy = LookParts.SecondaryButton("DIY", "", () => CallBack?.Invoke("diyButton", entry.ProductId)).KeyedText("S9072").At(470, 110);
        var delete = LookParts.SecondaryButton("Delete", "", () => DeleteProduct(item!)).KeyedText("S9058").At(590, 100);
        item = new Node(entry.Serial + "*" + entry.ProductId)
        {
            new RectTransform(), new LayoutElement { MinHeight = 76, PreferredHeight = 76 }, LookParts.Rounded(LookPalette.Panel), main, text, diy, delete,
        };
        List.Add(item);
        item.SiblingIndex = 0;
        held.Show(Small(product!.MinPath));
    }

    private LoadedTexture? Small(string path)
    {
        if (!System.IO.File.Exists(path) || PixelImage.Decode(System.IO.File.ReadAllBytes(path)) is not { } picture) return null;
        return new LoadedTexture(Loop.Graphics.CreateTexture(picture, new TextureOptions(TextureFilter.Trilinear)), null);
    }

    /// <summary>Deletes an entry from the file and the list.</summary>
    public void DeleteProduct(Node item)
    {
        File().Delete(item.Name.Split('*')[0]);
        item.Destroy();
    }

    private static ScannedHistoryFile File() => new(GlobalClass.GetUser_CloudPath() + "/List.xml", () => DateTime.Now);

    private sealed class Opener : IScannedHistory
    {
        public void Show(Action<string, string> onAction) => CloudController.Show(onAction);
    }

    private sealed class Holder
    {
        public CloudController? Window { get; set; }
    }
}
