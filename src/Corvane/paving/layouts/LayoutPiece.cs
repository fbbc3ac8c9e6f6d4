namespace Corvane.Paving;

/// <summary>
/// One tile of a repeat unit: its rectangle in millimetres from the unit's lower-left corner and
/// whether the tile lies turned a quarter (its long side then runs the other way); the slot names
/// which product fills it where a unit is made of several.
/// </summary>
public readonly record struct LayoutPiece(float X, float Y, float Width, float Height, bool QuarterTurn, int Slot = 0);
