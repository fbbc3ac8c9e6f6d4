namespace Corvane.Manage.Printing;

/// <summary>A device the stand-in printer's search reports; a null name is a device that reports none.</summary>
public sealed record StandInDevice(string? Name, string Address);
