using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>The state of one pointer (a mouse button or a finger) as handlers see it.</summary>
public sealed class PointerEventData(EventSystem eventSystem, int pointerId) : BaseEventData(eventSystem)
{
    /// <summary>The pointer's id: the mouse button for the mouse, the finger for touches.</summary>
    public int PointerId { get; } = pointerId;

    public PointerButton Button => (PointerButton)Math.Clamp(PointerId, 0, 2);

    /// <summary>Screen position in pixels (Y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node that took the press (its down handler, else its click handler).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node hit when the press began.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that receives drag events of this press.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node the pointer is over.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The hit under the pointer this frame.</summary>
    public RaycastResult? CurrentRaycast { get; internal set; }

    /// <summary>The hit where the press began.</summary>
    public RaycastResult? PressRaycast { get; internal set; }

    /// <summary>When cleared (by a potential-drag handler such as a slider), dragging starts without travel.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while the press can still become a click; clear it to stop the click (a long press).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in quick succession at this node (2 for a double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Frame time of the last press.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Nodes the pointer is inside of, innermost first.</summary>
    public List<Node> Hovered { get; } = [];

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }
}
