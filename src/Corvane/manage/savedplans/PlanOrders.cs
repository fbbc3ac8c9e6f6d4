using Corvane.Core;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Manage.SavedPlans;

/// <summary>The order screens as the plan page hands them a plan: the order's address link, the plan name, its scene number and its folder.</summary>
public interface IPlanOrderPage
{
    /// <summary>Opens the management order page for the plan.</summary>
    void SetOrderInformation(string netAddressUrl, string planName, string sceneNumber, string planFolder);
}

/// <summary>
/// Where the plan page sends an order from a plan. The order screens install their page here;
/// until they do, an order from a plan only says that ordering is not available.
/// </summary>
public static class PlanOrders
{
    private static readonly LoopState<Slot> Slots = new();

    /// <summary>The installed order page, or null.</summary>
    public static IPlanOrderPage? Page
    {
        get => Slots.Current.Page;
        set => Slots.Current.Page = value;
    }

    /// <summary>Opens the order page for the plan, or shows the notice that ordering is not available.</summary>
    public static void Open(string netAddressUrl, string planName, string sceneNumber, string planFolder)
    {
        if (Page is { } page) page.SetOrderInformation(netAddressUrl, planName, sceneNumber, planFolder);
        else UiNoticeBox.Show(LanguageManage.GetText("S9691"));
    }

    /// <summary>
    /// Asks the service for the order's address link behind the waiting box: the link, or null after
    /// "S150" (request failed), the service's own message ("-1") or, for any other reply, nothing.
    /// </summary>
    public static async Task<string?> FetchLink()
    {
        var form = ServiceForm.ForAction("ordergetcode");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("uuid", GlobalClass.MD5Encrypt(GlobalClass.GetDeviceId()));
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S149"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S150"));
            return null;
        }
        var reply = new StarReply(request.Text);
        if (reply.Status == "-1") UiMessageBox.Show(LanguageManage.GetText("S1"), reply[1]);
        return reply.Status == "1" ? reply[1] : null;
    }

    private sealed class Slot
    {
        public IPlanOrderPage? Page { get; set; }
    }
}

/// <summary>The order screens' saved-plan order window as the plan page's order page.</summary>
public sealed class SavedPlanOrderPage : IPlanOrderPage
{
    /// <inheritdoc />
    public void SetOrderInformation(string netAddressUrl, string planName, string sceneNumber, string planFolder) =>
        Orders.Screens.OrderWindow.ShowSavedPlan(planFolder, netAddressUrl);
}
