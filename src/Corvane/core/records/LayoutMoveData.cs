namespace Corvane.Core.Records;

/// <summary>The panorama hotspots of one room scene.</summary>
public struct LayoutMoveData(string id, List<LMoveData> moveList)
{
    /// <summary>The room scene name the group belongs to.</summary>
    public string Id = id;

    public List<LMoveData> MoveList = moveList;

    public override readonly string ToString() => Id;
}
