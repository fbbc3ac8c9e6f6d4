using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>The plan's furniture pieces and their stacking order; not saved with the plan.</summary>
public sealed class FurnitureSet
{
    private readonly List<FurnitureModel> _pieces = [];

    /// <summary>The pieces in the order they were placed.</summary>
    public IReadOnlyList<FurnitureModel> Pieces => _pieces;

    /// <summary>Places a new piece on top of the others.</summary>
    public FurnitureModel Add(string kind, int id, Vector3 position)
    {
        if (!FurnitureModel.Sizes.ContainsKey(kind)) throw new ArgumentException("No furniture kind " + kind, nameof(kind));
        var piece = new FurnitureModel(kind, id) { Position = position, Hierarchy = _pieces.Count };
        _pieces.Add(piece);
        return piece;
    }

    /// <summary>Removes a piece; the others keep their numbers until the next restack.</summary>
    public void Delete(FurnitureModel piece) => _pieces.Remove(piece);

    /// <summary>Moves a piece to a stacking index and numbers every piece again from 0.</summary>
    public void SetHierarchy(FurnitureModel piece, int index)
    {
        var order = _pieces.Where(p => p != piece).OrderBy(p => p.Hierarchy).ToList();
        order.Insert(Math.Clamp(index, 0, order.Count), piece);
        for (var i = 0; i < order.Count; i++) order[i].Hierarchy = i;
    }

    /// <summary>To the top of the stack.</summary>
    public void Top(FurnitureModel piece) => SetHierarchy(piece, _pieces.Count - 1);

    /// <summary>To the bottom of the stack.</summary>
    public void Bottom(FurnitureModel piece) => SetHierarchy(piece, 0);

    /// <summary>One level up.</summary>
    public void Up(FurnitureModel piece) => SetHierarchy(piece, Math.Clamp(piece.Hierarchy + 1, 0, _pieces.Count - 1));

    /// <summary>One level down.</summary>
    public void Down(FurnitureModel piece) => SetHierarchy(piece, Math.Clamp(piece.Hierarchy - 1, 0, _pieces.Count - 1));

    /// <summary>The topmost piece whose footprint holds a ground position.</summary>
    public FurnitureModel? At(Vector3 at) =>
        _pieces.Where(p => PlanMath.Contains(p.Footprint(p.Position), PlanMath.Ground(at))).MaxBy(p => p.Hierarchy);
}
