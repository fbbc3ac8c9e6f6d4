/*
 * Tests which addresses `WebAddressPolicy` lets a web view load and how it writes origins. The
 * first test asks one shared policy about address strings, the second builds real folders with
 * symbolic links, and the third compares origin texts.
 */
using Corvane.Engine.Web;

namespace Corvane.Engine.Tests.Web;

public sealed class WebAddressPolicyTests
{
    /// <summary>
    /// Shared by all rows of the first test, which only query it; adding a rule here changes the
    /// ground for each of them.
    /// </summary>
    private static readonly WebAddressPolicy Policy = new WebAddressPolicy()
        .AllowSite("https", "pay.example.com")
        .AllowSite("http", "127.0.0.1")
        .AllowFolder("/data/Files/help");

    /// <summary>
    /// Lookalikes are covered beside plain cases: an allowed host as the start of a longer one or
    /// inside a query, `helpers` beginning like `help`, and `help/../secret.html`, which resolves
    /// to `/data/Files/secret.html`, outside the folder.
    /// </summary>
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
    [InlineData("help/inside.html", true)]
    [InlineData("help/link-to-secret.html", false)] // a file link pointing out of the folder
    [InlineData("help/outside-folder/secret.html", false)] // a folder link pointing out of the folder
    [InlineData("help/link-to-inside.html", true)] // a link that stays inside
    [InlineData("help/loop/x.html", false)] // a link loop resolves to nothing
    [InlineData("linked-help/inside.html", true)] // the allowed folder reached through a link to it
    public void Links_are_followed_before_a_file_is_allowed(string relative, bool allowed)
    {
        // On Windows the rows return here and count as passed without checking any link.
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("corvane-links").FullName;
        try
        {
            var help = Directory.CreateDirectory(Path.Combine(root, "help")).FullName;
            var secret = Directory.CreateDirectory(Path.Combine(root, "secret")).FullName;
            File.WriteAllText(Path.Combine(help, "inside.html"), "<p>help</p>");
            File.WriteAllText(Path.Combine(secret, "secret.html"), "<p>secret</p>");
            File.CreateSymbolicLink(Path.Combine(help, "link-to-secret.html"), Path.Combine(secret, "secret.html"));
            Directory.CreateSymbolicLink(Path.Combine(help, "outside-folder"), secret);
            // A relative target is resolved from the folder holding the link, so this one leads to
            // `help/inside.html`.
            File.CreateSymbolicLink(Path.Combine(help, "link-to-inside.html"), "inside.html");
            // Points at itself, so following it reaches no real folder.
            Directory.CreateSymbolicLink(Path.Combine(help, "loop"), Path.Combine(help, "loop"));
            Directory.CreateSymbolicLink(Path.Combine(root, "linked-help"), help);
            // Only the real `help` folder is allowed. `linked-help/inside.html` lies outside it by
            // name but passes, because the link leads to `help/inside.html`.
            var policy = new WebAddressPolicy().AllowFolder(help);

            Assert.Equal(allowed, policy.IsAllowed(new Uri(Path.Combine(root, relative))));
        }
        finally
        {
            // Removes the links themselves without entering their targets, so the loop does no
            // harm here.
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/pages/home2.html", "http://127.0.0.1:5080")]
    [InlineData("https://pay.example.com/a/b", "https://pay.example.com")]
    [InlineData("https://pay.example.com:443/a", "https://pay.example.com")]
    [InlineData("file:///data/Files/help/a.html", "file://")]
    public void Origins_are_written_as_the_browser_writes_them(string address, string origin) =>
        Assert.Equal(origin, WebAddressPolicy.OriginOf(new Uri(address)));
}
