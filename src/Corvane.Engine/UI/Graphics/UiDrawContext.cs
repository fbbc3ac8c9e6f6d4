namespace Corvane.Engine.UI;

/// <summary>What a graphic is drawn with: pixels per canvas unit and the toolkit's fonts.</summary>
public readonly record struct UiDrawContext(float PixelsPerUnit, UiToolkit Toolkit);
