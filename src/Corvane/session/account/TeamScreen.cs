using Corvane.Engine.Platform;
using System.Numerics;
using System.Xml;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.UI.Poster;
using Corvane.UI.Share;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Account;

/// <summary>
/// The partners screen: the user's partner group as the service reports it (<c>myhehuoren</c>),
/// the partners of the chosen level, and the team poster with the group's QR code, saved to the
/// gallery or shared. The data is loaded once; the level tabs only filter it.
/// </summary>
public sealed partial class TeamScreen : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "TeamCanvas";

    /// <summary>The name the posters carry.</summary>
    public const string PosterName = "Lumevo";

    /// <summary>The level shown first, whose tab is always there.</summary>
    public const string FirstLevel = "1";

    // The tabs share the width of the list; a tab is never wider than this.
    private const float MaxTabWidth = 160;
    private const float TabGap = 8;

    private static readonly Vector2 WindowSize = new(500, 640);
    private readonly List<Toggle> _tabs = [];
    private Node _levelTabs = null!;
    private Texture? _posterQr;

    /// <summary>The partner panel and the poster panel.</summary>
    public Node TeamInformation { get; private set; } = null!;
    public Node BillObject { get; private set; } = null!;

    public Text UserNameText { get; private set; } = null!;
    public Text UserSumText { get; private set; } = null!;
    public Text OrderSumText { get; private set; } = null!;
    public Text OrderTotalText { get; private set; } = null!;

    /// <summary>The partner rows of the shown level.</summary>
    public Node List { get; private set; } = null!;

    public Text BillUserNameText { get; private set; } = null!;
    public RawImage BillQRImage { get; private set; } = null!;

    /// <summary>The group's QR text from the reply; empty until a good reply.</summary>
    public string QRString { get; private set; } = "";

    /// <summary>The partner entries of the reply.</summary>
    public IReadOnlyList<XmlElement> Nodes { get; private set; } = [];

    /// <summary>Opens the screen and asks for the group.</summary>
    public static TeamScreen Show()
    {
        var screen = new TeamScreen();
        var root = AccountLayout.Dialog(TemplateName, "S9741", WindowSize, () => screen.Node.Destroy(), out var body);
        screen.Build(body);
        root.AddComponent(screen);
        AccountLayout.Open(root);
        return screen;
    }

    private void Build(Node body)
    {
        TeamInformation = new Node("TeamInformation") { new RectTransform().Stretch() };
        body.Add(TeamInformation);
        UserNameText = AccountLayout.Label(TeamInformation, "UserNameText", "", 0, alignment: TextAnchor.MiddleCenter);
        UserSumText = Summary("UserSumText", "S9744", -140);
        OrderSumText = Summary("OrderSumText", "S9745", 0);
        OrderTotalText = Summary("OrderTotalText", "S9746", 140);
        _levelTabs = new Node("GridTitle") { new RectTransform().Stretch(), new ToggleGroup() };
        TeamInformation.Add(_levelTabs);
        SetLevels([FirstLevel]);
        List = new Node("List") { new RectTransform(), new VerticalLayoutGroup { Spacing = 2, ChildForceExpandHeight = false } };
        RectTransform.Of(List).Place(new Vector2(0.5f, 1), new Vector2(0, -3 * AccountLayout.RowStep), new Vector2(AccountLayout.FieldWidth, 5 * AccountLayout.RowStep), new Vector2(0.5f, 1));
        TeamInformation.Add(List);
        AccountLayout.Button(TeamInformation, "ShowBill", "S9748", ShowBill, 8.6f, 0, 200, primary: true);

        BillObject = new Node("BillObject") { new RectTransform().Stretch() };
        body.Add(BillObject);
        BillUserNameText = AccountLayout.Label(BillObject, "BillUserNameText", "", 0, alignment: TextAnchor.MiddleCenter);
        var qr = new Node("BillQRImage") { new RectTransform(), new RawImage { Color = Engine.Maths.Color.White } };
        RectTransform.Of(qr).Place(new Vector2(0.5f, 1), new Vector2(0, -AccountLayout.RowStep), new Vector2(300, 300), new Vector2(0.5f, 1));
        BillObject.Add(qr);
        BillQRImage = qr.GetComponent<RawImage>()!;
        AccountLayout.Button(BillObject, "SaveBill", "S9718", SaveBill, 7.3f, -160, 150, primary: true);
        AccountLayout.Button(BillObject, "ShareBtn", "S9749", Share, 7.3f, 0, 150);
        AccountLayout.Button(BillObject, "HideBill", "S9708", HideBill, 7.3f, 160, 150);
        BillObject.SetActive(false);
    }

    private Text Summary(string name, string captionKey, float x)
    {
        AccountLayout.Label(TeamInformation, name + "Caption", captionKey, 0.8f, 130, x, TextAnchor.MiddleCenter).Color = LookPalette.Muted;
        return AccountLayout.Label(TeamInformation, name, "", 1.3f, 130, x, TextAnchor.MiddleCenter);
    }

    protected override void Start()
    {
        BillUserNameText.Value = UserDataHelper.User_Name;
        ShowQr(PosterName);
        UiWaitingBox.Show(LanguageManage.GetText("S156"), WebRequestTool.PostApi(AccountForms.Partners()), OnPartners);
    }

    protected override void OnDestroy() => _posterQr?.Dispose();

    private void ShowQr(string text)
    {
        _posterQr?.Dispose();
        _posterQr = QRTool.CreatQRTextureForString(text);
        BillQRImage.Texture = _posterQr;
    }

    private void OnPartners(ServiceRequest request)
    {
        UiWaitingBox.Close();
        LogReply(Loop.Loggers.CreateLogger("Corvane.Session.Account"), request.Text.Length);
        if (Node.IsDestroyed) return;
        if (!WebRequestTool.Success(request))
        {
            AccountLayout.Tell(request.Error ?? "");
            return;
        }
        var star = request.Text.IndexOf('*', StringComparison.Ordinal);
        var status = star < 0 ? request.Text : request.Text[..star];
        if (status == "1") SetTeamInformation(request.Text[(star + 1)..]);
        else if (status == "-1") AccountLayout.Tell(StarReply.Parse(request.Text).Message);
    }

    /// <summary>Fills the screen from the partner XML and lists the first level.</summary>
    public void SetTeamInformation(string XMLString)
    {
        UserNameText.Value = LanguageManage.GetText("S285") + UserDataHelper.User_Name;
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            document.LoadXml(XMLString);
        }
        catch (XmlException)
        {
            return;
        }
        if (document.SelectSingleNode("note/mem") is XmlElement mem)
        {
            QRString = mem.GetAttribute("qrcode");
            UserSumText.Value = mem.GetAttribute("member_count");
            OrderSumText.Value = mem.GetAttribute("order_count");
            OrderTotalText.Value = mem.GetAttribute("order_paid");
        }
        ShowQr(QRString);
        Nodes = document.SelectNodes("note/xml")!.OfType<XmlElement>().ToList();
        SetLevels(Levels(Nodes));
        var first = _tabs[0];
        if (first.IsOn) SetUsers(first);
        else first.IsOn = true;
    }

    /// <summary>The levels the reply's partners carry, level "1" always first, the others in ascending order (numbers by value).</summary>
    public static IReadOnlyList<string> Levels(IEnumerable<XmlElement> partners) =>
        partners.Select(p => p.GetAttribute("lv")).Where(lv => lv.Length > 0 && lv != FirstLevel).Distinct()
            .OrderBy(lv => int.TryParse(lv, out var n) ? n : int.MaxValue).ThenBy(lv => lv, StringComparer.Ordinal)
            .Prepend(FirstLevel).ToList();

    // One tab a level, named by it, sharing the list's width; tabs of levels already shown stay.
    private void SetLevels(IReadOnlyList<string> levels)
    {
        var group = _levelTabs.GetComponent<ToggleGroup>()!;
        foreach (var level in levels.Where(level => _tabs.All(t => t.Node.Name != level)))
        {
            var tab = AccountLayout.Toggle(_levelTabs, level, "S9747", 2.2f, group: group, shape: text => text.Replace("{0}", level, StringComparison.Ordinal));
            tab.OnValueChanged.AddListener(_ => SetUsers(tab));
            _tabs.Add(tab);
        }
        var width = Math.Min(MaxTabWidth, (AccountLayout.FieldWidth + TabGap) / _tabs.Count - TabGap);
        for (var i = 0; i < _tabs.Count; i++)
        {
            var place = RectTransform.Of(_tabs[i].Node);
            place.AnchoredPosition = new Vector2((i - (_tabs.Count - 1) / 2f) * (width + TabGap), place.AnchoredPosition.Y);
            place.SizeDelta = new Vector2(width, place.SizeDelta.Y);
        }
    }

    /// <summary>A level tab: the partners of its level, in the reply's order.</summary>
    public void SetUsers(Toggle Tog)
    {
        foreach (var row in List.Children.ToList()) row.Destroy();
        if (!Tog.IsOn) return;
        foreach (var entry in Nodes.Where(n => n.GetAttribute("lv") == Tog.Node.Name))
        {
            var row = LookParts.ListRow("Item", entry.GetAttribute("title"), entry.GetAttribute("order_count") + " / " + entry.GetAttribute("order_paid"));
            List.Add(row);
        }
    }

    /// <summary>The poster panel in place of the partner panel.</summary>
    public void ShowBill()
    {
        TeamInformation.SetActive(false);
        BillObject.SetActive(true);
    }

    /// <summary>The partner panel in place of the poster panel.</summary>
    public void HideBill()
    {
        BillObject.SetActive(false);
        TeamInformation.SetActive(true);
    }

    /// <summary>The poster of the group's QR text to the gallery: the notice "S186", or the box "S187".</summary>
    public void SaveBill()
    {
        if (ImageViewer.SaveImage(Bill.Jpeg(PosterName, QRString), UserDataHelper.SafeUserName + "Bill.jpg")) UiNoticeBox.Show(LanguageManage.GetText("S186"));
        else AccountLayout.Refuse("S187");
    }

    /// <summary>The poster of the group's QR text written to the temporary folder and shared.</summary>
    public void Share()
    {
        var path = GlobalClass.GetApp_Temp() + "/" + UserDataHelper.SafeUserName + "Bill.jpg";
        PrivateFiles.WriteAtomically(path, Bill.Jpeg(PosterName, QRString));
        ShareController.CreatShare(path);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "The partner reply came ({Length} characters)")]
    private static partial void LogReply(ILogger logger, int length);
}
