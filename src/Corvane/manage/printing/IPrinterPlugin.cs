namespace Corvane.Manage.Printing;

/// <summary>The label-printer plugin's class: hands out the printer object whose replies go to the named screen object.</summary>
public interface IPrinterPlugin
{
    /// <summary>The printer object; its replies now go to the screen object of the name.</summary>
    IPrinterObject getPrinterInstance(string name);
}
