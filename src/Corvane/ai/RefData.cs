namespace Corvane.AI;

/// <summary>One reference type of a style: its thumbnail, its full reference image and its recommended prompt.</summary>
public sealed record RefData(string id, string title, string minImage, string bigImage, string prompt, string pid);
