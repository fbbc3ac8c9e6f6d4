namespace Corvane.FloorPlan;

/// <summary>A point's entry for one wall: the wall's id and +1 when the point is its start, −1 its end.</summary>
public readonly record struct PointLine(int Id, int Direction);
