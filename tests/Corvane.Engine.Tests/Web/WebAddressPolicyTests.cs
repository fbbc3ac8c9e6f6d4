using Corvane.Engine.Web;

namespace Corvane.Engine.Tests.Web;

public sealed class WebAddressPolicyTests
{
    private static readonly WebAddressPolicy Policy = new WebAddressPolicy()
        .AllowSite("https", "pay.example.com")
        .AllowSite("http", "127.0.0.1")
        .AllowFolder("/data/Files/help");

    [Theory]
    [InlineData("https://pay.example.com/order?id=7", true)]
    [InlineData("https://PAY.example.com/", true)]
    [InlineData("http://pay.example.com/", false)] // the scheme counts
    [InlineData("https://pay.example.com.evil.test/", false)]
    [InlineData("https://evil.test/?https://pay.example.com/", false)]
    [InlineData("http://127.0.0.1:5080/pages/home2.html", true)] // any port of an allowed host
    [InlineData("http://localhost:5080/", false)]
    [InlineData("file:///data/Files/help/ProductHelp.html", true)]
    [InlineData("file:///data/Files/help/sub%20dir/a%20b.html", true)]
    [InlineData("file:///data/Files/help/../secret.html", false)]
    [InlineData("file:///data/Files/helpers/a.html", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<p>x</p>", false)]
    [InlineData("about:blank", true)]
    [InlineData("not an address", false)]
    public void Allows_only_the_given_sites_and_folders(string address, bool allowed) =>
        Assert.Equal(allowed, Policy.IsAllowed(address));

    [Theory]
    [InlineData("http://127.0.0.1:5080/pages/home2.html", "http://127.0.0.1:5080")]
    [InlineData("https://pay.example.com/a/b", "https://pay.example.com")]
    [InlineData("https://pay.example.com:443/a", "https://pay.example.com")]
    [InlineData("file:///data/Files/help/a.html", "file://")]
    public void Origins_are_written_as_the_browser_writes_them(string address, string origin) =>
        Assert.Equal(origin, WebAddressPolicy.OriginOf(new Uri(address)));
}
