/*
 * Runs the account page, the team list and the invite code window in a test app, and checks their
 * layout, the requests they send and the session data they leave behind. Open signs in a demo
 * user, builds the page on a canvas and lets the loop run, while Service or a test's own route
 * answers requests by their form field a. Tests call into the windows inside app.Run and wait with
 * RunUntil where a reply must arrive before they assert. The session user and the message box are
 * static state, so Open sets the user before it builds the page.
 */
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Session.Account;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Look;
using static Corvane.Tests.Account.AccountWindows;
using static Corvane.Tests.Core.RecordingHandler;

namespace Corvane.Tests.Account;

public sealed class AccountScreenTests
{
    /// <summary>
    /// PixelImage takes four bytes a pixel, so 4 by 2 pixels need 4 * 2 * 4 = 32 bytes. It has to
    /// be a real PNG, because RequestCode waits until the captcha view has stopped loading.
    /// </summary>
    private static readonly byte[] CaptchaPicture = new PixelImage(4, 2, new byte[32]).EncodePng();

    /// <summary>
    /// A status, a star and then the XML. The level 2 entry stands between the two of level 1, so a
    /// list that took entries by position instead of by lv would show the wrong names.
    /// </summary>
    private const string Partners = "1*<note><mem qrcode=\"http://t.test/join?g=7\" member_count=\"12\" order_count=\"30\" order_paid=\"8800\" />" +
        "<xml lv=\"1\" title=\"甲\" order_count=\"1\" order_paid=\"10\" /><xml lv=\"2\" title=\"乙\" order_count=\"2\" order_paid=\"20\" />" +
        "<xml lv=\"1\" title=\"丙\" order_count=\"3\" order_paid=\"30\" /></note>";

    /// <summary>
    /// The caller owns the returned app and must dispose it, which the tests do through their
    /// running variable.
    /// </summary>
    internal static (TestApp App, AccountScreen Screen) Open(Func<RecordedRequest, HttpResponseMessage?> route, Func<SessionUser, SessionUser> user)
    {
        var app = new TestApp(route, 1024, 768);
        // The defaults go in first and the test's changes over them, so a test can replace
        // PhoneNumber. Role has no default here, so a test that depends on it sets it.
        TestSession.User(u => user(u with { User_Name = "demo", PeopleName = "门店", Sex = "1", PhoneNumber = "13800000000", Permissions = new string('1', 32) }));
        AccountScreen screen = null!;
        app.Run(() =>
        {
            var page = AccountScreen.Build(new AppServices(app.DataFolder, "d", new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork), new RecordingUrlOpener(), app.Loop));
            // The page hangs under a canvas root that fills the screen, so the ScreenRect values
            // the tests compare are laid out against 1024 by 768.
            var root = new Engine.Scenes.Node("Page") { new RectTransform().Stretch() }.AsCanvas(10);
            root.Add(page);
            app.Loop.Scenes.Active.AddRoot(root);
            screen = page.GetComponent<AccountScreen>()!;
        });
        // Gives the credits reply and the layout time to arrive; several tests read texts and
        // rectangles straight after Open without a wait of their own.
        app.RunSeconds(0.3);
        return (app, screen);
    }

    /// <summary>
    /// Only the answer to actions not listed here changes with reply. Service("1*手机号已更换") therefore
    /// sets the answer to modifytel, while the credits, the captcha and the code request still
    /// succeed.
    /// </summary>
    internal static Func<RecordedRequest, HttpResponseMessage?> Service(string reply = "1*ok") => r => r.Field("a") switch
    {
        "getAiJifen" => Text("1*57"),
        "verify" => Bytes(CaptchaPicture),
        "sendsms" => Text("1*code-5*sent"),
        "myhehuoren" => Text(Partners),
        _ => Text(reply),
    };

    [Fact]
    public void The_profile_rows_keep_off_the_page_top_and_no_two_buttons_touch()
    {
        var (app, screen) = Open(Service(), u => u with { Role = "1" });
        using var running = app;
        var page = RectTransform.Of(screen.Node).ScreenRect;
        var buttons = screen.InformationPanel.GetComponentsInChildren<Button>().Select(b => (b.Node.Name, Rect: RectTransform.Of(b.Node).ScreenRect)).ToList();

        Assert.True(buttons.Min(b => b.Rect.Top) >= page.Top + LookMetrics.Margin, "the first row touches the page top");
        // Compares a button only with those that start further right and share some height with
        // it, which holds when each top lies above the other's bottom. If one ends at 180 and the
        // next starts at 190, the gap is 10; overlapping buttons give a negative gap and fail as
        // well.
        foreach (var a in buttons)
            foreach (var b in buttons.Where(b => b.Rect.Left > a.Rect.Left && b.Rect.Top < a.Rect.Bottom && a.Rect.Top < b.Rect.Bottom))
                Assert.True(b.Rect.Left - a.Rect.Right >= LookMetrics.SmallGap, $"{a.Name} touches {b.Name}");
    }

    [Fact]
    public void The_shown_rows_follow_one_another_without_an_empty_row_where_a_row_is_hidden()
    {
        var (app, screen) = Open(Service(), u => u with { Role = "1", WechatNickName = "小王" });
        using var running = app;
        // Sorted by their top edge, so the check follows what is seen on screen and not the order
        // of the child nodes.
        var captions = screen.InformationPanel.Children.Where(r => r.ActiveSelf && r.Name.EndsWith("Row", StringComparison.Ordinal))
            .Select(r => RectTransform.Of(r.Find("Caption")!).ScreenRect).OrderBy(r => r.Top).ToList();
        Assert.False(screen.InformationPanel.Find("RecommenderRow")!.ActiveSelf);
        // Tops of 100, 140 and 180 give the single step 40, while a space left for a hidden row
        // would give 40 and 80 and fail. Rounding to a tenth keeps float noise from counting as a
        // second step.
        var steps = captions.Zip(captions.Skip(1), (a, b) => MathF.Round(b.Top - a.Top, 1)).Distinct().ToList();
        Assert.Single(steps);
    }

    /// <summary>
    /// Climbs the parents until one carries a Selectable or the root is passed; the node itself is
    /// not looked at. This parts the text inside a button or field from the free-standing titles
    /// and labels, since only the latter must stay clear of controls.
    /// </summary>
    private static bool OfControl(Engine.Scenes.Node node) => node.Parent is { } parent && (parent.GetComponent<Selectable>() is not null || OfControl(parent));

    [Theory]
    [InlineData("ModifyInformationBtn", "ModifyInformation", "S9729", new[] { "S9714", "S9732" })]
    [InlineData("ModifyPhoneBtn", "ModifyPhoneNumber", "S9730", new[] { "S9701", "S9702" })]
    public void An_edit_form_opens_under_its_title_with_a_label_over_each_field(string button, string form, string title, string[] labels)
    {
        var (app, screen) = Open(Service(), u => u);
        using var running = app;
        app.Click(screen.InformationPanel.Find(button.StartsWith("ModifyPhone", StringComparison.Ordinal) ? "PhoneRow/" + button : "PeopleNameRow/" + button)!);
        var panel = screen.InformationObject.Find(form)!;
        Assert.True(panel.ActiveSelf);
        var page = RectTransform.Of(screen.Node).ScreenRect;
        var texts = panel.GetComponentsInChildren<Text>().Where(t => t.Node.IsActiveInHierarchy && !OfControl(t.Node))
            .Select(t => (t.Value, Rect: RectTransform.Of(t.Node).ScreenRect)).ToList();
        // Assert.Single also fails when the title is shown twice, and it hands back the one match
        // that the positions below are measured against.
        var heading = Assert.Single(texts, t => t.Value == LanguageManage.GetText(title));
        Assert.True(heading.Rect.Top >= page.Top, "the title lies inside the page");
        foreach (var key in labels) Assert.Contains(texts, t => t.Value == LanguageManage.GetText(key) && t.Rect.Top > heading.Rect.Bottom);
        var controls = panel.GetComponentsInChildren<Selectable>().Where(c => c.Node.IsActiveInHierarchy).Select(c => RectTransform.Of(c.Node).ScreenRect).ToList();
        foreach (var (value, rect) in texts)
            Assert.False(controls.Any(c => c.Overlaps(rect)), $"\"{value}\" at {rect} lies under a control");
        Assert.True(controls.Min(c => c.Top) > heading.Rect.Bottom, "every field lies below the title");
    }

    /// <summary>
    /// PhoneNumber holds either a phone number or an e-mail address, and its content decides which
    /// of the two rows shows. Role 1 gets the upgrade button; role 5 gets the invite code button in
    /// its place and the recommender row.
    /// </summary>
    [Theory]
    [InlineData("13800000000", "1", true, false, true)]
    [InlineData("ann@example.com", "5", false, true, false)]
    public void The_profile_shows_phone_or_email_and_the_rows_of_the_role(string contact, string role, bool phoneRow, bool recommender, bool upgrade)
    {
        var (app, screen) = Open(Service(), u => u with { PhoneNumber = contact, Role = role, WechatNickName = "" });
        using var running = app;
        Assert.Equal((phoneRow, !phoneRow), (screen.InformationPanel.Find("PhoneRow")!.ActiveSelf, screen.InformationPanel.Find("EmailRow")!.ActiveSelf));
        Assert.Equal(recommender, screen.InformationPanel.Find("RecommenderRow")!.ActiveSelf);
        Assert.Equal((upgrade, !upgrade), (screen.InformationPanel.Find("UpgradeBtn")!.ActiveSelf, screen.InformationPanel.Find("ChangeInviteCodeBtn")!.ActiveSelf));
        Assert.True(screen.InformationPanel.Find("WeChatRow")!.ActiveSelf);
        // With an empty WechatNickName the row stays, but its button is hidden.
        Assert.False(screen.InformationPanel.Find("WeChatRow/UnbundlingBtn")!.ActiveSelf);
        // The reply 1*57 loses its status part and ends up twice: as text on the page and as a
        // number in the session.
        Assert.Equal(("57", 57), (screen.IntegralText.Value, UserDataHelper.Integral));
    }

    [Fact]
    public void Signed_in_offline_the_credits_are_a_dash_not_a_made_up_balance()
    {
        // The route throws, so the credits request fails, and the empty session's Integral leaves
        // no earlier balance that could be shown instead.
        var (app, screen) = Open(_ => throw Refused(), u => u with { Loginway = "0", Integral = SessionUser.Empty.Integral });
        using var running = app;
        Assert.Equal(Corvane.Core.Records.StockFigures.None, screen.IntegralText.Value);
        Assert.Equal("13800000000", screen.InformationPanel.Find("PhoneRow/Value")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void An_unchanged_profile_sends_nothing_and_an_emptied_name_sends_only_the_sex()
    {
        var (app, screen) = Open(Service(), u => u);
        using var running = app;
        // Name and sex are the ones Open put into the session, so there is nothing to change and a
        // box is shown instead of a request.
        app.Run(() => _ = screen.SumbitInformation("门店", "1"));
        Assert.Equal(LanguageManage.GetText("S163"), UiMessageBox.Init?.Message);
        Ok(app);
        Assert.DoesNotContain(app.Http.Requests, r => r.Field("a") == "modify");

        app.Run(() => _ = screen.SumbitInformation("", "0"));
        // The request is recorded before its reply is handled. Waiting for the waiting box to go
        // as well makes sure the session has been updated before it is read.
        app.RunUntil(() => app.Http.Requests.Any(r => r.Field("a") == "modify") && UiWaitingBox.Current is null, "the edit was sent", 300);
        // The edit itself is only xingbie. The fields name and yuyan also close the phone change
        // request, so name is not the emptied people name.
        Assert.Equal(["a", "xingbie", "name", "yuyan"], app.Http.Requests.Single(r => r.Field("a") == "modify").FieldNames);
        // The emptied name leaves the old one in the session; only the sex takes its new value.
        Assert.Equal(("门店", "0"), (UserDataHelper.PeopleName, UserDataHelper.Sex));
    }

    [Fact]
    public void A_phone_change_needs_a_requested_code_and_takes_the_number_after_the_message_is_read()
    {
        var (app, screen) = Open(Service("1*手机号已更换"), u => u);
        using var running = app;
        Click(app, "ModifyPhoneBtn");
        // The new number is still empty, so asking for a code ends in a message.
        Click(app, "Phone");
        Assert.Equal(LanguageManage.GetText("S432"), UiMessageBox.Init?.Message);
        Ok(app);
        app.Run(() =>
        {
            Find(app, "ModifyPhoneNumber").Find("PhoneNumInputField")!.GetComponent<InputField>()!.Text = "13900001111";
            Find(app, "ModifyPhoneNumber").Find("VerificationCodeInputField")!.GetComponent<InputField>()!.Text = "246810";
        });
        // Number and code are both typed by now, but no code was requested and so no id is held,
        // which is enough to refuse the change.
        app.Run(screen.ModifyPhoneNumber_Sumbit);
        Assert.Equal(LanguageManage.GetText("S24"), UiMessageBox.Init?.Message);
        Ok(app);

        RequestCode(app, "Phone", "1234");
        // The id is the middle part of the sendsms reply 1*code-5*sent, and it is sent along with
        // the change.
        Assert.Equal("code-5", screen.VerificationCodeID);
        app.Run(screen.ModifyPhoneNumber_Sumbit);
        app.RunUntil(() => UiMessageBox.IsShow, "the change was answered", 300);
        var sent = app.Http.Requests.Single(r => r.Field("a") == "modifytel");
        Assert.Equal(["a", "VerificationCode", "VerificationId", "tel", "coutrycode", "name", "yuyan"], sent.FieldNames);
        // The service has accepted the change, yet the session keeps the old number until OK is
        // pressed on the box.
        Assert.Equal("13800000000", UserDataHelper.PhoneNumber);
        Ok(app);
        Assert.Equal("13900001111", UserDataHelper.PhoneNumber);
        Assert.True(screen.InformationPanel.ActiveSelf);
    }

    [Fact]
    public void The_card_button_stays_hidden_and_the_face_row_follows_the_update_check()
    {
        var (app, screen) = Open(Service(), u => u);
        using var running = app;
        Assert.False(screen.InformationPanel.Find("UserNameRow/ICBtn")!.IsActiveInHierarchy);
        // The expected state is read from FaceOffer, so the test holds whether or not the face is
        // offered.
        Assert.Equal(Corvane.Session.Login.FaceOffer.IsOffered, screen.InformationPanel.Find("FaceRow")!.ActiveSelf);
    }

    [Fact]
    public void The_team_lists_level_one_first_and_its_tabs_filter_the_kept_entries()
    {
        using var app = new TestApp(Service(), 1024, 768);
        TeamScreen team = null!;
        app.Run(() => team = TeamScreen.Show());
        // Nodes keeps the entries of both levels, so it reaches 3 although the first tab lists
        // only two of them.
        app.RunUntil(() => team.Nodes.Count == 3, "the partners arrived", 300);
        Assert.Equal("http://t.test/join?g=7", team.QRString);
        Assert.Equal(("12", "30", "8800"), (team.UserSumText.Value, team.OrderSumText.Value, team.OrderTotalText.Value));
        // Rows that were destroyed can still be among the children, so they are left out.
        string[] Names() => team.List.Children.Where(c => !c.IsDestroyed).Select(c => c.Find("Text")!.GetComponent<Text>()!.Value).ToArray();
        Assert.Equal(["甲", "丙"], Names());
        // A tab's node is named after its level, and the tick that follows lets the list change
        // its rows.
        app.Run(() => team.Node.Loop.Scenes.FindByName("2")!.GetComponent<Toggle>()!.IsOn = true);
        app.Loop.Tick();
        Assert.Equal(["乙"], Names());
    }

    [Fact]
    public void Each_level_of_the_reply_gets_a_tab_in_order_that_lists_its_partners_and_the_tabs_stay_apart()
    {
        // The levels arrive as 10, 3, 2, 3. This checks that tabs sort by number, since as text 10
        // would come before 2, that the doubled 3 gets one tab, and that level 1 has a tab though
        // no partner is on it.
        const string levels = "1*<note><mem qrcode=\"q\" member_count=\"4\" order_count=\"0\" order_paid=\"0\" />" +
            "<xml lv=\"10\" title=\"十\" order_count=\"0\" order_paid=\"0\" /><xml lv=\"3\" title=\"三\" order_count=\"0\" order_paid=\"0\" />" +
            "<xml lv=\"2\" title=\"二\" order_count=\"0\" order_paid=\"0\" /><xml lv=\"3\" title=\"叁\" order_count=\"0\" order_paid=\"0\" /></note>";
        using var app = new TestApp(r => r.Field("a") == "myhehuoren" ? Text(levels) : Text("1"), 1024, 768);
        TeamScreen team = null!;
        app.Run(() => team = TeamScreen.Show());
        app.RunUntil(() => team.Nodes.Count == 4, "the partners arrived", 300);
        app.RunSeconds(0.5);
        var tabs = team.Node.Loop.Scenes.FindByName("GridTitle")!.Children.Where(c => c.GetComponent<Toggle>() is not null).ToList();
        Assert.Equal(["1", "2", "3", "10"], tabs.Select(t => t.Name));
        // The first tab is open and nobody is on level 1, so the list is empty.
        Assert.DoesNotContain(team.List.Children, c => !c.IsDestroyed);
        var rects = tabs.Select(t => RectTransform.Of(t).ScreenRect).ToList();
        for (var i = 1; i < rects.Count; i++) Assert.True(rects[i].Left > rects[i - 1].Right, $"tab {tabs[i].Name} overlaps the one before");

        // Index 2 is the tab of level 3, whose two partners keep the order of the reply.
        app.Click(tabs[2]);
        Assert.Equal(["三", "叁"], team.List.Children.Where(c => !c.IsDestroyed).Select(c => c.Find("Text")!.GetComponent<Text>()!.Value));
    }

    [Theory]
    [InlineData("   ", false)]
    [InlineData("TILE2024", true)]
    public void A_blank_invite_code_is_refused_here_and_a_typed_one_is_sent(string code, bool sent)
    {
        using var app = new TestApp(Service("-1*邀请码无效"), 1024, 768);
        ChangeInviteCode window = null!;
        app.Run(() => window = ChangeInviteCode.Show(null));
        app.Run(() => window.InviteCodeField.Text = code);
        app.Run(() => _ = window.Sumbit());
        app.RunUntil(() => UiMessageBox.IsShow, "the answer", 300);
        // The blank code gets the window's own text, and the typed one gets the service's message
        // without its -1 status.
        Assert.Equal(sent ? "邀请码无效" : LanguageManage.GetText("S448"), UiMessageBox.Init!.Message);
        Assert.Equal(sent, app.Http.Requests.Any(r => r.Field("a") == "m_upgroup"));
        UiMessageBox.Close();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enrolled_face_is_shown_and_a_missing_one_is_told(bool enrolled)
    {
        // 4 by 6 pixels at four bytes each make 96 bytes; the picture travels as Base64 after the
        // status.
        var face = "1*" + Convert.ToBase64String(new PixelImage(4, 6, new byte[96]).EncodePng());
        var (app, screen) = Open(r => r.Field("a") == "AipFaceUinfo" ? Text(enrolled ? face : "-1*尚未录入人脸") : Text("1*57"), u => u);
        using var running = app;
        app.Run(screen.FaceShow_Click);
        // Waits for either outcome, so a wrong one fails at the asserts below and not by running
        // out of time.
        app.RunUntil(() => UiMessageBox.IsShow || app.Loop.Scenes.FindByName(FacePictureView.TemplateName) is not null, "the face reply was handled", 300);
        Assert.Equal(["a", "username", "yuyan"], app.Http.Requests.Single(r => r.Field("a") == "AipFaceUinfo").FieldNames);
        Assert.Equal(enrolled, app.Loop.Scenes.FindByName(FacePictureView.TemplateName) is not null);
        Assert.Equal(enrolled ? null : "尚未录入人脸", UiMessageBox.Init?.Message);
        UiMessageBox.Close();
    }
}
