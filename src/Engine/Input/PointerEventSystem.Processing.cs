using System.Numerics;
using Engine.Nodes;

namespace Engine.Input;

public sealed partial class PointerEventSystem
{
    /// <summary>
    /// One frame of pointer and key events; the input system calls it right after draining the queue.
    /// Each press and release is handled where it happened, in order, so several clicks between two
    /// frames all count; the pointer's movement in between is one step before each of them, and one to
    /// where the pointer is now at the end.
    /// </summary>
    internal void Process()
    {
        foreach (var data in m_Data)
        {
            data.ScrollDelta = Vector2.Zero;
            ForgetDestroyed(data);
        }
        m_SteppedThisFrame = false;

        var events = m_Input.FrameEvents;
        for (int i = 0; i < events.Count; i++) // runs every frame: indexing keeps the list's enumerator unboxed
        {
            var e = events[i];
            if (e.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerUp) || (uint)e.Button >= m_Data.Length) continue;
            StepTo(e.Position);
            var data = m_Data[(int)e.Button];
            if (e.Kind == InputEventKind.PointerDown) Press(data, CurrentNode);
            else Release(data, CurrentNode);
        }
        StepTo(m_Input.PointerPosition);

        var left = m_Data[(int)PointerButton.Left];
        if (m_Input.ScrollDelta != Vector2.Zero)
        {
            left.ScrollDelta = m_Input.ScrollDelta;
            ExecuteHierarchy<IScrollHandler>(CurrentNode, left, (h, e) => h.OnScroll((PointerEventData)e));
        }

        if (Selected is { } selected)
        {
            if (m_Input.GetButtonDown("Submit")) Execute<ISubmitHandler>(selected, m_BaseData, (h, e) => h.OnSubmit(e));
            if (Selected is { } stillSelected && m_Input.GetButtonDown("Cancel"))
                Execute<ICancelHandler>(stillSelected, m_BaseData, (h, e) => h.OnCancel(e));
        }
    }

    private Node? CurrentNode => m_Hits.Count > 0 ? m_Hits[0].Node : null;

    /// <summary>
    /// Moves the pointer to <paramref name="position"/>: hit-tests there (always on the frame's first step,
    /// since the UI may have moved under a resting pointer), tells of entering and leaving, and drags.
    /// </summary>
    private void StepTo(Vector2 position)
    {
        if (m_SteppedThisFrame && position == m_StepPosition) return;
        var delta = m_HasStepped ? position - m_StepPosition : Vector2.Zero;
        m_SteppedThisFrame = m_HasStepped = true;
        m_StepPosition = position;

        RaycastAll(position, m_Hits);
        RaycastResult? current = m_Hits.Count > 0 ? m_Hits[0] : null;
        foreach (var data in m_Data)
        {
            data.Position = position;
            data.Delta = delta;
            data.PointerCurrentRaycast = current;
        }
        HandleEnterAndExit(m_Data[(int)PointerButton.Left], current?.Node);
        foreach (var data in m_Data) ProcessDrag(data);
    }

    private void Press(PointerEventData data, Node? over)
    {
        var button = data.Button;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        if (button == PointerButton.Left && GetEventHandler<ISelectHandler>(over) != Selected) SetSelected(null);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(over, data, (h, e) => h.OnPointerDown((PointerEventData)e))
                      ?? GetEventHandler<IPointerClickHandler>(over);
        double now = m_Loop.Time.UnscaledTime;
        if (pressed is not null && pressed == data.LastPress && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = GetEventHandler<IDragHandler>(over);
    }

    private void Release(PointerEventData data, Node? over)
    {
        if (data.PointerPress is { } press)
            Execute<IPointerUpHandler>(press, data, (h, e) => h.OnPointerUp((PointerEventData)e));
        var clickHandler = GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            Execute<IPointerClickHandler>(clickHandler, data, (h, e) => h.OnPointerClick((PointerEventData)e));
        if (data.PointerDrag is { } drag && data.Dragging)
            Execute<IEndDragHandler>(drag, data, (h, e) => h.OnEndDrag((PointerEventData)e));

        data.EligibleForClick = false;
        data.LastPress = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void ProcessDrag(PointerEventData data)
    {
        // the drag target is set from a press to its release, so a button that is up drags nothing
        if (data.PointerDrag is not { } drag || !data.IsPointerMoving) return;

        if (!data.Dragging)
        {
            float threshold = DragThreshold;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.PressPosition, data.Position) < threshold * threshold) return;
            Execute<IBeginDragHandler>(drag, data, (h, e) => h.OnBeginDrag((PointerEventData)e));
            data.Dragging = true;
        }

        // A drag takes the press away: the pressed control gets its release now and will not click.
        if (data.PointerPress is { } press && press != drag)
        {
            Execute<IPointerUpHandler>(press, data, (h, e) => h.OnPointerUp((PointerEventData)e));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        Execute<IDragHandler>(drag, data, (h, e) => h.OnDrag((PointerEventData)e));
    }

    /// <summary>Tells the nodes that the pointer left and the ones it entered, stopping at their common ancestor.</summary>
    private void HandleEnterAndExit(PointerEventData data, Node? target)
    {
        var hovered = data.HoveredList;
        if (target is null || data.PointerEnter is null)
        {
            foreach (var n in hovered.ToArray())
                Execute<IPointerExitHandler>(n, data, (h, e) => h.OnPointerExit((PointerEventData)e));
            hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == target) return;

        var common = CommonAncestor(data.PointerEnter, target);
        for (var n = data.PointerEnter; n is not null && n != common; n = n.Parent)
        {
            Execute<IPointerExitHandler>(n, data, (h, e) => h.OnPointerExit((PointerEventData)e));
            hovered.Remove(n);
        }
        data.PointerEnter = target;
        for (var n = target; n is not null && n != common; n = n.Parent)
        {
            Execute<IPointerEnterHandler>(n, data, (h, e) => h.OnPointerEnter((PointerEventData)e));
            hovered.Add(n);
        }
    }

    private static Node? CommonAncestor(Node? a, Node? b)
    {
        if (a is null || b is null) return null;
        for (var x = a; x is not null; x = x.Parent)
            if (b.IsChildOf(x)) return x;
        return null;
    }

    /// <summary>Drops references to destroyed nodes so no event goes to them.</summary>
    private static void ForgetDestroyed(PointerEventData data)
    {
        if (data.PointerPress is { IsDestroyed: true }) data.PointerPress = null;
        if (data.RawPointerPress is { IsDestroyed: true }) data.RawPointerPress = null;
        if (data.PointerDrag is { IsDestroyed: true }) { data.PointerDrag = null; data.Dragging = false; }
        if (data.LastPress is { IsDestroyed: true }) data.LastPress = null;
        if (data.PointerEnter is { IsDestroyed: true }) data.PointerEnter = null;
        data.HoveredList.RemoveAll(n => n.IsDestroyed);
    }
}
