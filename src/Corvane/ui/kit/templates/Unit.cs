using Corvane.Core.Catalogue;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Templates;

/// <summary>The currency mark placed before a price: its own label shows the catalogue's currency symbol.</summary>
public sealed class Unit : Component
{
    protected override void Start()
    {
        if (Node.GetComponent<Text>() is { } label) label.Value = CatalogueTables.currencySymbol ?? "";
    }
}
