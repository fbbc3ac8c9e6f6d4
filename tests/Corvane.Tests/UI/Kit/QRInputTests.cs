/*
 * Checks the popup that lets a phone fill an input field by way of a QR link, first against a
 * running demo server and then for its placement alone. The first test clicks a field, waits for
 * the link, posts text as the phone would and watches the text arrive. QRInput keeps its link, id
 * and open popup in static members, so both tests call ForgetLink before they open anything.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Kit.QRInput;

namespace Corvane.Tests.UI.Kit;

public sealed class QRInputTests
{
    [Fact]
    public void Text_typed_on_the_phone_page_reaches_the_field_whole_and_a_later_popup_reuses_the_link()
    {
        // The loop belongs to this thread: everything here waits without leaving it.
        var demo = DemoServer.StartAsync().GetAwaiter().GetResult();
        // The server is stopped even when an assertion throws, and only after the inner method has
        // disposed its stage and HTTP client.
        try
        {
            TypeOnThePhone(demo);
        }
        finally { demo.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    private static void TypeOnThePhone(DemoServer demo)
    {
        using var stage = new KitStage();
        using var phone = new HttpClient();
        TestHttp.Route(null);
        // The trailing slash is cut because paths beginning with a slash are appended to this
        // address below; keeping it would double the slash and break the prefix check.
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        QRInput.ForgetLink();
        var node = stage.Add(() => DefaultControls.InputField("备注"), new Vector2(200, 0), new Vector2(240, 40));
        var field = node.GetComponent<InputField>()!;
        field.Text = "旧的";
        // This ties the popup to the field's click, so it must come before the click that follows.
        stage.App.Run(() => UIEvent.SetInputPointerClick(field));

        stage.App.Click(node);
        // The link comes back over HTTP, so the loop is pumped until it is there instead of for a
        // fixed number of frames.
        Assert.True(stage.App.Loop.PumpUntil(() => QRInput.QRText.Length > 0), "the link was fetched");
        var link = QRInput.QRText;
        Assert.StartsWith(GlobalClass.NetworkUrl + "/qrinput/?id=", link);
        Assert.Equal(link[(link.IndexOf('=') + 1)..], QRInput.Id);
        Assert.True(QRInput.Init!.QRImage.Node.ActiveSelf);

        var page = phone.GetStringAsync(link, TestContext.Current.CancellationToken).GetAwaiter().GetResult();
        Assert.Contains("<form", page);
        // The phone's form is sent with the popup's id, which is how the server matches text to
        // field. The stars and Chinese characters show that form encoding and delivery leave the
        // text unchanged.
        phone.PostAsync(GlobalClass.NetworkUrl + "/qrinput/", new FormUrlEncodedContent([new("id", QRInput.Id), new("text", "800*800 抛光砖")]), TestContext.Current.CancellationToken).GetAwaiter().GetResult();
        Assert.True(stage.App.Loop.PumpUntil(() => field.Text == "800*800 抛光砖"), "the typed text arrived with its stars");
        stage.App.Loop.RunFrames(2);
        // Arrived text closes the popup by itself; two frames are allowed for it to go.
        Assert.Null(QRInput.Init);

        stage.App.Click(node);
        // There is no pumping between click and check here, so the link must come from the kept
        // one and not from a new fetch.
        Assert.Equal(link, QRInput.QRText);
        Assert.True(QRInput.Init!.QRImage.Node.ActiveSelf, "a later popup shows the kept link at once");
        stage.App.Run(QRInput.Init.Close);
        stage.App.Loop.RunFrames(2);
        Assert.Null(QRInput.Init);
        // Closing by hand must leave the field's text alone.
        Assert.Equal("800*800 抛光砖", field.Text);
    }

    [Theory]
    [InlineData(-480f, true)]
    [InlineData(200f, false)]
    public void The_popup_stands_left_of_its_field_unless_that_leaves_the_area(float x, bool right)
    {
        using var stage = new KitStage();
        QRInput.ForgetLink();
        var node = stage.Add(() => DefaultControls.InputField(), new Vector2(x, 360), new Vector2(40, 40));
        QRInput popup = null!;
        stage.App.Run(() => popup = QRInput.Show(node, _ => { }));
        // The popup's place is read only after two frames, once it has been laid out beside the
        // field.
        stage.App.Loop.RunFrames(2);
        Assert.Equal(right, popup.isRight);
        var window = RectTransform.Of(popup.Window.Node).ScreenRect;
        var fieldRect = RectTransform.Of(node).ScreenRect;
        // The field sits high up at y = 360, which puts the popup's top edge to the test; half a
        // pixel is left for rounding.
        Assert.True(window.Y >= -0.5f, "the popup is kept inside the top of the area");
        if (right) Assert.True(window.X >= fieldRect.X + fieldRect.Width);
        else Assert.True(window.X + window.Width <= fieldRect.X);
        stage.App.Run(popup.Close);
    }
}
