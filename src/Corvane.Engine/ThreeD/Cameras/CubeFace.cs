namespace Corvane.Engine.ThreeD.Cameras;

/// <summary>The six faces of a cube capture, in the order they are taken.</summary>
public enum CubeFace { Front, Back, Left, Right, Up, Down }
