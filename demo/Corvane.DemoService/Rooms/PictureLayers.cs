using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.ThreeD.Content;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The picture layers of the sample picture room: a screen canvas beneath the interface holding an
/// area over the whole screen and, centred in it, a picture holder of fixed width with the shadow,
/// floor-reflection and wall-reflection layers over the floor and the walls. The layers let taps
/// through to the surfaces behind them. The bands are laid for the room's view at 4:3: the floor
/// below 0.58 of the height, the shadow along the foot of the front wall, the walls above.
/// </summary>
public static class PictureLayers
{
    /// <summary>Width of the picture holder in screen pixels: narrower than the usual screens, so the room's masks show.</summary>
    public const float PictureWidth = 880;

    /// <summary>Draw order of the picture canvas: beneath every screen.</summary>
    public const int SortingOrder = -10;

    /// <summary>The floor and wall reflection depths at the ends of the room's sliders.</summary>
    public const float MaxFloorDepth = 0.35f, MaxWallDepth = 0.25f;

    /// <summary>The canvas of the layers; the room root's fields name the three layers.</summary>
    public static NodeDefinition Add(ComponentDefinition root)
    {
        var shadow = Layer("Shadow", new Vector2(0, 0.58f), new Vector2(1, 0.63f), new Color(0, 0, 0, 0.22f));
        var reflection = Layer("Reflection", Vector2.Zero, new Vector2(1, 0.58f), Color.White);
        var wallReflection = Layer("WallReflection", new Vector2(0, 0.63f), Vector2.One, Color.White);
        var holder = Rect("ImageList", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(PictureWidth, 0));
        holder.Add(shadow);
        holder.Add(reflection);
        holder.Add(wallReflection);
        var area = Rect("Area", Vector2.Zero, Vector2.One, Vector2.Zero);
        area.Add(holder);
        var canvas = Rect("PictureCanvas", Vector2.Zero, Vector2.One, Vector2.Zero);
        canvas.Add(new ComponentDefinition("Canvas") { ["SortingOrder"] = SortingOrder });
        canvas.Add(area);
        root["Shadow"] = shadow;
        root["Reflection"] = reflection;
        root["WallReflection"] = wallReflection;
        root["MaxFloorReflectionDepth"] = MaxFloorDepth;
        root["MaxWallReflectionDepth"] = MaxWallDepth;
        // The room opens with its reflections at half strength.
        root["ReflectionDepth"] = MaxFloorDepth / 2;
        root["WallReflectionDepth"] = MaxWallDepth / 2;
        return canvas;
    }

    private static NodeDefinition Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size) => new(name)
    {
        Components = { new ComponentDefinition("RectTransform") { ["AnchorMin"] = anchorMin, ["AnchorMax"] = anchorMax, ["Pivot"] = new Vector2(0.5f, 0.5f), ["AnchoredPosition"] = Vector2.Zero, ["SizeDelta"] = size } },
    };

    private static NodeDefinition Layer(string name, Vector2 anchorMin, Vector2 anchorMax, Color colour)
    {
        var layer = Rect(name, anchorMin, anchorMax, Vector2.Zero);
        layer.Add(new ComponentDefinition("Image") { ["Color"] = colour, ["RaycastTarget"] = false });
        return layer;
    }
}
