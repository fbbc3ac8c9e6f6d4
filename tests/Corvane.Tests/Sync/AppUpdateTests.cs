using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class AppUpdateTests
{
    [Theory]
    [InlineData("20.3.2", true)]
    [InlineData("20.4", true)]
    [InlineData("21", true)]
    [InlineData("20.3.1.1", true)]
    [InlineData("20.3.1", false)]
    [InlineData("20.3", false)]
    [InlineData("20.2.9", false)]
    [InlineData("19.9.9", false)]
    public void A_server_version_is_newer_by_its_integer_parts(string server, bool newer) =>
        Assert.Equal(newer, AppVersionText.NeedUpdate("20.3.1", server));

    [Theory]
    [InlineData("20.3.1", "HQ3.3.1")]
    [InlineData("18", "HQ1.0")]
    [InlineData("17.5", "HQ0.5")]
    public void The_HQ_form_lowers_the_first_part_by_17(string version, string shown) =>
        Assert.Equal(shown, AppVersionText.GetHQVersion(version));

    [Theory]
    [InlineData("<note><xml version=\"2.0\" link=\"http://x/p\" /></note>", true)]
    [InlineData("<note><xml version=\"2.0\" link=\"http://x/p\" force=\"1\" /></note>", true)]
    [InlineData("<note><xml version=\"2.0\" link=\"http://x/p\" force=\"0\" content=\"new\" /></note>", false)]
    public void Only_a_force_other_than_1_lets_the_user_refuse(string reply, bool mandatory) =>
        Assert.Equal(mandatory, AppVersionReply.Parse(reply)!.Mandatory);

    [Theory]
    [InlineData("not xml")]
    [InlineData("<note><xml link=\"http://x\" /></note>")]
    [InlineData("<note />")]
    public void An_unreadable_reply_offers_nothing(string reply) => Assert.Null(AppVersionReply.Parse(reply));
}
