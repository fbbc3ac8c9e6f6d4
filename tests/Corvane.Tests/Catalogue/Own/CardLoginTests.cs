/*
 * Covers signing in with a card from both ends: the login scene that sends nloginIC, and the demo
 * service that answers it. The first test drives the scene with canned replies and a CardDesk; the
 * second posts forms to a running DemoServer, using a card number it obtained through getIcNum.
 * Both send the number as its MD5 digest in icid, together with the brand id.
 */
using Corvane.Tests.UI.Card;
using Corvane.UI.Card;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Session;
using Corvane.Session.Login;
using Corvane.Tests.Core;
using Corvane.Tests.Login;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Catalogue.Own;

public sealed class CardLoginTests
{
    [Fact]
    public void TheCardButtonReadsTheCardAndSignsInWithItsDigestAndBrand()
    {
        using var login = new LoginHarness(r => r.Field("a") == "nloginIC" ? Text(Replies.Text(Replies.Fields())) : Text("0"));
        using var desk = new CardDesk();
        login.App.Click(login.App.Loop.Scenes.FindByName("ICButton")!);
        login.App.RunSeconds(1.5);
        // The button is pressed while no card lies on the desk, so nothing may be sent yet. The
        // card laid next must be picked up without a second click.
        Assert.DoesNotContain(login.App.Http.Requests, r => r.Field("a") == "nloginIC");

        desk.Lay("246813579", "333");
        login.App.RunUntil(() => login.ActiveScene == AppScenes.MainScene, "the card signed in", 3_000);

        var sent = Assert.Single(login.App.Http.Requests, r => r.Field("a") == "nloginIC");
        Assert.Equal((GlobalClass.MD5Encrypt("246813579"), "333"), (sent.Field("icid"), sent.Field("brandid")));
        Assert.Equal("demo", UserDataHelper.User_Name);
    }

    [Fact]
    public async Task TheDemoSignsInTheCardItNumberedForAnAccountOfItsBrandOnly()
    {
        await using var demo = await DemoServer.StartAsync();
        using var client = new HttpClient();
        async Task<string[]> Post(params (string, string)[] fields)
        {
            // Replies are fields joined by '*'. Field 0 is the status; field 1 holds the new card
            // number, and field 12 of a sign-in reply the user name.
            using var reply = await client.PostAsync(new Uri(demo.Address, "front/?m=interface"), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
            return (await reply.Content.ReadAsStringAsync()).Split('*');
        }

        var number = await Post(("a", "getIcNum"), ("userid", "dealer"), ("brandid", demo.Sync.Brand));
        Assert.Equal("1", number[0]);
        Assert.NotNull(Corvane.UI.Card.CardCodec.Encode(number[1], demo.Sync.Brand));

        var signedIn = await Post(("a", "nloginIC"), ("icid", GlobalClass.MD5Encrypt(number[1])), ("type", "pc"), ("brandid", demo.Sync.Brand), ("advid", "d"), ("yuyan", "109"));
        Assert.Equal(("1", "dealer"), (signedIn[0], signedIn[12]));
        // Brand and digest must both match: the right card under another brand is refused, and so
        // is another number under the right brand.
        Assert.Equal("-1", (await Post(("a", "nloginIC"), ("icid", GlobalClass.MD5Encrypt(number[1])), ("brandid", "9" + demo.Sync.Brand)))[0]);
        Assert.Equal("-1", (await Post(("a", "nloginIC"), ("icid", GlobalClass.MD5Encrypt(number[1] + "0")), ("brandid", demo.Sync.Brand)))[0]);
    }
}
