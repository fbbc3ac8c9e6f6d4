/*
 * Checks how a given address is turned into the one to load, and which addresses a view's policy
 * then lets through.
 */
using Corvane.Engine.Web;
using Corvane.UI.WebView;

namespace Corvane.Tests.WebView;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("/data/Files/help/Product Help.html", "file:///data/Files/help/Product%20Help.html")]
    [InlineData("https://pay.test/top up?id=1", "https://pay.test/top%20up?id=1")]
    [InlineData("http://service.test/chat", "http://service.test/chat")]
    [InlineData("HTTP://service.test/chat", "file://HTTP://service.test/chat")]
    [InlineData("abc", null)]
    [InlineData("", null)]
    public void An_address_is_loaded_as_a_web_address_only_when_it_starts_with_lower_case_http(string given, string? loaded) =>
        Assert.Equal(loaded, WebAddress.Resolve(given));

    [Fact]
    public void A_view_may_load_the_site_or_the_file_folder_it_was_opened_with_and_nothing_else()
    {
        // Allowances add up: a file address admits its folder, a web address its scheme and host
        // with any path.
        var policy = new WebAddressPolicy();
        WebAddress.Allow(policy, "file:///data/Files/help/ProductHelp.html");
        WebAddress.Allow(policy, "https://chat.service.test/room?id=7");

        Assert.True(policy.IsAllowed("file:///data/Files/help/ManageHelp.html"));
        Assert.True(policy.IsAllowed("https://chat.service.test/other"));
        Assert.False(policy.IsAllowed("file:///data/Files/333/home2.html"));
        // This text starts with the allowed folder but climbs to /data/DeviceId, so the dots must
        // be resolved before comparing.
        Assert.False(policy.IsAllowed("file:///data/Files/help/../../DeviceId"));
        Assert.False(policy.IsAllowed("http://chat.service.test/room"));
        Assert.False(policy.IsAllowed("https://elsewhere.test/"));
    }
}
