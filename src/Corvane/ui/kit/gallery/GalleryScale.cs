using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Scaling;

namespace Corvane.UI.Kit.Gallery;

/// <summary>
/// Fits the gallery to the window as the application's screens are: 1024 units wide in landscape
/// (two columns of cards), 540 in portrait (one column).
/// </summary>
public sealed class GalleryScale : Component
{
    /// <summary>The height of a card.</summary>
    public const float CardHeight = 340;

    /// <summary>The grid of cards.</summary>
    public required GridLayoutGroup Cards { get; init; }

    /// <summary>True while the window is taller than wide.</summary>
    public bool IsPortrait => Loop.Graphics.Height > Loop.Graphics.Width;

    /// <summary>The canvas width in units.</summary>
    public float Units => IsPortrait ? UICanvesScalerV.DefaultSize.X : UICanvesScaler.DefaultSize.X;

    protected override void Update()
    {
        var canvas = GetComponent<Canvas>()!;
        var scale = Loop.Graphics.Width / Units;
        if (canvas.ScaleFactor != scale) canvas.ScaleFactor = scale;
        var columns = IsPortrait ? 1 : 2;
        var width = (Units - 16 - 16 * columns) / columns;
        Cards.ConstraintCount = columns;
        Cards.CellSize = new System.Numerics.Vector2(width, CardHeight);
    }
}
