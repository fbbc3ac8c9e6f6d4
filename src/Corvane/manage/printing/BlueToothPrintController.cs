/*
 * Builds the label printing screen in code and then steers it by the printer's replies. Show lays
 * out the parts, ties them to one connection and puts the root into the active scene; Awake opens
 * that connection with the print button off. Search and connection replies pass through the search
 * panel, and only an accepted connection turns the button on, while a "DisConn" reply turns it off
 * again. PrintSumbit asks the bridge for the printer's state at each press before it sends the
 * bitmap.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Manage.Printing;

/// <summary>
/// The printer screen: the label, the connected printer, the copies and the print button, which
/// works only while a connection the printer reported stands; a search panel finds and connects a
/// printer of the brand.
/// </summary>
public sealed class BlueToothPrintController : Component, IPrinterReplies
{
    /// <summary>Name of the screen object, the printer's reply target.</summary>
    public const string TemplateName = "BlueToothPrintCanvas";

    /// <summary>The label to print.</summary>
    public required PixelImage PrintTexture { get; init; }

    /// <summary>The printer language; only "TSPL" prints.</summary>
    public string PrintCodeType { get; set; } = "TSPL";

    /// <summary>Search and connection.</summary>
    public required PrinterConnection Connection { get; init; }

    /// <summary>The search panel.</summary>
    public required PrinterSearchView Search { get; init; }

    /// <summary>The connected device.</summary>
    public required Text ConnDeviceText { get; init; }

    /// <summary>The print button.</summary>
    public required Button PrintSubmitBtn { get; init; }

    /// <summary>The copies.</summary>
    public required CopiesStepper Copies { get; init; }

    /// <summary>Opens the screen with the label.</summary>
    public static BlueToothPrintController Show(PixelImage texture)
    {
        var size = LookCanvas.Portrait ? new Vector2(520, 760) : new Vector2(640, 620);
        // The root takes the same name as the connection below, because replies are addressed to a
        // screen object by name; a different name on either side would leave this screen without
        // them.
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 40, size);
        var connection = new PrinterConnection(TemplateName);
        var main = LookParts.Window("SetWindows", T("S9650"), size);
        var body = main.Body();
        var preview = new Node("PreviewImage") { new RawImage { Texture = MainLoop.Current.Graphics.CreateTexture(texture.Width, texture.Height, texture.Rgba, new TextureOptions(TextureFilter.Linear)) } };
        RectTransform.Of(preview).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 300));
        var device = LookParts.Text("ConnDeviceText", T("S368"), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        // The offset of -310 is the preview's height of 300 plus 10; the width comes to 460 in
        // portrait and 580 in landscape.
        RectTransform.Of(device).Place(new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(size.X - 60, 52));
        var (copies, stepper) = CopiesStepper.Build("Copies");
        var copiesRow = ManageParts.Row("CopiesRow", ManageParts.Label("Caption", T("S9655"), 60, LookType.Caption, LookPalette.Muted), copies);
        // Measured from the bottom edge, one control height plus 24 keeps the row clear of the
        // button bar.
        RectTransform.Of(copiesRow).Place(new Vector2(0.5f, 0), new Vector2(0, LookMetrics.ControlHeight + 24), new Vector2(240, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        var seach = LookParts.SecondaryButton("SeachBtn", T("S9651"));
        var print = LookParts.PrimaryButton("PrintSubmitBtn", T("S9654"));
        var close = LookParts.SecondaryButton("CloseBtn", T("S9613")).ClosesOnBack();
        var buttons = ManageParts.ButtonBar("Buttons", size.X - 2 * LookMetrics.Margin, 0, seach, print, close);
        foreach (var part in new[] { preview, device, copiesRow, buttons }) body.Add(part);
        var search = PrinterSearchView.Build(connection, main, size);
        root.Add(main);
        root.Add(search);
        // The listeners below call methods of this object, so it is created first, with the parts
        // Awake relies on already set.
        var screen = new BlueToothPrintController
        {
            PrintTexture = texture,
            Connection = connection,
            Search = search.GetComponent<PrinterSearchView>()!,
            ConnDeviceText = device.GetComponent<Text>()!,
            PrintSubmitBtn = print.GetComponent<Button>()!,
            Copies = stepper,
        };
        seach.GetComponent<Button>()!.OnClick.AddListener(screen.Search.ShowSeachWidows);
        screen.PrintSubmitBtn.OnClick.AddListener(screen.PrintSumbit);
        close.GetComponent<Button>()!.OnClick.AddListener(screen.Close);
        root.AddComponent(screen);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return screen;
    }

    protected override void Awake()
    {
        PrintSubmitBtn.Interactable = false;
        // The connection reports with a language key, not finished text, so the key is translated
        // here.
        Connection.Open(key => UiNoticeBox.Show(T(key)));
    }

    /// <summary>Prints the label when the printer is ready and says it went to the printer ("S9664"); a refusal shows its message.</summary>
    public void PrintSumbit()
    {
        // With no bridge the press ends without a notice.
        if (Connection.blueToothManage is not { } bridge) return;
        // An enabled button tells only that a connection was reported; readiness is asked for
        // afresh at each press.
        var state = bridge.GetPrintState();
        if (state == 0)
        {
            if (PrintCodeType != "TSPL") return;
            // Pixels brighter than 128 stay blank, so a grey of 200 is left out and one of 100
            // prints. An empty or "0" copies field counts as 1.
            bridge.PrintBitmap(LabelBitmap.convertToBMW(PrintTexture, LabelBitmap.DefaultThreshold), Copies.Copies);
            UiNoticeBox.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, T("S9664"), Copies.Copies));
            return;
        }
        // Only the three known refusals open a box: -2 shows "S370", while -4 shows nothing,
        // although RefusalKey would give it "S9661".
        if (state is -1 or -2 or -3) UiMessageBox.Show(T("S1"), T(PrintBatch.RefusalKey(state)), UiMessageButtonStyle.Ok);
    }

    /// <summary>Ends the connection and closes.</summary>
    public void Close()
    {
        // The bridge is kept for the loop's life and outlives this node, so destroying the node
        // alone would not end the connection.
        Connection.Close();
        Node.Destroy();
    }

    /// <inheritdoc/>
    public void SeachBlueResult(string json) => Search.SeachBlueResult(json);

    /// <inheritdoc/>
    public void ConnPrinterResult(string json)
    {
        // The panel's answer can also be null; null and false both leave the text and the button
        // as they were.
        if (Search.ConnPrinterResult(json) != true) return;
        ConnDeviceText.Value = Connection.DeviceText;
        PrintSubmitBtn.Interactable = true;
    }

    /// <inheritdoc/>
    public void BlueConnStateResult(string json)
    {
        // The code must match exactly; any other state reply changes nothing here.
        if (ResultMessage.Parse(json).mCode != "DisConn") return;
        ConnDeviceText.Value = T("S368");
        PrintSubmitBtn.Interactable = false;
    }

    /// <inheritdoc/>
    public void NoticeBox(string text) => UiNoticeBox.Show(text);

    /// <inheritdoc/>
    public void MessageBox(string text) => UiMessageBox.Show(T("S1"), text, UiMessageButtonStyle.Ok);

    private static string T(string key) => LanguageManage.GetText(key);
}
