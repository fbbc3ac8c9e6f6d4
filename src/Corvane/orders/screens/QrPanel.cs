using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.Orders.Screens;

/// <summary>The square picture of a QR code on a screen, 256 units, without quiet zone.</summary>
internal static class QrPanel
{
    /// <summary>A picture node of the code, named "QRImage", placed at the top centre of its parent.</summary>
    public static Node Create(string text, float top)
    {
        var image = new RawImage { Texture = QRTool.CreatQRTextureForString(text, 0) };
        var node = new Node("QRImage") { new RectTransform(), image };
        RectTransform.Of(node).Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(QRTool.Size, QRTool.Size), new Vector2(0.5f, 1));
        return node;
    }
}
