namespace Corvane.Engine.UI;

/// <summary>
/// One laid-out line: the display characters from <see cref="Start"/> up to <see cref="End"/>
/// (exclusive), its top and height, and where its first character starts (text space: X from the
/// rectangle's left, Y down from its top).
/// </summary>
public readonly record struct TextLine(int Start, int End, float X, float Top, float Height, float Baseline, float Width);
