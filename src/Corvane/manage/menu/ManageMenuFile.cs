using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.UI.Kit.Menus;

namespace Corvane.Manage.Menu;

/// <summary>
/// Which management menu a user gets: the menu name by role, the file of that name and the language
/// in the language folder, else the built-in menu; entries of dealer-made products only with that right.
/// </summary>
public static class ManageMenuFile
{
    /// <summary>The menu name of the role.</summary>
    public static string MenuName(string role) => role switch
    {
        "1" => "ManageMenuFree",
        "6" => "ManageMenuHHR",
        "5" => "ManageMenuHHR2",
        _ => "ManageMenu",
    };

    /// <summary>The menu file of the current user and language.</summary>
    public static string FilePath => GlobalClass.GetLanguagePath() + "/" + MenuName(UserDataHelper.Role) + LanguageManage.LanguageId + ".xml";

    /// <summary>The tree's entries; none when the file is not well-formed or no menu exists. Titles that are text keys show their text.</summary>
    public static List<MenuNode> Entries()
    {
        var path = FilePath;
        ManageLog.Write("management menu: " + path);
        try
        {
            var text = File.Exists(path) ? File.ReadAllText(path) : BuiltInMenus.Resource("Manage/" + MenuName(UserDataHelper.Role));
            if (text is null) return [];
            var elements = XDocument.Parse(text).Root?.Elements() ?? [];
            if (!UserDataHelper.CustomizedProductPermission) elements = elements.Where(e => e.Name == "xml" && (string?)e.Attribute("tid") != "CustomizedProduct");
            return elements.Select(MenuNode.From).Select(n => n with { Title = LanguageManage.LanguagePack.GetValueOrDefault(n.Title, n.Title) }).ToList();
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            ManageLog.Write("management menu unreadable: " + e.Message);
            return [];
        }
    }
}
