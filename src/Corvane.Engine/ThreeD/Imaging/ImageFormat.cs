namespace Corvane.Engine.ThreeD.Imaging;

/// <summary>The encoded image formats.</summary>
public enum ImageFormat { Png, Jpeg }
