using Corvane.Catalogue;
using Corvane.Manage.Calculator;
using Corvane.Manage.Printing;

namespace Corvane.Manage;

/// <summary>The print queue, the calculator and the label screen behind the catalogue's buttons.</summary>
public sealed class CatalogueToolsHook : ICatalogueTools
{
    /// <inheritdoc />
    public void ShowPrintList() => PrintListController.Show();

    /// <inheritdoc />
    public void ShowCalculator() => CalculatorController.Show();

    /// <inheritdoc />
    public void PrintLabel(string url, string name, string brand, string size) => PrintProductController.Show(url, name, brand, size, null);
}
