/*
 * Checks the conditions under which the AI drawing and AI shadow screens may start. The Room
 * helper prepares the user, the balance and a fixed picture source, and the tests then open a
 * screen and try to send. Three states are covered: no room, a room whose picture is one flat
 * colour, and a usable room. The first two must end in a message with no job sent, and the third
 * must reach the service as a shadow request.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.AI;

/// <summary>AI drawing and AI shadows start from the open room: without its picture nothing is sent, nothing is charged, and the user is told why.</summary>
public sealed class AIRoomStartTests
{
    // A signed-in user with credits, on a loop whose room is there or not and photographs as a gradient or a flat colour.
    private static TestApp Room(bool hasRoom, bool blank)
    {
        var app = new TestApp(_ => RecordingHandler.Text("1*9"), 1024, 768);
        TestSession.User(u => u with { User_Name = "demo", Integral = 10 });
        new FixedRoomPictures(hasRoom, blank).In(app.Loop);
        return app;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_room_neither_screen_opens_and_the_message_says_why(bool draw)
    {
        using var app = Room(hasRoom: false, blank: false);

        object? screen = null;
        app.Run(() => screen = draw ? AIDrawPicture.Show(app.Loop) : AIShadowController.Show(app.Loop));
        // The extra half second gives late work a chance to send something, so the empty request
        // list below means more than "not yet".
        app.RunSeconds(0.5);

        Assert.Null(screen);
        Assert.Equal(LanguageManage.GetText("S9971"), UiMessageBox.Init!.Message);
        // The static Init must stay empty as well, or other code could find a drawing screen that
        // was never opened.
        Assert.Null(AIDrawPicture.Init);
        Assert.Empty(app.Http.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_of_one_flat_colour_closes_the_screen_and_sends_no_job(bool draw)
    {
        using var app = Room(hasRoom: true, blank: true);

        AIDrawPicture? drawing = null;
        AIShadowController? shadow = null;
        app.Run(() =>
        {
            if (draw) drawing = AIDrawPicture.Show(app.Loop);
            else shadow = AIShadowController.Show(app.Loop);
        });
        // The refusal comes some frames after Show, because the screen opens first and then looks
        // at the picture.
        app.RunUntil(() => UiMessageBox.IsShow, "the flat picture is refused", 600);
        // Sending is tried on purpose after the refusal: a closed screen must ignore it. Only one
        // of the two variables is set in each run.
        app.Run(() => { drawing?.SendAI(); shadow?.SendAI(); });
        app.RunSeconds(0.5);

        Assert.Equal(LanguageManage.GetText("S9972"), UiMessageBox.Init!.Message);
        Assert.True(draw ? drawing!.Node.IsDestroyed : shadow!.Node.IsDestroyed);
        // Other requests are allowed here; only the two job names are ruled out. The balance must
        // still be the 10 that Room set.
        Assert.DoesNotContain(app.Http.Requests, r => r.Field("a") is "ai_curl_new" or "aishadow_tnq");
        Assert.Equal(10, UserDataHelper.Integral);
    }

    [Fact]
    public void A_room_still_goes_out_as_the_shadow_job()
    {
        using var app = Room(hasRoom: true, blank: false);

        AIShadowController shadow = null!;
        app.Run(() => shadow = AIShadowController.Show(app.Loop)!);
        app.RunSeconds(0.5);
        app.Run(shadow.SendAI);
        app.RunUntil(() => app.Http.Requests.Any(r => r.Field("a") == "aishadow_tnq"), "the still was sent", 600);
        // The still that was sent is checked too, since a blank one would mean the picture check
        // had let it through.
        Assert.False(RoomPictures.IsBlank(shadow.Still!));
    }
}
