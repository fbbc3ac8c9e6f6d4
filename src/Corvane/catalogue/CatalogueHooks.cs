using Corvane.Engine.Rendering;

namespace Corvane.Catalogue;

/// <summary>What the product centre asks of the shop tools: the label print queue and the calculator.</summary>
public interface ICatalogueTools
{
    /// <summary>Opens the label print queue.</summary>
    void ShowPrintList();

    /// <summary>Opens the tile quantity and cost calculator.</summary>
    void ShowCalculator();
}

/// <summary>What the detail page asks of the rooms: whether a room is being designed, and the way to the scene library.</summary>
public interface ICatalogueRooms
{
    /// <summary>A room's design interface is open.</summary>
    bool IsDesigning { get; }

    /// <summary>Switches the work scene to the scene library.</summary>
    void OpenSceneLibrary();
}

/// <summary>The crop step a product picture can go through, which the tile-image tools provide (the perspective step is the kit's <c>TransFormController</c>).</summary>
public interface IPhotoSteps
{
    /// <summary>Opens the crop step on the picture; false, and nothing opened, when it refuses the picture.</summary>
    bool Crop(PixelImage picture, Action<PixelImage> saved);
}

/// <summary>The hooks of the running loop; each does nothing (the steps refuse) until the subsystem above installs its own.</summary>
public sealed class CatalogueHooks
{
    private static readonly Core.LoopState<CatalogueHooks> States = new();

    /// <summary>The hooks of the running loop.</summary>
    public static CatalogueHooks Current => States.Current;

    /// <summary>The cart and the order screens.</summary>
    public ICatalogueOrders Orders { get; set; } = new None();

    /// <summary>The shop tools.</summary>
    public ICatalogueTools Tools { get; set; } = new None();

    /// <summary>The rooms.</summary>
    public ICatalogueRooms Rooms { get; set; } = new None();

    /// <summary>The picture's crop step.</summary>
    public IPhotoSteps Photos { get; set; } = new None();

    private sealed class None : ICatalogueOrders, ICatalogueTools, ICatalogueRooms, IPhotoSteps
    {
        public bool IsDesigning => false;
        public int CartCount() => 0;
        public void AddToCart(string productId) { }
        public void ShowCart() { }
        public void Order(string link, string productId, bool secondKind) { }
        public void ShowPurchase() { }
        public void ShowPrintList() { }
        public void ShowCalculator() { }
        public void OpenSceneLibrary() { }
        public bool Crop(PixelImage picture, Action<PixelImage> saved) => false;
    }
}
