namespace Corvane.Session.Menu;

/// <summary>The names of the work scene's modules, which are also the names of their pages and entries.</summary>
public static class ModulePages
{
    /// <summary>The showroom module's name.</summary>
    public const string Showroom = "Showroom";

    /// <summary>The service module's name.</summary>
    public const string Service = "Service";

    /// <summary>The management module's name.</summary>
    public const string Manage = "Manage";

    /// <summary>The scene library module's name.</summary>
    public const string Library = "Matrel";

    /// <summary>The product centre's name.</summary>
    public const string Product = "Product";

    /// <summary>The account module's name.</summary>
    public const string Account = "Account";

    /// <summary>The share module's name.</summary>
    public const string Share = "Share";

    /// <summary>The order centre's name.</summary>
    public const string Orders = "Orders";

    /// <summary>True when the module has a page.</summary>
    public static bool Has(string name) => name is Showroom or Service or Product or Library or Manage or Account or Share or Orders;
}
