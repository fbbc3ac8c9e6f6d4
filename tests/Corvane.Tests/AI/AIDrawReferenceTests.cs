/*
 * Checks how the AI drawing screen picks its reference image: from a listed type, from the user's
 * own photo, or not at all when the type's image fails to load. Each test builds a Screen, which
 * fakes the HTTP replies, writes a small style catalogue and waits until the screen has been
 * filled. Choose and Send then drive that screen and wait for the effect, so the assertions read a
 * settled state. Screen must be disposed, because it owns the TestApp.
 */
using System.Net;
using Corvane.AI;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.AI;

public sealed class AIDrawReferenceTests
{
    private const string Reference = "http://cdn.test/ref/t1.png";

    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            var png = new PixelImage(8, 6, Enumerable.Repeat((byte)200, 8 * 6 * 4).ToArray()).EncodePng();
            // The order of the cases matters: the exact reference address gets the PNG, other
            // addresses on that host get a 404, and what is left gets the reply 1*9. So type t1
            // loads and type t2 fails.
            App = new TestApp(r => r.Url == Reference ? RecordingHandler.Bytes(png)
                : r.Url.StartsWith("http://cdn.test/", StringComparison.Ordinal) ? RecordingHandler.Text("", HttpStatusCode.NotFound)
                : RecordingHandler.Text("1*9"), 1024, 768);
            TestSession.User(u => u with { User_Name = "demo", Integral = 10 });
            Directory.CreateDirectory(GlobalClass.GetXml_Path());
            // The catalogue must be on disk before Show is called further down. Both types have
            // pid 1, the id of the only style, which is how choosing t1 also brings the style
            // title into the prompt.
            File.WriteAllText(Path.Combine(GlobalClass.GetXml_Path(), "aipiclist.xml"), "<note><style id=\"1\" title=\"现代\" />"
                + $"<type id=\"t1\" title=\"客厅\" minthumb=\"t1.jpg\" thumb=\"{Reference}\" pid=\"1\" descript=\"明亮的客厅\" />"
                + "<type id=\"t2\" title=\"卧室\" minthumb=\"t2.jpg\" thumb=\"http://cdn.test/ref/missing.png\" pid=\"1\" descript=\"\" /></note>");
            new FixedRoomPictures(hasRoom: true, blank: false).In(App.Loop);
            Draw = App.Await(() => Task.FromResult(AIDrawPicture.Show(App.Loop)!));
            // A type list that is loaded again leaves its old cells until the end of the frame: wait for the live ones.
            App.RunUntil(() => Draw.UIArea.ActiveSelf && Draw.RefList.Children.Where(c => !c.IsDestroyed).Select(c => c.Name).Order().SequenceEqual(["t1", "t2"]), "the capture and the types are shown", maxFrames: 600);
            App.Loop.RunFrames(3);
        }

        public TestApp App { get; }
        public AIDrawPicture Draw { get; }

        public void Choose(string type)
        {
            // Cells of an earlier type list may still be children while marked destroyed, so the
            // lookup skips them; switching on a dead cell would not load anything.
            App.Run(() => Draw.RefList.Children.First(c => c.Name == type && !c.IsDestroyed).GetComponent<Toggle>()!.IsOn = true);
            // Either outcome ends the wait: a loaded image sets RefUrl, a failed one opens the
            // message box. Waiting for RefUrl alone would run out of frames for t2.
            App.RunUntil(() => Draw.RefUrl.Length > 0 || UiMessageBox.IsShow, "the reference image was loaded", maxFrames: 600);
        }

        public RecordedRequest Send()
        {
            // Counting first lets a second Send on the same screen wait for its own request
            // instead of being satisfied by the earlier one.
            var before = App.Http.Requests.Count(r => r.Field("a") == "ai_curl_new");
            App.Run(Draw.SendAI);
            App.RunUntil(() => App.Http.Requests.Count(r => r.Field("a") == "ai_curl_new") > before && UiWaitingBox.Current is null, "the job was sent", maxFrames: 600);
            return App.Http.Requests.Last(r => r.Field("a") == "ai_curl_new");
        }

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void A_chosen_type_sends_its_address_and_its_prompt_and_an_own_photo_sends_the_picture_again_with_the_styles_cleared()
    {
        using var s = new Screen();
        s.Choose("t1");
        Assert.Equal(Reference, s.Draw.RefUrl);
        // The prompt is the type's description and the style title joined by a comma.
        Assert.Equal("明亮的客厅,现代", s.Draw.GetUploadInformation().Prompt);
        var byType = s.Send();
        // A type travels as an address in ref_image, with no pic2 field; after the photo below it
        // is the other way round.
        Assert.Equal((Reference, false), (byType.Field("ref_image"), byType.FieldNames.Contains("pic2")));

        var photo = s.App.DataPath("photo.png");
        // At 30 x 20 the photo differs from the 8 x 6 reference image, so the size check below
        // shows which picture is held.
        new PixelImage(30, 20, new byte[30 * 20 * 4]).SavePng(photo);
        s.App.Run(() => s.Draw.TakePhoto(photo));
        s.App.Loop.RunFrames(2);
        // Taking a photo empties the address, removes the live type cells and leaves no style
        // toggle on. Destroyed cells are left out of the count.
        Assert.Equal(("", 0, 0), (s.Draw.RefUrl, s.Draw.RefList.Children.Count(c => !c.IsDestroyed), s.Draw.StyleList.GetComponent<ToggleGroup>()!.ActiveToggles().Count()));
        Assert.Equal((30, 20), (s.Draw.ReferencePicture!.Width, s.Draw.ReferencePicture.Height));
        var byPhoto = s.Send();
        Assert.Equal((null, true), (byPhoto.Field("ref_image"), byPhoto.FieldNames.Contains("pic2")));
    }

    [Fact]
    public void A_reference_image_that_does_not_load_says_so_switches_the_type_off_and_keeps_the_reference()
    {
        using var s = new Screen();
        s.Choose("t2");
        Assert.Equal(LanguageManage.GetText("S339"), UiMessageBox.Init!.Message);
        Assert.Equal("", s.Draw.RefUrl);
        // The toggle was switched on by Choose, so finding it off shows that the failed load reset
        // it.
        Assert.False(s.Draw.RefList.Find("t2")!.GetComponent<Toggle>()!.IsOn);
    }
}
