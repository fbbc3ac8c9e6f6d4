using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;

namespace Corvane.Core.Records;

/// <summary>One medallion placed in the room while the application runs: its preview and its scene object.</summary>
public struct PinhuaData(Texture image, Node pinhuaObject)
{
    public Texture Image = image;
    public Node PinhuaObject = pinhuaObject;
}
