using System.Numerics;
using Corvane.Core;
using Corvane.Orders.Screens;
using Corvane.UI.Look;
using Corvane.Engine.Scenes;
using Corvane.Manage.Printing;
using Corvane.Manage.Quick;
using Corvane.Manage.SavedPlans;
using Corvane.Manage.Templates;

namespace Corvane.Manage.Menu;

/// <summary>The module pages of the management page: which page resource and object name a module id takes, which right it needs, and the pages built so far.</summary>
public static class ManagePages
{
    /// <summary>The page resource, the page's object name and the right the module needs (null: none) of the id, compared exactly.</summary>
    public static (string Resource, string Name, Func<bool>? Right) Route(string id)
    {
        if (IsState(id, "Order")) return ("Manage/OrderManage", "OrderManage", null);
        if (IsState(id, "SB")) return ("Manage/OrderManage", "SBManage", null);
        return id switch
        {
            "Plan" => ("Manage/Plan", "Plan", () => UserDataHelper.PlanManagePermission),
            "JSQManage" => ("Manage/JSQPanel", "JSQPanel", null),
            "DIYMode" => ("Manage/DIYMode", "DIYMode", () => UserDataHelper.DefaultModelPermission),
            _ => ("Manage/" + id, id, null),
        };
    }

    /// <summary>The page of the resource for a content area of the size, or null when the application has none (the content area stays empty).</summary>
    public static Node? Build(string resource, string id, Vector2 size) => resource switch
    {
        "Manage/OrderManage" => OrderManage(id, size),
        "Manage/JSQPanel" => JSQController.Panel(),
        "Manage/PrintLabels" => PrintLabelsPage.Build(),
        "Manage/DIYMode" => ModeManagement.Page(),
        "Manage/Plan" => ManagePaving.Page(),
        "Manage/CustomizedProduct" => Catalogue.Own.CustomizedProduct.Page(() => _ = DealerDataCheck.Run()),
        _ => null,
    };

    // The order list of the state the id names: "3Order" lists state "3", "allSB" every state.
    private static Node OrderManage(string id, Vector2 size) =>
        ManageOrderAdmin.Page(size, id.EndsWith("SB", StringComparison.Ordinal) ? id[..^2] : id[..^5], stateFilter: false, inset: LookMetrics.Gap);

    private static bool IsState(string id, string suffix) =>
        id.EndsWith(suffix, StringComparison.Ordinal) && id[..^suffix.Length] is var state && (state == "all" || state is [>= '0' and <= '8']);
}
