using Corvane.Assistant.Protocol.Console;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.UI;
using Corvane.UI.Kit.Lists;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Commands;

/// <summary>Turns the page of the list in front of the user, goes back to the main screen and closes named popups.</summary>
public sealed class PageCommands(MainLoop loop, ScreenReader reader, Navigation navigation)
{
    /// <summary>Pause after a popup's close starts, so its slide-out has ended, in seconds.</summary>
    public const double PopupClosePause = 0.4;

    /// <summary>Turns the paged list of the top popup or, without popups, of the page to the page counted from 1.</summary>
    public CallbackData PageJump(int index)
    {
        var popups = reader.GetPopupWindow();
        var target = popups.Count > 0 ? popups[^1] : PagePaths.Last(reader.GetSceneWhere());
        if (PagedList(target) is not { } list) return new CallbackData(false, "当前页面尚不支持翻页", null);
        if (index > list.pageSum) return new CallbackData(false, "超过最大页数了", null);
        if (index <= 0) return new CallbackData(false, "需要跳转的页码太小了", null);
        if (index == list.pageIndex) return new CallbackData(false, "已经在这个页面了", null);
        // A slide already running is not cut short: the cells it builds would be replaced half-way.
        return list.JumpToPage(index) ? new CallbackData(true, "操作完成", null) : new CallbackData(false, "正在翻页，请稍后再试", null);
    }

    private static PageListBase? PagedList(string target) => target switch
    {
        PagePaths.ProductGrid => Product.Init?.PPage,
        PagePaths.Library => ScreenReader.Library()?.SPage,
        PopupNames.Favourites => ProductFavorites.Init?.PFPage,
        _ => null,
    };

    /// <summary>Goes back to the main screen from the work scene, the AI centre or a room with a hub.</summary>
    public async Task<CallbackData> OpenMain(CancellationToken cancel)
    {
        if (reader.GetSceneWhere().Split('-')[0] != PagePaths.Main) return new CallbackData(false, "当前页面尚未支持", null);
        switch (navigation.ActiveScene)
        {
            case AppScenes.MainScene when AITasks.CorvaneAI.init is { } centre:
                centre.Close();
                return new CallbackData(true, "已回到主界面", null);
            case AppScenes.MainScene:
                return new CallbackData(true, "已经在主界面了", null);
            case AppScenes.WorkScene:
                return await ToMain(cancel);
            default:
                // Without a hub nothing can leave the room: saying it did would mislead the model.
                if (!await navigation.LeaveRoom(cancel)) return new CallbackData(false, "打开页面失败", null);
                return await ToMain(cancel);
        }
    }

    private async Task<CallbackData> ToMain(CancellationToken cancel) =>
        await navigation.LoadScene(AppScenes.MainScene, cancel) ? new CallbackData(true, "已切换到主界面", null) : new CallbackData(false, "打开页面失败", null);

    /// <summary>Every active button of the loaded scenes that carries a label, with its object name to press it by.</summary>
    public PageFunctions GetPageFunction()
    {
        var buttons = ActiveButtons();
        Log.LogInformation("{Count}", buttons.Count);
        return new PageFunctions([.. buttons.Select(b => (Label: Label(b), b.Node.Name)).Where(p => p.Label is not null).Select(p => new PageFunction(p.Label!, p.Name))]);
    }

    /// <summary>Presses the first active button whose object name is <paramref name="btnkey"/>; the display name plays no part.</summary>
    public CallbackData ClickButton(string btnName, string btnkey)
    {
        var buttons = ActiveButtons();
        Log.LogInformation("{Names}", "[" + string.Join(",", buttons.Select(b => b.Node.Name)) + "]");
        if (buttons.FirstOrDefault(b => b.Node.Name == btnkey) is not { } button) return new CallbackData(false, "未找到按钮", null);
        button.OnClick.Invoke();
        return new CallbackData(true, "操作完成", null);
    }

    private ILogger Log => loop.Loggers.CreateLogger("Corvane.Assistant.Commands");

    private List<Button> ActiveButtons() =>
        [.. loop.Scenes.AllLoaded().SelectMany(s => s.AllNodes()).Where(n => n.IsLive).SelectMany(n => n.GetComponents<Button>()).Where(b => b.IsActiveAndEnabled)];

    // The text of the first descendant named "Text"; none when the button has no such element.
    private static string? Label(Button button) =>
        button.Node.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Node.Name == "Text" && t.Node != button.Node)?.Value;

    /// <summary>Closes the named popup when it is open; false for a name it cannot close or a popup that is not open.</summary>
    public async Task<bool> ClosePopupWindow(string name, CancellationToken cancel)
    {
        if (!reader.GetPopupWindow().Contains(name)) return false;
        switch (name)
        {
            case PopupNames.Console: MCPController.Of(loop)?.Close(); break;
            case PopupNames.MessageBox: UiMessageBox.Close(); break;
            case PopupNames.FilterPanel: ScreenReader.Library()?.Filters.HideFilterPanel(); break;
            case PopupNames.ProductDetail: ProductContent.Init?.Close(); break;
            case PopupNames.Favourites: ProductFavorites.Init?.Close(); break;
            case PopupNames.Cart: Orders.Screens.CartWindow.Init?.Close(); break;
            case PopupNames.PlanOrder or PopupNames.ProductOrder: Orders.Screens.OrderWindow.Init?.Close(); break;
            case PopupNames.VRShare when reader.VRShareWindow() is { } window: window.Close(); break;
            case PopupNames.VRShare: reader.VRSharePopup()?.SetActive(false); break;
            case PopupNames.Payment: Orders.Screens.PayWindow.Init?.Close(); break;
            default: return false;
        }
        await loop.Delay(PopupClosePause, cancel);
        return true;
    }
}
