using System.Collections;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;

namespace Corvane.AI;

/// <summary>
/// The room's product browser inside the AI paving screen: a tapped product is laid as the room's
/// selected tile as usual and becomes the screen's choice once its cell image has loaded. A
/// multi-face product opens its face list over the picker instead, and the tapped face becomes the
/// choice. Only the latest tap counts. While the screen is open it is the current browser; closing
/// hands the room its own browser back.
/// </summary>
public sealed class AITileLoadProduct : LoadProduct
{
    private LoadProduct? _room;
    private int _tap;

    /// <summary>The screen the choice goes to.</summary>
    public required AITile Screen { get; init; }

    /// <summary>The overlay over the picker while a face list is open; a tap on it closes the list.</summary>
    public Node? NFaceMask { get; init; }

    protected override void Awake()
    {
        _room = LoadProductObject;
        base.Awake();
    }

    public override void Product_Click(Toggle toggle)
    {
        base.Product_Click(toggle);
        if (!toggle.IsOn) return;
        // A later tap outdates any image still loading, also when the choice waits for a face.
        var tap = ++_tap;
        NFaceMask?.SetActive(IsNFace);
        if (IsNFace)
        {
            if (NFace is { ActiveSelf: false } faces) faces.SetActive(true);
            return;
        }
        StartRoutine(WaitForLoad(toggle, tap));
    }

    public override void NFaceProduct_Click(Toggle toggle)
    {
        base.NFaceProduct_Click(toggle);
        if (toggle.IsOn) StartRoutine(WaitForLoad(toggle, ++_tap));
    }

    /// <summary>Shows the large image of the product the last tap made the room's selected paving texture.</summary>
    public void showBigProduct() => Catalogue.ImageViewer.ShowCatalogueProduct(Engine.SelectTextureName);

    /// <summary>Closes the face list and its overlay.</summary>
    public void hideNFace()
    {
        NFace?.SetActive(false);
        NFaceMask?.SetActive(false);
    }

    /// <summary>Waits for the cell's image, then makes its product the choice unless a later tap came first.</summary>
    public IEnumerator WaitForLoad(Toggle toggle, int tap)
    {
        var item = toggle.Node.GetComponent<ImageItem>();
        while (item is { Shown: null } && !toggle.Node.IsDestroyed) yield return null;
        if (tap != _tap || toggle.Node.IsDestroyed || item?.Shown is not { } image) yield break;
        var id = toggle.Node.Name;
        if (CatalogueTables.Products is not { } catalogue || !catalogue.TryGetValue(id, out var product))
        {
            Screen.Choose(id, image, null);
            yield break;
        }
        Screen.Choose(id, image, product);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_room is not { Node.IsDestroyed: false } room) return;
        LoopRegistration<LoadProduct>.Replace(room, Loop);
        Engine.ProductTypes = room;
    }
}
