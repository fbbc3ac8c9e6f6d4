/*
 * Holds the table of application screens that the atlas tests can visit, each stored as data
 * together with the steps that reach it. A row pairs a unique name with a delegate that drives an
 * AtlasApp by taps, drags and helper calls; nothing runs until a caller invokes that delegate. The
 * delegate does not sign in or out, switch the language or check the window size for itself:
 * SignedOut, English, Room and ShowsAt tell the caller what to arrange first. Callers either walk
 * the whole list or fetch one row by its exact name. The rows share no state here, so each one has
 * to spell out its full path from the starting screen.
 */
namespace Corvane.Tests.Atlas;

/// <summary>
/// A screen of the atlas: its name and how a user opens it from the main menu (signed out: from
/// the login screen); a screen only some windows have says which (width, height) have it; an
/// English screen is opened with the application switched to English.
/// </summary>
public sealed record AtlasScreen(string Name, Action<AtlasApp> Open, bool SignedOut = false, Func<int, int, bool>? Sizes = null, bool English = false)
{
    /// <summary>The screen shows a 3-D view (a room, a sky box), which only a real window's device draws.</summary>
    public bool Room { get; init; }

    /// <summary>
    /// A row without a size rule has a null Sizes, so the conditional call yields null and the
    /// fallback answers true: such a screen shows at any size. Where a rule is given, its answer is
    /// returned as it is. With the rule width &gt; 1.5 * height, a 1600 by 900 window passes
    /// because 1600 is above 1350, while 900 by 1600 fails against 2400. The comparison is strict,
    /// so 1500 by 1000 fails too. Only the size is judged here; Room, SignedOut and English have to
    /// be read separately.
    /// </summary>
    public bool ShowsAt(int width, int height) => Sizes?.Invoke(width, height) ?? true;
}

/// <summary>
/// Every screen of the application, each opened as a user opens it, starting from a fresh main
/// menu. A new screen is one new row.
/// </summary>
public static class AtlasScreens
{
    /// <summary>
    /// Built once, when the class is first used; the lambdas are only stored then, so a wrong node
    /// name shows up when its row is opened. Names must stay unique, because Named expects exactly
    /// one match. The order of calls inside a row matters: a later tap aims at what the earlier
    /// ones opened, and "Order" is tapped both after "Manage" and after OpenProductDetail to reach
    /// different screens. An empty lambda means the starting screen itself is wanted. Rows that
    /// need the offline state call SignInOffline before they go anywhere else. Flags left out stay
    /// false, so a row that opens a room must set Room itself.
    /// </summary>
    public static readonly IReadOnlyList<AtlasScreen> All =
    [
        new("login", _ => { }, SignedOut: true),
        new("login by code", app => app.Tap("Code"), SignedOut: true),
        new("login tips", app => app.Tap("TipsTog"), SignedOut: true),
        new("login by code tips", app => { app.Tap("Code"); app.Tap("TipsTog"); }, SignedOut: true),
        new("login registration role", app => app.Tap("RegistEntry"), SignedOut: true),
        new("login change password", app => app.Tap("ChangePasswordEntry"), SignedOut: true),
        new("login help", app => app.Tap("LoginHelp"), SignedOut: true),
        new("login language", app => app.Tap("LanguageBtn"), SignedOut: true),
        new("login server switch", app => app.Tap("UpdateServerBtn"), SignedOut: true),
        new("login WeChat", app => app.Tap("WeChatButton"), SignedOut: true),
        new("login face", app => app.Tap("FaceButton"), SignedOut: true),
        // The login over its sky box and floor as a real window draws them: the texts at its foot read over the floor.
        new("login over its sky", _ => { }, SignedOut: true) { Room = true },
        // The login's sky box in the two-eye view, offered only on windows wider than 1.5 times their height.
        new("login VR", app => app.Tap("VRButton"), SignedOut: true, Sizes: (width, height) => width > 1.5 * height) { Room = true },
        // Looked round by a drag, its close button shown again by the tap that ends it.
        new("login VR looked round", app => { app.Tap("VRButton"); app.Drag(new(300, 400), new(700, 350)); }, SignedOut: true, Sizes: (width, height) => width > 1.5 * height) { Room = true },

        new("main menu", _ => { }),
        new("main menu offline notice", app => app.SignInOffline(keepNotice: true)),
        new("main menu settings", app => app.Tap("SettingBtn")),
        new("main menu language", app => app.Tap("LanguageBtn")),
        new("main menu log-out box", app => app.Tap("ExitButton")),
        new("work scene side menu", app => { app.Tap("Matrel"); app.Tap("MenuBtn"); }),

        new("product centre", app => app.OpenProductCentre()),
        new("product search", app => { app.OpenProductCentre(); app.Tap("SelectBtn"); }),
        new("product category grid", app => { app.OpenProductCentre(); app.Tap("100"); }),
        new("product category grid offline", app => { app.SignInOffline(); app.OpenProductCentre(); app.Tap("100"); }),
        new("product scan", app => { app.OpenProductCentre(); app.Tap("QRButton"); }),
        new("product photo search", app => { app.OpenProductCentre(); app.Tap("ImageSearchBtn"); }),
        new("product favourites", app => { app.OpenProductCentre(); app.Tap("FavoritesBtn"); }),
        new("product cart", app => { app.OpenProductCentre(); app.Tap("ShopBtn"); }),
        new("product import", app => { app.OpenProductCentre(); app.Tap("ImportButton"); }),
        new("product more", app => { app.OpenProductCentre(); app.Tap("MoreBtn"); }),

        new("scene library", app => app.Tap("Matrel")),
        new("scene library filter", app => { app.Tap("Matrel"); app.Tap("FilterBtn"); }),
        new("scene library download list", app => { app.Tap("Matrel"); app.Tap("DownListBtn"); }),
        new("scene library panoramas", app => { app.Tap("Matrel"); app.Tap("VRListBtn"); }),

        new("personal centre", app => app.Tap("Manage")),
        new("personal centre plans", app => { app.Tap("Manage"); app.Tap("Plan"); }),
        // With a plan saved from a room: the list's cell and the plan's paving list.
        new("personal centre saved plan", app => { app.SaveAPlan(); app.Tap("Manage"); app.Tap("Plan"); }) { Room = true },
        new("personal centre saved plan paving list", app => { app.SaveAPlan(); app.Tap("Manage"); app.Tap("Plan"); app.Tap(app.Find("PlanWindows").SelfAndDescendants().First(n => n.Name == "Paving" && n.IsActiveInHierarchy)); }) { Room = true },
        new("personal centre templates", app => { app.Tap("Manage"); app.Tap("DIYMode"); }),
        new("personal centre labels", app => { app.Tap("Manage"); app.Tap("PrintLabels"); }),
        new("personal centre orders", app => { app.Tap("Manage"); app.Tap("Order"); }),
        new("personal centre all orders", app => { app.Tap("Manage"); app.Tap("Order"); app.Tap("allOrder"); }),
        new("personal centre custom products", app => { app.Tap("Manage"); app.Tap("CustomizedProduct"); }),
        new("personal centre dealer choice", app => app.OpenDealerMenu()),
        new("personal centre dealer menu form", app => { app.OpenDealerMenu(); app.Tap("ShowAddMenu"); }),
        new("personal centre dealer product form", app => { app.OpenDealerMenu(); app.Tap("ShowAddProduct"); app.Tap("NewProduct"); }),
        new("personal centre quick calculator", app => { app.Tap("Manage"); app.Tap("JSQBtn"); }),
        new("personal centre assistant console", app => { app.Tap("Manage"); app.Tap("MCPBtn"); }),
        new("personal centre more", app => { app.Tap("Manage"); app.Tap("FilterBtn"); }),

        new("share centre", app => app.Tap("Share")),
        new("share centre my shares", app => { app.Tap("Share"); app.Tap(app.Find("Header", "Tab1")); }),
        new("showroom", app => app.Tap("Showroom")),
        new("showroom download all", app => { app.Tap("Showroom"); app.Tap("DownAllBtn"); }),
        new("showroom scene queue", app => { app.Tap("Showroom"); app.Tap("SceneQueueBtn"); }),

        new("service", app => app.Tap("Service")),
        new("service help", app => { app.Tap("Service"); app.Tap("HelpBtn"); }),
        new("service feedback", app => { app.Tap("Service"); app.Tap("FeedbackBtn"); }),
        new("service face enrolment", app => { app.Tap("Service"); app.Tap("FaceBtn"); }),
        new("service update check", app => { app.Tap("Service"); app.Tap("UpdateBtn"); }),
        new("service package download", app => app.DownloadNewerVersion()),
        new("service about", app => { app.Tap("Service"); app.Tap("AboutBtn"); }),
        new("service AI drawing", app => { app.Tap("Service"); app.Tap("AIDrawBtn"); }),
        new("service AI history", app => { app.Tap("Service"); app.Tap("AIHistoryBtn"); }),
        new("service AI top-up", app => { app.Tap("Service"); app.Tap("AITopupBtn"); }),
        new("service AI shadows", app => { app.Tap("Service"); app.Tap("AIShadowBtn"); }),
        new("service crop photo", app => { app.Tap("Service"); app.Tap("CropBtn"); }),
        new("service straighten photo", app => { app.Tap("Service"); app.Tap("StraightenBtn"); }),
        new("service AI image search", app => { app.Tap("Service"); app.Tap("AISearchBtn"); }),

        new("orders", app => app.Tap("Orders")),
        new("orders list", app => { app.Tap("Orders"); app.Tap("OrderListBtn"); }),
        new("orders cart", app => { app.Tap("Orders"); app.Tap("ShopCarBtn"); }),
        new("orders design order", app => { app.Tap("Orders"); app.Tap("DesignOrderBtn"); }),
        new("orders customers", app => { app.Tap("Orders"); app.Tap("CustomerBtn"); }),
        new("orders chat", app => { app.Tap("Orders"); app.Tap("ChatBtn"); }),
        new("orders purchase", app => { app.Tap("Orders"); app.Tap("PurchaseBtn"); }),
        new("orders order detail", app => app.OpenUnpaidOrder()),
        new("orders payment", app => { app.OpenUnpaidOrder(); app.Tap("PayBtn"); }),
        new("orders payment code", app => { app.OpenUnpaidOrder(); app.Tap("PayBtn"); app.Tap("SetBtn"); }),

        new("account", app => app.Tap("Account")),
        new("account offline", app => { app.SignInOffline(); app.Tap("Account"); }),
        new("account profile", app => { app.Tap("Account"); app.Tap("ModifyInformationBtn"); }),
        new("account phone", app => { app.Tap("Account"); app.Tap("ModifyPhoneBtn"); }),
        new("account face", app => { app.Tap("Account"); app.Tap("FaceShowBtn"); }),
        new("account invite code", app => { app.Tap("Account"); app.Tap("ChangeInviteCodeBtn"); }),
        new("account team", app => { app.Tap("Account"); app.Tap("TeamBtn"); }),
        new("account delete", app => { app.Tap("Account"); app.Tap("DeleteUserBtn"); }),

        new("room", app => app.OpenRoom()) { Room = true },
        new("room styles", app => { app.OpenRoom("1001", "2001"); app.Tap(app.Find("ProductPanel", "Tabs/Style")); }) { Room = true },
        new("room joints", app => { app.OpenRoom(); app.Tap("ZFButton"); }) { Room = true },
        new("room calculator", app => { app.OpenRoom(); app.Tap("JSQButton"); }) { Room = true },
        new("room save plan", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("SaveButton"); }) { Room = true },
        new("room AI drawing", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("AI"); }) { Room = true },
        new("room AI paving", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("AIPaving"); }) { Room = true },
        new("room AI light", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("AI3"); }) { Room = true },
        new("room cloud plans", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("NetPlan"); }) { Room = true },
        new("room album", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("PhotoButton"); }) { Room = true },
        new("room share", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("ShareButton"); }) { Room = true },
        new("room reflection", app => { app.OpenRoom(); app.Tap("RejectButton"); }) { Room = true },
        new("room QR code", app => { app.OpenRoom(); app.Tap("QRCode"); }) { Room = true },
        new("room placing", app => { app.OpenRoom(); app.Tap("SC"); }) { Room = true },
        new("room advanced", app => { app.OpenRoom(); app.Tap("ModelButton"); }) { Room = true },
        new("room advanced tips", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("HelpTog"); }) { Room = true },
        new("room tips off", app => { app.OpenRoom(); app.Tap("HelpTog"); }) { Room = true },
        new("room preview", app => { app.OpenRoom(); app.Tap("ControllerButton"); app.Tap("ProductButton"); }) { Room = true },
        new("room advanced tips save plan", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("HelpTog"); app.Tap("SaveButton"); }) { Room = true },
        new("room border line", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Line"); }) { Room = true },
        new("room my plans", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("LoadPlanButton"); }) { Room = true },
        // The VR view is for panoramas on windows wider than 1.5 times their height.
        new("room VR mode", app => { app.OpenRoom(); app.Tap("VRButton"); }, Sizes: (width, height) => width > 1.5 * height) { Room = true },
        new("room combination", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Combination"); }) { Room = true },
        new("room layouts", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Convention"); }) { Room = true },
        new("room irregular", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Irregular"); }) { Room = true },
        new("room inlay area", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Area"); }) { Room = true },
        new("room medallion", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Pinhua"); }) { Room = true },
        new("room tile processing", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("DIYProcess"); }) { Room = true },
        new("room tile cutting", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("DIYProcess"); app.Tap(app.Find("DIYProcessWindow", "Body/Tabs/Cut")); }) { Room = true },
        new("product detail", app => app.OpenProductDetail()),
        new("product detail offline", app => { app.SignInOffline(); app.OpenProductDetail(); }),
        new("product detail picture", app => { app.OpenProductDetail(); app.Tap("EnlargeBtn"); }),
        new("product detail order", app => { app.OpenProductDetail(); app.Tap("Order"); }),
        new("product detail sample order", app => { app.OpenProductDetail(); app.Tap("Shangban"); }),
        new("product detail label", app => { app.OpenProductDetail(); app.Tap("Print"); }),
        // The product picker (选择产品), from each place that opens it.
        new("product detail order product picker", app => { app.OpenProductDetail(); app.Tap("Order"); app.Tap("AddProductBtn"); }),
        new("product detail sample order product picker", app => { app.OpenProductDetail(); app.Tap("Shangban"); app.Tap("AddProductBtn"); }),
        new("room combination product picker", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("Combination"); app.Tap(app.Find("CombinationWindows", "Body/SelectProduct")); }) { Room = true },
        new("room AI paving product picker", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("AIPaving"); app.Tap(app.Find("AITileCanvas").SelfAndDescendants().First(n => n.Name == "Floor")); }) { Room = true },
        new("AI centre tile form product picker", app => { app.Tap("CorvaneAICentre"); app.Tap("PavingTile"); app.Tap("SelectProduct"); }),
        new("showroom floor plan", app => { app.Tap("Showroom"); app.Tap("FloorPlanBtn"); }),
        // A hotspot label to another room tapped with the paving unsaved: the question comes first.
        new("room hotspot with unsaved paving", app =>
        {
            // The room has to be open first, since both the paving and the hotspot belong to it.
            // Called without arguments, unlike the "room styles" row, which passes two; this row
            // relies on whatever room and products the helper picks by default. The three actions
            // are kept in this order because each needs the result of the one before.
            app.OpenRoom();
            // Leaves the room with a change that nothing in this row saves, which is the condition
            // for the question to appear. Moving this step after the hotspot tap, or saving the
            // plan in between as the "room save plan" row starts to do, would take away the reason
            // for the question, and the wait below would have nothing to wait for.
            app.PaveTheWall();
            // Asks to go to another room while the paving is still unsaved. The wanted screen is
            // the question that this tap raises, not the room the label leads to, so the row
            // neither answers the box nor taps anything further. The box is not assumed to be up
            // when this call returns, which is why a wait follows.
            app.TapHotspot();
            // The condition is passed as a lambda so that it can be evaluated again while the
            // application runs on, and the text names what was being waited for. Without this step
            // the row could end with the plain room still showing. IsShow is read from the message
            // box class and not from a particular box, so it tells that a box is up but not which
            // question it asks; the steps before it have to make sure of that.
            app.Until(() => Corvane.UI.UiMessageBox.IsShow, "the room asks before it leaves the paving");
        }) { Room = true },
        new("room products folded", app => { app.OpenRoom(); app.Tap("ProductButton"); }) { Room = true },

        new("AI page", app => app.Tap("CorvaneAI")),
        // The page failed to load: its error panel, with the reload and the close button.
        new("AI page failed", app =>
        {
            // Takes the same way in as the "AI page" row, which ends after this tap. Here the page
            // must really be opened first, because the error panel is shown by a component that
            // lives on the page and cannot be reached before the page exists.
            app.Tap("CorvaneAI");
            // FindByName gives null as long as no node of that name is in the scenes, so the wait
            // ends once the page is there. It has to come before the lookup below, which uses the
            // found node straight away. Both use the same TemplateName constant, so a renamed
            // template keeps the wait and the lookup in step.
            app.Until(() => app.Loop.Scenes.FindByName(Corvane.AITasks.CorvaneAIWebPage.TemplateName) is not null, "the AI page opens");
            // Two types with similar names take part: CorvaneAIWebPage supplies the name of the
            // node, and CorvaneAIWeb is the component fetched from it. The exclamation mark only
            // quiets the compiler and checks nothing at run time. If the component were moved to
            // another node, page would be null and the row would break at the next call, not here.
            var page = app.Find(Corvane.AITasks.CorvaneAIWebPage.TemplateName).GetComponent<Corvane.AITasks.CorvaneAIWeb>()!;
            // Brings up the error panel by calling the page directly, so the row does not depend
            // on a real load failing or on how long that would take. The message is looked up
            // through its key instead of being written out here, so the panel carries the
            // application's own wording for ErrorKey and this row needs no change when that
            // wording does.
            page.ShowErrorPage(Corvane.Core.LanguageManage.GetText(Corvane.AITasks.CorvaneAIWeb.ErrorKey));
        }),
        new("AI centre", app => app.Tap("CorvaneAICentre")),
        new("AI centre form", app => { app.Tap("CorvaneAICentre"); app.Tap("RoughcastToEffect"); }),
        new("AI centre tile form", app => { app.Tap("CorvaneAICentre"); app.Tap("PavingTile"); }),
        new("AI centre panorama tile form", app => { app.Tap("CorvaneAICentre"); app.Tap("PanoramaTile"); }),
        new("AI centre floor plan form", app => { app.Tap("CorvaneAICentre"); app.Tap("FloorPlanToEffect"); }),
        new("AI centre panorama form", app => { app.Tap("CorvaneAICentre"); app.Tap("CreatPanorama"); }),
        new("AI centre works", app => { app.Tap("CorvaneAICentre"); app.Tap("RoughcastToEffect"); app.Tap(app.Find("Tabs", "Tab1")); }),
        new("AI centre floor-plan works", app => app.OpenFloorPlanWorks()),
        new("AI centre works source picture", app => { app.OpenFloorPlanWorks(); app.Tap(app.Find("WorksList").SelfAndDescendants().First(n => n.Name == "SceneImage")); }),
        new("AI centre works compare viewer", app => { app.OpenFloorPlanWorks(); app.Tap(app.Find("WorksList").SelfAndDescendants().First(n => n.Name == "TaskImage")); }),
        new("VR panoramas", app => app.Tap("VRBtn")),

        new("login in English", _ => { }, SignedOut: true, English: true),
        new("main menu in English", _ => { }, English: true),
        new("product centre in English", app => app.OpenProductCentre(), English: true),
        new("product detail in English", app => app.OpenProductDetail(), English: true),
        new("room in English", app => app.OpenRoom(), English: true) { Room = true },
        new("scene library in English", app => app.Tap("Matrel"), English: true),
        new("scene library filter in English", app => { app.Tap("Matrel"); app.Tap("FilterBtn"); }, English: true),
        new("AI tile form in English", app => { app.Tap("CorvaneAICentre"); app.Tap("PavingTile"); }, English: true),
        new("AI render form in English", app => { app.Tap("CorvaneAICentre"); app.Tap("RoughcastToEffect"); }, English: true),
        new("account in English", app => app.Tap("Account"), English: true),
        new("settings in English", app => app.Tap("SettingBtn"), English: true),
        new("scene library download list in English", app => { app.Tap("Matrel"); app.Tap("DownListBtn"); }, English: true),
        new("service about in English", app => { app.Tap("Service"); app.Tap("AboutBtn"); }, English: true),
        new("product detail share in English", app => { app.OpenProductDetail(); app.Tap(app.Find("VButtons", "Share")); }, English: true),
        new("product detail order in English", app => { app.OpenProductDetail(); app.Tap("Order"); }, English: true),
        new("orders design order in English", app => { app.Tap("Orders"); app.Tap("DesignOrderBtn"); }, English: true),
        new("room share in English", app => { app.OpenRoom(); app.Tap("ModelButton"); app.Tap("ShareButton"); }, English: true) { Room = true },
    ];

    /// <summary>
    /// Compares whole names with case, so "room" finds the row "room" and not "room styles", while
    /// "Room" finds nothing. Single throws InvalidOperationException both when no row matches and
    /// when two rows share the name, so a misspelt or duplicated name fails at once instead of
    /// giving null or the wrong screen. The size rule is not consulted: Named("login VR") returns
    /// its row for any window, and the caller has to ask ShowsAt before opening it.
    /// </summary>
    public static AtlasScreen Named(string name) => All.Single(s => s.Name == name);
}
