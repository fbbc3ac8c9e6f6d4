using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The medallion window of the design hub: the model (one border, two borders, round), its sizes
/// in millimetres and the place button that arms placement; the next press on a floor, not over
/// the interface, lays the medallion there with the selected product in its centre.
/// </summary>
public sealed class MedallionPanel : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(420, 300);

    /// <summary>Notice when a size is not a number above 0 within the cap.</summary>
    public const string SizeRefusedText = "S9370";

    private static readonly string[] Models = ["ph01", "ph02", "yuan01"];
    private static readonly MedallionTexture Placeholder = new("Default", 256, 256);
    private static readonly Vector2 DiscHalfExtents = new(0.5f, 0.5f);
    private Node _tabs = null!;
    private InputField _width = null!;
    private InputField _height = null!;

    /// <summary>The placement of the room's medallions.</summary>
    public required MedallionPlacement Placement { get; init; }

    private PinhuaController Controller => Placement.Controller;

    /// <summary>The paving engine whose selection the centre shows.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The hub's toggle that opens the window.</summary>
    public Toggle? PinhuaBtn { get; init; }

    private RectTransform Rect => RectTransform.Of(Node);

    protected override void Awake()
    {
        var body = Node.Body();
        _tabs = LookParts.TabStrip("Models", [LanguageManage.GetText("S9371"), LanguageManage.GetText("S9372"), LanguageManage.GetText("S9373")]);
        RectTransform.Of(_tabs).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(Size.X - 40, 40), new Vector2(0, 1));
        body.Add(_tabs);
        (_width, var widthRow) = Field("Width", "S9374", -56, "800");
        (_height, var heightRow) = Field("Height", "S9375", -100, "800");
        body.Add(widthRow);
        body.Add(heightRow);
        var hint = LookParts.Text("Hint", LanguageManage.GetText("S9376"), LookType.Caption, LookPalette.Muted);
        RectTransform.Of(hint).Place(new Vector2(0, 1), new Vector2(0, -144), new Vector2(Size.X - 40, 20), new Vector2(0, 1));
        body.Add(hint);
        var place = LookParts.PrimaryButton("SaveButton", LanguageManage.GetText("S9377"), SavePinhua);
        RectTransform.Of(place).Place(Vector2.Zero, Vector2.Zero, new Vector2(120, LookMetrics.ControlHeight), Vector2.Zero);
        body.Add(place);
        var cancel = LookParts.SecondaryButton("CancelButton", LanguageManage.GetText("S9365"), Pinhua_Canel);
        RectTransform.Of(cancel).Place(Vector2.Zero, new Vector2(130, 0), new Vector2(120, LookMetrics.ControlHeight), Vector2.Zero);
        body.Add(cancel);
    }

    /// <summary>Slides the window in to rest at anchored y <paramref name="y"/>; returns its rectangle.</summary>
    public RectTransform Show(float y, float seconds)
    {
        Node.SetActive(true);
        Rect.DOKill();
        Rect.DOAnchorPos(new Vector2(Rect.AnchoredPosition.X, y), seconds);
        return Rect;
    }

    /// <summary>Slides the window out and turns the hub's toggle off; an armed placement stays armed.</summary>
    public void Pinhua_Canel()
    {
        if (PinhuaBtn is { IsOn: true } button) button.IsOn = false;
        Rect.DOKill();
        Rect.DOAnchorPosY(UIController.ParkedY, 0.3f).OnComplete(() => Node.SetActive(false));
    }

    /// <summary>The place button: arms placement with the entered sizes, or shows why it cannot.</summary>
    public void SavePinhua()
    {
        var model = Models[Math.Max(0, _tabs.Children.ToList().FindIndex(t => t.GetComponent<Toggle>() is { IsOn: true }))];
        var armed = PinhuaController.TypeOf(model) == PinhuaType.monomer
            ? Controller.SaveRound(model, _width.Text, DiscHalfExtents)
            : Controller.SavePinhua(model, _width.Text, _height.Text, false, 0, Placeholder, Placeholder, Placeholder, Engine.SelectTexture is { } t ? new MedallionTexture(t.Name, t.Width, t.Height) : Placeholder);
        if (!armed) Engine.Notices?.Show(SizeRefusedText);
        else Pinhua_Canel();
    }

    private static (InputField Field, Node Row) Field(string name, string labelKey, float y, string value)
    {
        var label = LookParts.Text("Label", LanguageManage.GetText(labelKey), LookType.Caption);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 32), new Vector2(0, 0.5f));
        var input = DefaultControls.InputField("", InputContentType.DecimalNumber, palette: LookPalette.Controls);
        input.Name = name + "Input";
        RectTransform.Of(input).Place(new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(160, 32), new Vector2(0, 0.5f));
        var field = input.GetComponent<InputField>()!;
        field.SetTextWithoutNotify(value);
        var row = new Node(name) { new RectTransform(), label, input };
        RectTransform.Of(row).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(300, 34), new Vector2(0, 1));
        return (field, row);
    }
}
