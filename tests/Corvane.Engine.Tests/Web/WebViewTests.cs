/*
 * Drives a real Chromium view through the engine's main loop and checks drawing, input, scripts,
 * messages, permissions, the address policy, load errors and history. The tests get a loaded page
 * from OpenLoaded, except the one for a local help page, which needs a policy of its own. The
 * browser answers asynchronously, so a test acts, pumps the loop until a condition holds or a task
 * ends, and then asserts. Handlers have to be attached before the action whose events they record.
 */
using System.Numerics;
using System.Text.Json;
using Corvane.DemoService.Pages;
using Corvane.Engine.Input;
using Corvane.Engine.Web;

namespace Corvane.Engine.Tests.Web;

public sealed class WebViewTests(ChromiumFixture chromium) : IClassFixture<ChromiumFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the loop is fresh every time while the
    /// Chromium fixture is shared by the class. A test's view is disposed when the test method
    /// ends, before Dispose ends the loop it runs on.
    /// </summary>
    private readonly MainLoop _loop = TestLoops.Create();

    public void Dispose() => _loop.Dispose();

    /// <summary>Opens a page of the test site and waits until it has loaded; <paramref name="before"/> subscribes first.</summary>
    private WebView OpenLoaded(string path, Action<WebView>? before = null)
    {
        Assert.SkipUnless(ChromiumFixture.IsInstalled, "Chromium is not installed.");
        var view = chromium.OpenView(_loop);
        // Handlers attached here see what happens during the load, such as a message posted by a
        // script in the page. What a test attaches to the returned view sees only later events.
        before?.Invoke(view);
        var finished = false;
        view.PageFinished += _ => finished = true;
        view.Navigate(chromium.Site.Url(path));
        Assert.True(_loop.PumpUntil(() => finished), $"{path} did not load.");
        return view;
    }

    [Fact]
    public void The_brand_page_draws_scrolls_and_its_close_button_posts_a_message_on_the_main_thread()
    {
        using var view = OpenLoaded(PageRoutes.BrandPath);
        var messages = new List<(string Text, bool OnMainThread)>();
        view.MessageReceived += m => messages.Add((m, _loop.Sync.IsMainThread));

        // The first frames may still show the blank page the view started on.
        Assert.True(_loop.PumpUntil(() => view.LastFrame?.GetPixel(5, 5) is { } pixel && pixel != Maths.Color.White));
        var frame = view.LastFrame!;
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, "webview-brand.png"));
        Assert.Equal((640, 400), (frame.Width, frame.Height));
        // The brand's header colour at the top, the page background below it.
        var header = frame.GetPixel(5, 5).ToBytes();
        Assert.InRange(header.R, 0x80, 0x98);
        Assert.InRange(header.G, 0x30, 0x46);
        Assert.NotEqual(header, frame.GetPixel(5, 300).ToBytes());
        Assert.Equal("科瓦内瓷砖 · 品牌馆", view.Title);

        // The close button lies below the fold until the wheel scrolls it into view.
        view.Wheel(new Vector2(300, 200), new Vector2(0, -3));
        // The browser scrolls some time after Wheel returns, so the position is polled. Script
        // results are JSON text, hence the comparison with the string "0".
        Assert.True(_loop.PumpUntil(() => _loop.Await(() => view.EvaluateAsync("window.scrollY")) != "0"));
        // getBoundingClientRect measures from the top left of the visible area, so it is asked
        // after the scroll, and the centre it gives serves as the pointer position unchanged.
        var box = JsonDocument.Parse(_loop.Await(() => view.EvaluateAsync(
            "(() => { const r = document.getElementById('close').getBoundingClientRect(); return { x: r.x + r.width / 2, y: r.y + r.height / 2 }; })()"))).RootElement;
        var button = new Vector2(box.GetProperty("x").GetSingle(), box.GetProperty("y").GetSingle());
        // The frame is 400 high, so a centre within this range shows that the wheel brought the
        // button into view.
        Assert.InRange(button.Y, 0, 400);
        view.PointerMove(button);
        view.PointerDown(button, PointerButton.Left);
        view.PointerUp(button, PointerButton.Left);

        Assert.True(_loop.PumpUntil(() => messages.Count > 0));
        // Comparing the whole list also fails on a second message that has arrived by now.
        Assert.Equal([(PageRoutes.CloseMessage, true)], messages);
    }

    [Fact]
    public void A_see_through_background_stays_see_through_in_the_frames()
    {
        using var view = OpenLoaded("titled/clear");
        // An opaque pixel is awaited first, so that the alpha of 0 below is a change that follows
        // SetBackground and not the state the view started in.
        Assert.True(_loop.PumpUntil(() => view.LastFrame?.GetPixel(300, 300).A == 1));

        view.SetBackground(Maths.Color.Clear);

        Assert.True(_loop.PumpUntil(() => view.LastFrame?.GetPixel(300, 300).A == 0));
    }

    [Fact]
    public void Scripts_return_their_value_as_json_and_promises_are_awaited()
    {
        using var view = OpenLoaded("titled/a");
        Assert.Equal("""{"a":1,"tile":"瓷砖"}""", _loop.Await(() => view.EvaluateAsync("Promise.resolve({ a: 1, tile: '瓷砖' })")));
        // JSON has no undefined, so null is expected in its place.
        Assert.Equal("null", _loop.Await(() => view.EvaluateAsync("undefined")));
        // The task is kept and pumped to its end, so its failure can be inspected; a Task wraps
        // the exception in an AggregateException, hence InnerException below.
        var failed = _loop.RunOnMainThread(() => view.EvaluateAsync("nothing.here"));
        Assert.True(_loop.PumpUntil(() => failed.IsCompleted));
        Assert.Contains("nothing is not defined", Assert.IsType<WebScriptException>(failed.Exception!.InnerException).Message);
    }

    [Fact]
    public void A_click_focuses_a_field_and_typed_chinese_text_reaches_it()
    {
        using var view = OpenLoaded("input");
        var field = new Vector2(120, 80);
        // The browser routes a click by what it has drawn, as a user clicks what is shown: wait for the field's border.
        Assert.True(_loop.PumpUntil(() => view.LastFrame?.GetPixel(40, 80) is { } border && border != Maths.Color.White));
        view.PointerDown(field, PointerButton.Left);
        view.PointerUp(field, PointerButton.Left);
        view.InsertText("你好，");
        view.InsertText("瓷砖 A1");
        // Removes the 1, the last character of the two inserted texts joined.
        view.KeyDown(Key.Backspace);
        view.KeyUp(Key.Backspace);

        Assert.True(_loop.PumpUntil(() => _loop.Await(() => view.EvaluateAsync("document.getElementById('field').value")) == "\"你好，瓷砖 A\""));
        Assert.Equal("\"field\"", _loop.Await(() => view.EvaluateAsync("document.activeElement.id")));
    }

    [Theory]
    [InlineData(WebMediaDecision.Deny, "{ video: true }", "VIDEO")]
    [InlineData(WebMediaDecision.Deny, "{ audio: true }", "AUDIO")]
    [InlineData(WebMediaDecision.Grant, "{ video: true, audio: true }", "VIDEO,AUDIO")]
    [InlineData(WebMediaDecision.Prompt, "{ audio: true }", "AUDIO")]
    public void A_page_request_for_the_camera_or_the_microphone_waits_for_the_application_decision(WebMediaDecision decision, string constraints, string resources)
    {
        var asked = new List<(string Resources, bool OnMainThread)>();
        // The handler both records the request and returns the decision. The resources are joined
        // in the order they come, so a request for both must read VIDEO,AUDIO.
        using var view = OpenLoaded(PageRoutes.BrandPath, v => v.MediaRequested = r =>
        {
            asked.Add((string.Join(",", r), _loop.Sync.IsMainThread));
            return decision;
        });
        // Success and refusal both become a string, 'granted' or the error's name, so a refused
        // request does not fail the script and can be compared like a value.
        var outcome = _loop.Await(() => view.EvaluateAsync($"navigator.mediaDevices.getUserMedia({constraints}).then(() => 'granted', e => e.name)"));
        Assert.Equal([(resources, true)], asked);
        // A refusal is the application's; a grant or a prompt reaches the browser, which has no device here to give.
        if (decision == WebMediaDecision.Deny) Assert.Equal("\"NotAllowedError\"", outcome);
        else Assert.NotEqual("\"NotAllowedError\"", outcome);
    }

    [Fact]
    public void A_message_from_a_frame_of_another_origin_is_dropped()
    {
        var messages = new List<string>();
        // Attached before the load, so that messages posted while the page and its frame load are
        // caught.
        using var view = OpenLoaded("framing", v => v.MessageReceived += messages.Add);

        Assert.True(_loop.PumpUntil(() => messages.Count > 0));
        // The page's own message may come first; ten more frames give one from the inner frame
        // time to arrive before the list is compared.
        _loop.RunFrames(10);
        Assert.Equal(["from the page"], messages);
        // The frame could call the function; it was the origin check that dropped its message.
        Assert.Equal("\"function\"", _loop.Await(() => view.EvaluateAsync("window.frameSawBinding")));
    }

    [Fact]
    public void Addresses_outside_the_policy_are_refused_and_the_page_stays()
    {
        using var view = OpenLoaded("leaving");
        var blocked = new List<string>();
        view.NavigationBlocked += blocked.Add;
        var finished = new List<WebPageFinished>();
        // Attached after the first load, so the list stays empty unless another page, or this one
        // again, finishes loading.
        view.PageFinished += finished.Add;

        view.Navigate("https://example.invalid/");
        _loop.Await(() => view.EvaluateAsync("document.getElementById('away').click()"));
        // The browser reports a link's navigation and a page's new window on separate paths, so
        // the window is asked for once the link's refusal is in: the three come in a known order.
        Assert.True(_loop.PumpUntil(() => blocked.Count == 2));

        _loop.Await(() => view.EvaluateAsync("document.getElementById('window').click()"));

        Assert.True(_loop.PumpUntil(() => blocked.Count == 3));
        Assert.Equal(["https://example.invalid/", "http://localhost:1/elsewhere", "http://localhost:1/window"], blocked);
        // Leaves time for a load that was let through to show up in the address or in the finished
        // list.
        _loop.RunFrames(10);
        Assert.Equal(chromium.Site.Url("leaving"), view.Url);
        Assert.Empty(finished);
        Assert.Equal(0, chromium.WindowsOpenedByPages());
    }

    [Fact]
    public void A_new_window_the_page_opens_at_an_allowed_address_opens_in_the_view_itself()
    {
        using var view = OpenLoaded("leaving");
        _loop.Await(() => view.EvaluateAsync("document.getElementById('here').click()"));

        // Waiting for the title as well as the address shows that the new document itself has
        // arrived in this view.
        Assert.True(_loop.PumpUntil(() => view.Url == chromium.Site.Url("titled/here") && view.Title == "here"));
        Assert.Equal(0, chromium.WindowsOpenedByPages());
    }

    [Fact]
    public void A_local_help_page_loads_from_its_folder_and_may_post_messages_but_not_leave_it()
    {
        Assert.SkipUnless(ChromiumFixture.IsInstalled, "Chromium is not installed.");
        var folder = Directory.CreateTempSubdirectory("corvane-help-");
        try
        {
            // The space in the name has to be escaped in the address, which the last check expects
            // as %20.
            var page = Path.Combine(folder.FullName, "Product Help.html");
            File.WriteAllText(page, """
                <!DOCTYPE html><meta charset="utf-8"><title>产品帮助</title>
                <a id="out" href="file:///etc/hostname">out</a>
                <script>window.corvanePostMessage("帮助已打开");</script>
                """);
            // Declared inside the try, so the view is disposed before the finally block deletes
            // the folder its page came from. The policy allows this folder, and the page's link
            // points outside it.
            using var view = chromium.OpenView(_loop, policy: new WebAddressPolicy().AllowFolder(folder.FullName));
            var messages = new List<string>();
            view.MessageReceived += messages.Add;
            var blocked = new List<string>();
            view.NavigationBlocked += blocked.Add;

            view.Navigate(new Uri(page).AbsoluteUri);
            Assert.True(_loop.PumpUntil(() => messages.Count > 0 && view.Title == "产品帮助"));
            _loop.Await(() => view.EvaluateAsync("document.getElementById('out').click()"));

            Assert.True(_loop.PumpUntil(() => blocked.Count > 0));
            Assert.Equal(["帮助已打开"], messages);
            Assert.Equal(["file:///etc/hostname"], blocked);
            Assert.EndsWith("/Product%20Help.html", view.Url);
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// A missing page is answered by the server, so status and text are those of HTTP. A refused
    /// connection brings no answer, so the status is 0 and the text is the browser's network error.
    /// </summary>
    [Theory]
    [InlineData("missing", 404, "Not Found")]
    [InlineData("refused", 0, "net::ERR_CONNECTION_REFUSED")]
    public void Load_errors_are_reported(string kind, int status, string error)
    {
        using var view = OpenLoaded("titled/start");
        var errors = new List<WebLoadError>();
        view.LoadFailed += errors.Add;
        var url = kind == "missing" ? chromium.Site.Url("no/such/page") : $"http://{chromium.Site.Address.Host}:{UnusedPort()}/";

        view.Navigate(url);

        // Waiting for IsLoading to fall as well checks that a failed load comes to an end.
        Assert.True(_loop.PumpUntil(() => errors.Count > 0 && !view.IsLoading));
        Assert.Equal(new WebLoadError(url, status, error), errors[0]);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. Stopping the listener leaves nothing listening
    /// there, so a connection to the returned number is refused.
    /// </summary>
    private static int UnusedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void History_goes_back_and_forward_with_address_title_and_progress()
    {
        using var view = OpenLoaded("titled/first");
        var progress = new List<double>();
        view.ProgressChanged += progress.Add;
        // Counts the loads after the first page: 1 for the second page, 2 for going back, 3 for
        // going forward.
        var finished = 0;
        view.PageFinished += _ => finished++;
        view.Navigate(chromium.Site.Url("titled/second"));
        Assert.True(_loop.PumpUntil(() => finished == 1 && view.Title == "second"));
        Assert.Equal(1, progress[^1]);
        // Pairs each value with the next, so 0.1, 0.5, 1 is checked as 0.1 < 0.5 and 0.5 < 1, and
        // a repeated value fails. This comes before going back, because later loads add to the
        // same list.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First < p.Second), string.Join(" ", progress));

        Assert.True(_loop.Await(() => view.GoBackAsync()));
        Assert.True(_loop.PumpUntil(() => finished == 2 && view.Url == chromium.Site.Url("titled/first") && view.Title == "first"));
        Assert.True(_loop.Await(() => view.GoForwardAsync()));
        Assert.True(_loop.PumpUntil(() => finished == 3 && view.Url == chromium.Site.Url("titled/second")));
        // The second page is the newest entry, so there is nothing left to go forward to and the
        // call must report false.
        Assert.False(_loop.Await(() => view.GoForwardAsync()));
    }
}
