using Corvane.Catalogue;
using Corvane.Manage.Calculator;
using Corvane.Manage.Printing;

namespace Corvane.Manage;

/// <summary>The print queue and the calculator behind the product centre's buttons.</summary>
public sealed class CatalogueToolsHook : ICatalogueTools
{
    /// <inheritdoc />
    public void ShowPrintList() => PrintListController.Show();

    /// <inheritdoc />
    public void ShowCalculator() => CalculatorController.Show();
}
