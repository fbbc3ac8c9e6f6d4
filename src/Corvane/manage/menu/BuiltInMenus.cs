namespace Corvane.Manage.Menu;

/// <summary>
/// The management menus shipped with the application, used when the language data brings none.
/// Titles are text keys, so the built-in menus follow the language.
/// </summary>
public static class BuiltInMenus
{
    private const string Calculators = "<xml tid='JSQManage' parentid='Menu' title='S9684'/>";
    private const string Plans = "<xml tid='Plan' parentid='Menu' title='S9683'/>";
    private const string Templates = "<xml tid='DIYMode' parentid='Menu' title='S9685'/>";
    private const string Labels = "<xml tid='PrintLabels' parentid='Menu' title='S9687'/>";
    private const string Orders = "<xml tid='Order' parentid='Menu' title='S9680'/><xml tid='allOrder' parentid='Order' title='S9681'/><xml tid='0Order' parentid='Order' title='S9682'/>";
    private const string Customized = "<xml tid='CustomizedProduct' parentid='Menu' title='S9686'/>";

    /// <summary>The built-in menu text of the menu name ("Manage/" + name); null when there is none.</summary>
    public static string? Resource(string resourceName) => resourceName switch
    {
        "Manage/ManageMenuFree" => Note(Calculators + Labels),
        "Manage/ManageMenuHHR" => Note(Calculators + Plans + Labels + Orders),
        "Manage/ManageMenuHHR2" => Note(Calculators + Plans + Labels + Orders + Customized),
        "Manage/ManageMenu" => Note(Calculators + Plans + Templates + Labels + Orders + Customized),
        _ => null,
    };

    private static string Note(string entries) => "<note>" + entries + "</note>";
}
