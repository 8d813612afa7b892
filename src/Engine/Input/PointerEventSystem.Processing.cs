using System.Numerics;
using Engine.Nodes;

namespace Engine.Input;

public sealed partial class PointerEventSystem
{
    /// <summary>One frame of pointer and key events; the input system calls it right after polling.</summary>
    internal void Process()
    {
        var position = m_Input.PointerPosition;
        RaycastAll(position, m_Hits);
        RaycastResult? current = m_Hits.Count > 0 ? m_Hits[0] : null;
        foreach (var data in m_Data)
        {
            data.Position = position;
            data.Delta = m_Input.PointerDelta;
            data.ScrollDelta = Vector2.Zero;
            data.PointerCurrentRaycast = current;
            ForgetDestroyed(data);
        }

        var left = m_Data[(int)PointerButton.Left];
        HandleEnterAndExit(left, current?.Node);
        ProcessPress(left, current?.Node);
        ProcessDrag(left);
        for (int b = 1; b < m_Data.Length; b++)
        {
            ProcessPress(m_Data[b], current?.Node);
            ProcessDrag(m_Data[b]);
        }

        if (m_Input.ScrollDelta != Vector2.Zero)
        {
            left.ScrollDelta = m_Input.ScrollDelta;
            ExecuteHierarchy<IScrollHandler>(current?.Node, left, (h, e) => h.OnScroll((PointerEventData)e));
        }

        if (Selected is { } selected)
        {
            if (m_Input.GetButtonDown("Submit")) Execute<ISubmitHandler>(selected, m_BaseData, (h, e) => h.OnSubmit(e));
            if (Selected is { } stillSelected && m_Input.GetButtonDown("Cancel"))
                Execute<ICancelHandler>(stillSelected, m_BaseData, (h, e) => h.OnCancel(e));
        }
    }

    private void ProcessPress(PointerEventData data, Node? over)
    {
        var button = data.Button;
        if (m_Input.GetPointerButtonDown(button))
        {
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

        if (m_Input.GetPointerButtonUp(button))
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
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is not { } drag || !data.IsPointerMoving || !m_Input.GetPointerButton(data.Button)) return;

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
