using Corvane.Catalogue;
using Corvane.DesignScene;
using Corvane.Session.Menu;

namespace Corvane.Start;

/// <summary>The design interface and the side menu behind the detail page's scene button.</summary>
public sealed class CatalogueRoomsHook : ICatalogueRooms
{
    /// <inheritdoc />
    public bool IsDesigning => UIController.UIObject is not null;

    /// <inheritdoc />
    public void OpenSceneLibrary() => MenuController.Init?.SelectMatrel();
}
