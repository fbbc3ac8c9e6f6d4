using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Manage.Printing;

/// <summary>
/// The search panel both printer screens share: found printers as rows of one toggle group, the
/// busy line, and the search, connect and back buttons. It shows the main panel again when the
/// user leaves it or a connection stands.
/// </summary>
public sealed class PrinterSearchView : Component
{
    /// <summary>The search and connection state.</summary>
    public required PrinterConnection Connection { get; init; }

    /// <summary>The screen's main panel, hidden while searching.</summary>
    public required Node MainPanel { get; init; }

    /// <summary>The search button, hidden while a search or a connection runs.</summary>
    public required Node SeachBtn { get; init; }

    /// <summary>The busy indicator; its child "Text" says what runs.</summary>
    public required Node SeachLoading { get; init; }

    /// <summary>The found printers.</summary>
    public required Node DeviceList { get; init; }

    /// <summary>The connect button.</summary>
    public required Button ConnBtn { get; init; }

    private readonly ToggleGroup _group = new() { AllowSwitchOff = true };

    /// <summary>The search panel, hidden; <paramref name="mainPanel"/> is the panel it replaces while open.</summary>
    public static Node Build(PrinterConnection connection, Node mainPanel, Vector2 size)
    {
        var panel = LookParts.Panel("SeachWindows", size);
        var list = ManageParts.Scroll("DeviceList", out var rows);
        RectTransform.Of(list).Stretch(LookMetrics.Margin, LookMetrics.ControlHeight * 2 + 40, LookMetrics.Margin, LookMetrics.Margin);
        var loading = LookParts.Text("SeachLoading", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        var loadingText = LookParts.Text("Text", LanguageManage.GetText("S365"), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(loadingText).Stretch();
        loading.Add(loadingText);
        RectTransform.Of(loading).Place(new Vector2(0.5f, 0), new Vector2(0, LookMetrics.ControlHeight + 36), new Vector2(size.X - 40, 32));
        loading.SetActive(false);
        var seach = LookParts.SecondaryButton("SeachBtn", LanguageManage.GetText("S9651"));
        var conn = LookParts.PrimaryButton("ConnBtn", LanguageManage.GetText("S9652"));
        var cancel = LookParts.SecondaryButton("SeachCancelBtn", LanguageManage.GetText("S9653"));
        var buttons = ManageParts.ButtonBar("Buttons", size.X - 2 * LookMetrics.Margin, LookMetrics.Margin, seach, conn, cancel);
        panel.Add(list);
        panel.Add(loading);
        panel.Add(buttons);
        var view = new PrinterSearchView { Connection = connection, MainPanel = mainPanel, SeachBtn = seach, SeachLoading = loading, DeviceList = rows, ConnBtn = conn.GetComponent<Button>()! };
        seach.GetComponent<Button>()!.OnClick.AddListener(view.StartBlueToothSeach);
        view.ConnBtn.OnClick.AddListener(view.Conn);
        cancel.GetComponent<Button>()!.OnClick.AddListener(view.SeachCancel);
        panel.AddComponent(view);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Hides the main panel, shows this one and starts a search.</summary>
    public void ShowSeachWidows()
    {
        MainPanel.SetActive(false);
        Node.SetActive(true);
        Connection.StartSeach();
    }

    /// <summary>Searches again.</summary>
    public void StartBlueToothSeach() => Connection.StartSeach();

    /// <summary>Connects to the first ticked printer; none ticked: a message.</summary>
    public void Conn()
    {
        var chosen = DeviceList.Children.FirstOrDefault(row => row.GetComponent<Toggle>()?.IsOn == true)?.Name;
        if (Connection.Conn(chosen) is { } refusal)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(refusal), UiMessageButtonStyle.Ok);
            return;
        }
        Busy("S363");
        ConnBtn.Interactable = false;
    }

    /// <summary>Leaves the search panel and stops the search.</summary>
    public void SeachCancel()
    {
        Node.SetActive(false);
        MainPanel.SetActive(true);
        Idle();
        ConnBtn.Interactable = true;
        Connection.Cancel();
    }

    /// <summary>A search reply: rows follow the devices found.</summary>
    public void SeachBlueResult(string json)
    {
        var reply = ResultMessage.Parse(json);
        var changed = Connection.SeachBlueResult(reply);
        if (reply.mCode == "SeachBlueStart") Busy("S365");
        if (reply.mCode == "SeachBlueEnd") Idle();
        if (changed) Rows();
    }

    /// <summary>A connection reply; true when the connection stands (the main panel is back).</summary>
    public bool? ConnPrinterResult(string json)
    {
        var result = Connection.ConnPrinterResult(ResultMessage.Parse(json));
        if (result is null) return null;
        ConnBtn.Interactable = true;
        Idle();
        if (result == true)
        {
            SeachCancel();
            UiNoticeBox.Show(LanguageManage.GetText("S366"));
        }
        else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S367"), UiMessageButtonStyle.Ok);
        return result;
    }

    private void Busy(string key)
    {
        SeachBtn.SetActive(false);
        SeachLoading.SetActive(true);
        SeachLoading.Find("Text")!.GetComponent<Text>()!.Value = LanguageManage.GetText(key);
    }

    private void Idle()
    {
        SeachBtn.SetActive(true);
        SeachLoading.SetActive(false);
        SeachLoading.Find("Text")!.GetComponent<Text>()!.Value = LanguageManage.GetText("S365");
    }

    private void Rows()
    {
        foreach (var row in DeviceList.Children.ToArray()) row.Destroy();
        foreach (var (address, name) in Connection.Devices)
        {
            var row = DefaultControls.Toggle(LanguageManage.GetText("S362") + name + "\n" + LanguageManage.GetText("S106") + address, palette: LookPalette.Controls);
            row.Name = address;
            row.Add(new LayoutElement { PreferredHeight = 56 });
            row.GetComponent<Toggle>()!.Group = _group;
            DeviceList.Add(row);
        }
    }
}
