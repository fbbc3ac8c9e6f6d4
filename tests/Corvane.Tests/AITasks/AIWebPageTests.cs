/*
 * Drives the AI web page in a real Chromium against the demo server, so page scripts, token
 * storage and permission requests run as they would in use. Build makes a page with a browser of
 * its own for a given user, and Open also waits until the site has loaded and the token step has
 * run. Tests then act through Eval, pointer or key input and the page's own methods, and pump the
 * application loop until the effect shows. The callback given to each page counts its exits in
 * _left.
 */
using Corvane.AITasks;
using Corvane.DemoService;
using Corvane.DemoService.Features.AI;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.Web;
using Corvane.Tests.Core;
using Corvane.UI.WebView;

namespace Corvane.Tests.AITasks;

/// <summary>The AI web page over the demo's AI site, shown by Chromium: home button, token keeping across visits, the error panel and its reload.</summary>
public sealed class AIWebPageTests : IDisposable
{
    /// <summary>
    /// Each Build adds its browser here, so that Dispose can end them all, including those of pages
    /// already left.
    /// </summary>
    private readonly List<WebBrowser> _browsers = [];
    private readonly TestApp _app;
    private readonly DemoServer _server;
    private int _left;

    public AIWebPageTests()
    {
        // Comes first, so that without Chromium neither the application nor the demo server is
        // started.
        Assert.SkipUnless(new WebBrowser().IsInstalled, "Chromium is not installed.");
        _app = new TestApp(width: 1024, height: 768);
        // A constructor cannot await, so the start is waited for here; the server's address is
        // needed by Site and DeadSite.
        _server = DemoServer.StartAsync().GetAwaiter().GetResult();
    }

    private string Site => new Uri(_server.Address, AIWebSite.StartPath).AbsoluteUri;

    // The demo's host at a port where nothing answers.
    private string DeadSite => new Uri(_server.Address, "/").AbsoluteUri.Replace(":" + _server.Address.Port, ":9", StringComparison.Ordinal) + "aiweb/";

    public void Dispose()
    {
        // _app stays null when the constructor skipped, and then there is nothing to release.
        if (_app is null) return;
        // The application goes first, then the browsers its pages were using, and the server last,
        // as the pages load from it.
        _app.Dispose();
        foreach (var browser in _browsers) browser.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// A missing scheme becomes https, the host is lowered, the path is dropped and a port that is
    /// the scheme's default, such as 443 for https, is left out. Without a host the result is "",
    /// for null as well.
    /// </summary>
    [Theory]
    [InlineData("ai.test/chat/index?x=1", "https://ai.test")]
    [InlineData("http://AI.test:8080/a/b", "http://ai.test:8080")]
    [InlineData("https://ai.test:443/", "https://ai.test")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("http://", "")]
    public void The_base_address_is_scheme_host_and_a_port_of_its_own(string? url, string expected) => Assert.Equal(expected, CorvaneAIWeb.GetBaseUrl(url));

    /// <summary>
    /// The text is split before it is decoded, so a%26b%3Dc%20d stays one value, "a&amp;b=c d".
    /// When a name is repeated the first value wins, as action=delete shows.
    /// </summary>
    [Theory]
    [InlineData("close", "close", "")]
    [InlineData("token-changed?action=add&value=a%26b%3Dc%20d", "token-changed", "action=add;value=a&b=c d")]
    [InlineData("token-changed?action=delete&action=add", "token-changed", "action=delete")]
    public void Page_messages_read_as_a_path_and_decoded_arguments(string text, string path, string arguments)
    {
        var message = WebPageMessage.Parse(text);
        Assert.Equal(path, message.Path);
        Assert.Equal(arguments, string.Join(";", message.Arguments.Select(a => a.Key + "=" + a.Value)));
    }

    [Fact]
    public void A_signed_in_site_gets_its_token_back_on_the_next_visit_of_the_same_user_only()
    {
        var first = Open("demo");
        // Running the script again on a page that already has the button must answer "present" and
        // leave a single button, so repeated injection does no harm.
        Assert.Equal("\"present\"", Eval(first, HomeButtonScript.Script));
        Assert.Equal("1", Eval(first, "document.querySelectorAll('#" + HomeButtonScript.ElementId + "').length"));
        // The closing true gives the evaluation a plain value to return, whatever signIn itself
        // yields.
        Eval(first, "document.getElementById('user').value = 'demo'; signIn(); true");
        Assert.True(_app.Loop.PumpUntil(() => Tokens().Load(first.currentDomain).StartsWith("tok.demo.", StringComparison.Ordinal)), "the new token was kept");
        var kept = Tokens().Load(first.currentDomain);

        // A tap on the button's middle, 20 + 24 pixels into the page, as the pointer reaches the page.
        var view = first.WebViewObject!.View;
        var button = new System.Numerics.Vector2(44, 44);
        _app.Run(() =>
        {
            view.PointerMove(button);
            view.PointerDown(button, Engine.Input.PointerButton.Left);
            view.PointerUp(button, Engine.Input.PointerButton.Left);
        });
        Assert.True(_app.Loop.PumpUntil(() => _left == 1), "the home button left the page");
        Assert.True(first.WebViewObject!.Node.IsDestroyed);

        // A fresh browser profile holds no local storage: only the application can put the token back.
        var second = Open("demo");
        WaitFor(second, "localStorage.getItem('" + AIWebSite.TokenKey + "') === '" + kept + "'");
        // The name may stand in the page or come from who(), and either shows that the site took
        // the restored token as demo's.
        Assert.Equal("\"demo\"", Eval(second, "document.querySelector('[data-name]').textContent || who()"));

        // Opening as dealer changes the session user, and Tokens follows that user. The token step
        // has run, yet local storage must hold nothing, so demo's token is not handed on.
        var other = Open("dealer");
        Assert.True(other.ResetToken);
        Assert.Equal("null", Eval(other, "localStorage.getItem('" + AIWebSite.TokenKey + "')"));

        Eval(second, "signOut(); true");
        Assert.True(_app.Loop.PumpUntil(() => Tokens().Load(second.currentDomain).Length == 0), "signing out removed the kept token");
    }

    [Fact]
    public void A_page_that_fails_shows_the_error_panel_and_a_reload_that_loads_hides_it()
    {
        // Uses Build and not Open, because Open waits for the home button, which a page that never
        // loads does not get.
        var page = Build(DeadSite, "demo");
        Assert.True(_app.Loop.PumpUntil(() => page.errorPage.ActiveSelf), "the error panel showed");
        Assert.Equal("页面加载失败，请检查网络后重试", page.MessageText.Value);
        Assert.False(page.WebViewObject!.Node.ActiveSelf);
        Assert.True(page.ReloadBtn.ActiveSelf);

        // Starts with the opposite of every expected value, so the comparison cannot pass unless
        // the lambda filled it in.
        var reloading = (false, "", false, true);
        _app.Run(() =>
        {
            page.Reset();
            // Read in the same main-thread call as Reset, before the loop can move on; a later
            // look might already find the reload over.
            reloading = (page.IsReload, page.MessageText.Value, page.ReloadProgress.Node.Parent!.ActiveSelf, page.ReloadBtn.ActiveSelf);
        });
        Assert.Equal((true, "重新加载中...", true, false), reloading);
        // The panel stays visible during a reload, so its visibility alone proves nothing. The end
        // shows by IsReload being cleared and the button coming back.
        Assert.True(_app.Loop.PumpUntil(() => !page.IsReload && page.ReloadBtn.ActiveSelf), "the failed reload showed the error panel again");
        Assert.True(page.errorPage.ActiveSelf);

        var shown = Open("demo");
        // Puts the error panel over a site that does load, so the following Reset can succeed.
        _app.Run(() => shown.ShowErrorPage("断网"));
        Assert.False(shown.WebViewObject!.Node.ActiveSelf);
        _app.Run(shown.Reset);
        Assert.True(_app.Loop.PumpUntil(() => !shown.errorPage.ActiveSelf), "a reload that loaded hid the error panel");
        Assert.True(shown.WebViewObject.Node.ActiveSelf);
        Assert.False(shown.IsReload);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_page_is_left_by_its_close_button_or_by_Escape(bool escape)
    {
        var page = Build(DeadSite, "demo");
        Assert.True(_app.Loop.PumpUntil(() => page.errorPage.ActiveSelf), "the error panel showed");
        if (escape)
        {
            // The press is played over several loop steps, so the test waits until the input is
            // idle and then ticks once more for the page to react.
            _app.Input.Press(Engine.Input.Key.Escape);
            _app.RunUntil(() => !_app.Input.IsBusy, "the key was played");
            _app.Loop.Tick();
        }
        else _app.Click(page.errorPage.Find("CloseBtn")!);
        // One exit exactly: both ways must call the leave callback once and destroy the web view.
        Assert.Equal(1, _left);
        Assert.True(page.WebViewObject!.Node.IsDestroyed);
    }

    [Fact]
    public void The_page_asking_for_the_camera_before_the_device_allows_it_is_refused_once_and_served_after_the_user_agreed()
    {
        // Must be in place before the page is opened, because the page asks for the permission as
        // it starts.
        var desk = new WebMediaPermissionsTests.PermissionDesk(Engine.Devices.PermissionAnswer.Granted);
        _app.Run(() => Corvane.UI.Kit.Tools.PermissionTools.Platform = desk);
        var page = Open("demo");
        // The page scene asks for the camera as it starts.
        Assert.Equal(["android.permission.CAMERA"], desk.Asked);
        // On a device where the user has not agreed yet, the question comes with the page's request, and the yes serves the next one.
        var desk2 = new WebMediaPermissionsTests.PermissionDesk(Engine.Devices.PermissionAnswer.Granted);
        _app.Run(() => Corvane.UI.Kit.Tools.PermissionTools.Platform = desk2);
        // Turns either outcome into text: 'granted', or the name of the error that rejected the
        // request.
        const string Ask = "navigator.mediaDevices.getUserMedia({ video: true }).then(() => 'granted', e => e.name)";
        Assert.Equal("\"NotAllowedError\"", Eval(page, Ask));
        Assert.Equal(["android.permission.CAMERA"], desk2.Asked);
        // Checks only that the refusal is gone, because a machine without a camera fails with
        // another error. The unchanged list below shows that the user was not asked a second time.
        Assert.NotEqual("\"NotAllowedError\"", Eval(page, Ask));
        Assert.Equal(["android.permission.CAMERA"], desk2.Asked);
    }

    private CorvaneAIWeb Open(string user)
    {
        var page = Build(Site, user);
        WaitFor(page, "!!document.getElementById('" + HomeButtonScript.ElementId + "')");
        Assert.True(_app.Loop.PumpUntil(() => page.ResetToken), "the visit's token step ran");
        return page;
    }

    private CorvaneAIWeb Build(string site, string user)
    {
        // The user must be set before the page is built, since Tokens reads the signed-in user
        // when it is called a few lines on.
        TestSession.User(u => u with { User_Name = user });
        var browser = new WebBrowser();
        _browsers.Add(browser);
        // The new browser has to be registered before Build, so that the page picks it up and
        // starts with an empty profile.
        WebViewController.Use(new RecordingUrlOpener(), browser);
        CorvaneAIWeb? page = null;
        _app.Run(() => page = CorvaneAIWebPage.Build(_app.Loop.Scenes.Active.AddRoot(new Node("CorvaneAI")),
            new CorvaneAIWebSetup(site, AIWebSite.TokenKey, Tokens(), () => _left++)));
        // Lets the loop run the new page's start before the caller touches it.
        _app.Loop.Tick();
        return page!;
    }

    private WebViewLocalStorage Tokens() => WebViewLocalStorage.ForSignedInUser();

    /// <summary>
    /// The result is JSON text, so a string comes back with its quotes, a missing value as null and
    /// a number as plain digits.
    /// </summary>
    private string Eval(CorvaneAIWeb page, string script) => _app.Loop.Await(() => page.WebViewObject!.View.EvaluateAsync(script));

    // The page loads in another process; its state is asked again until it holds.
    private void WaitFor(CorvaneAIWeb page, string condition)
    {
        for (var i = 0; i < 200; i++)
        {
            // The blank start page is passed over, and a script error counts as not yet true,
            // because elements and functions may be missing while the site loads.
            if (page.WebViewObject?.View is { Url: not "about:blank" } && Eval(page, "(function(){try{return " + condition + ";}catch(e){return false;}})()") == "true") return;
            // The condition never holds, so this is a pause of 0.1 that keeps the application loop
            // running. With 200 rounds the wait is bounded, and a page that never gets there fails
            // with the condition in the message.
            _app.Loop.PumpUntil(() => false, 0.1);
        }
        Assert.Fail("the page never showed: " + condition);
    }
}
