namespace Corvane.Areas;

/// <summary>Where a window of the room's left panel stands shown and parked above the screen, and the seconds its slide takes.</summary>
public readonly record struct PanelSlide(float ShownY, float ParkedY, float Seconds);
