namespace Corvane.UI.Scaling;

/// <summary>The sides an element grows into the screen's margin.</summary>
public enum StreachEnum
{
    Top = 0,
    Bottom = 1,
    TopAndBottom = 2,
    Left = 3,
    Right = 4,
    LeftAndRight = 5,
}
