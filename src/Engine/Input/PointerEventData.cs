using System.Numerics;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>
/// The state of one pointer button as the event system tracks it; handlers read it when called. One
/// instance per button lives for the whole run, so keep values, not the instance.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    private readonly List<Node> m_Hovered = new();

    internal PointerEventData(PointerEventSystem system, PointerButton button) : base(system) => Button = button;

    /// <summary>The button this data tracks.</summary>
    public PointerButton Button { get; }

    /// <summary>Pointer position in screen pixels (lower-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>
    /// Pointer movement in screen pixels since the event system last moved it: the previous frame, or a
    /// press or release earlier in this frame.
    /// </summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, in notches.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The front-most hit under the pointer this frame, or null.</summary>
    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    /// <summary>The front-most hit when the press started, or null.</summary>
    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>The node the pointer is over (the raw hit), or null.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The nodes told of the pointer entering, from the hit upwards.</summary>
    public IReadOnlyList<Node> Hovered => m_Hovered;

    internal List<Node> HoveredList => m_Hovered;

    /// <summary>The node that took the press (nearest pointer-down or click handler), or null.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The raw hit when the press started, whether or not it handles presses.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that the press may drag (nearest drag handler), or null.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node that took the previous press, for click counting.</summary>
    public Node? LastPress { get; internal set; }

    /// <summary>True while a drag runs.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True until a drag took the press away; a release then clicks.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag waits for the threshold (set true at each press; a pointer-down handler may clear it to drag at once).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses of the same handler in quick succession (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, in seconds since the loop started.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>True when the pointer moved in the current step (see <see cref="Delta"/>).</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
