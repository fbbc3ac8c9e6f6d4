using System.Numerics;

namespace Corvane.Areas;

/// <summary>What a photo window needs of its frame: the handles, the displayed size, the drag, and a signal after each change.</summary>
public interface IPhotoFrame
{
    /// <summary>Handle positions in frame units.</summary>
    IReadOnlyList<Vector2> Moves { get; }

    /// <summary>The displayed picture's size.</summary>
    Vector2 FrameSize { get; }

    /// <summary>Moves one handle by a movement in frame units.</summary>
    void DragMove(int handle, Vector2 delta);

    /// <summary>Raised after the handles or the picture change.</summary>
    event Action? Changed;
}
