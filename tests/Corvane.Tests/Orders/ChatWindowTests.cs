using Corvane.Orders.Screens;
using Corvane.Tests.Core;
using Corvane.Tests.WebView;

namespace Corvane.Tests.Orders;

public sealed class ChatWindowTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("kefu.example/chat")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_a_web_address_opens_the_chat(string? address)
    {
        using var app = new NoBrowserApp();
        ChatWindow? chat = null;
        app.App.Run(() => chat = ChatWindow.Show(address));
        Assert.Null(chat);
        Assert.Empty(app.Desktop.Opened);
    }

    [Fact]
    public void A_web_address_opens_in_a_window_that_can_be_dragged_and_closing_ends_the_page()
    {
        using var app = new NoBrowserApp();
        ChatWindow chat = null!;
        app.App.Run(() => chat = ChatWindow.Show("https://service.test/chat?u=1")!);
        app.App.Loop.Tick();

        Assert.Equal(["https://service.test/chat?u=1"], app.Desktop.Opened);
        Assert.NotNull(chat.Node.Find("Window")!.GetComponent<Corvane.UI.Kit.Pointer.WindowsDrag>());
        var page = chat.Page!;
        app.App.Run(chat.Close);
        app.App.Loop.Tick();
        Assert.True(page.Node.IsDestroyed);
        Assert.False(ChatWindow.IsOpen);
    }
}
