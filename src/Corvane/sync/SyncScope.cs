using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// Where the brand data lies and whose it is: the download root <c>{Files}</c>, the brand, the
/// user and the role, taken once on the main thread so that worker jobs read no session state.
/// </summary>
public sealed record SyncScope(string FilesRoot, string Brand, string User, string Role)
{
    /// <summary>The catalogue files that a role "5" user keeps and edits on the device.</summary>
    public string MenuTitle => Brand + "/xml/products_menu.xml";
    public string ContentTitle => Brand + "/xml/products_content.xml";

    /// <summary>The user's own products file, fetched again on every run.</summary>
    public string UserProductsTitle => "user/" + User + "/products_content.xml";

    /// <summary>Role "5" edits its catalogue on the device.</summary>
    public bool EditsCatalogue => Role == "5";

    /// <summary>The current manifest.</summary>
    public string ZipsPath => FilesRoot + "/" + Brand + "/zips.xml";

    /// <summary>The freshly fetched manifest.</summary>
    public string TempZipsPath => FilesRoot + "/" + Brand + "/temp/zips.xml";

    /// <summary>The local file of a manifest title (checked with <see cref="IsSafeTitle"/> first).</summary>
    public string LocalPath(string title) => FilesRoot + "/" + title;

    /// <summary>True for a title that stays inside the download root.</summary>
    public static bool IsSafeTitle(string title) => LoadFileTool.IsSafeRelativePath(title);

    /// <summary>True for a catalogue file that role "5" keeps for itself.</summary>
    public bool IsOwnCatalogueFile(string title) =>
        title == MenuTitle || title == ContentTitle || title.Contains("user/" + User, StringComparison.Ordinal);

    /// <summary>The scope of the signed-in session; the folders are created when missing.</summary>
    public static SyncScope Current()
    {
        GlobalClass.GetBrand_FilePath();
        GlobalClass.GetBrand_TempPath();
        return new SyncScope(GlobalClass.GetApp_FilePath(), UserDataHelper.Brand, UserDataHelper.SafeUserName, UserDataHelper.Role);
    }
}
