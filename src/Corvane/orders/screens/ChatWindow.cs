using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;
using Corvane.UI.WebView;
using Microsoft.Extensions.Logging;

namespace Corvane.Orders.Screens;

/// <summary>
/// The customer-service chat: the user's service address in a web page inside a window that can
/// be dragged; the page hides while the window moves and follows it afterwards. Only http(s)
/// addresses are opened.
/// </summary>
public sealed partial class ChatWindow : Screen<ChatWindow>
{
    private static readonly Vector2 Size = new(460, 640);
    private WebViewObject? _page;

    /// <summary>The page shown, or null when the address was refused.</summary>
    public WebViewObject? Page => _page;

    /// <summary>Opens the chat on the signed-in user's service address; nothing opens for an address that is not http(s).</summary>
    public static ChatWindow? Show() => Show(UserDataHelper.CustomerServiceUrl);

    /// <summary>Opens the chat on an address; nothing opens for an address that is not http(s).</summary>
    public static ChatWindow? Show(string? address)
    {
        if (!ServiceLinks.IsWebLink(address, out var uri))
        {
            LogRefused(CoreLog.Log);
            return null;
        }
        var chat = new ChatWindow();
        var root = OrderParts.Dialog("CSChatCanvas", OrderParts.WindowOrder, Size, OrderParts.T("S9528"), () => chat.Close(), out var window);
        root.Find("Backdrop")!.SetActive(false);
        var area = new Node("WebArea") { new RectTransform().Stretch() };
        window.Body().Add(area);
        var drag = window.AddComponent(new WindowsDrag());
        Open(root, chat);
        chat._page = WebViewController.LoadNetUrl(uri.AbsoluteUri, RectTransform.Of(area));
        drag.PositionChange += dragging => WebViewController.Hide(chat._page, dragging);
        return chat;
    }

    /// <inheritdoc />
    public override void Close()
    {
        WebViewController.Close(_page);
        base.Close();
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The customer-service address is not an http(s) address; no chat opens")]
    private static partial void LogRefused(ILogger logger);
}
