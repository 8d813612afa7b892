using System.Numerics;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>
/// Pointer events with the mouse as the primary touch. Each frame, after <see cref="InputSystem"/> drained
/// the platform's events, it hit-tests the pointer through the registered <see cref="IRaycaster"/>s, tells
/// nodes of the pointer entering and leaving, sends presses, releases, clicks, drags and wheel movement to
/// the nearest handler on the hit node or its ancestors, and sends "Submit"/"Cancel" to the
/// <see cref="Selected"/> node. Within a frame, for each press or release in the order they happened: a
/// step to where it happened (enter/exit on the left button's data, drags), then the press (pointer-down)
/// or the release (pointer-up, click, end of drag); then a step to where the pointer is now, the wheel, and
/// Submit/Cancel last. Two clicks between frames give down, up, click, down, up, click.
/// </summary>
public sealed partial class PointerEventSystem
{
    private readonly MainLoop m_Loop;
    private readonly InputSystem m_Input;
    private readonly List<(IRaycaster raycaster, long order)> m_Raycasters = new();
    private readonly List<RaycastResult> m_Hits = new();
    private readonly List<IRaycaster> m_Sorted = new();
    private readonly PointerEventData[] m_Data;
    private readonly BaseEventData m_BaseData;
    private long m_NextOrder;
    private Node? m_Selected;
    private Vector2 m_StepPosition;
    private bool m_HasStepped, m_SteppedThisFrame;

    internal PointerEventSystem(MainLoop loop, InputSystem input)
    {
        m_Loop = loop;
        m_Input = input;
        m_BaseData = new BaseEventData(this);
        m_Data = [new(this, PointerButton.Left), new(this, PointerButton.Right), new(this, PointerButton.Middle)];
    }

    /// <summary>How far, in screen pixels, a pressed pointer must move before a drag starts (default 10).</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>Longest gap, in real seconds, between presses that still counts as a multiple click (default 0.3).</summary>
    public double MultiClickTime { get; set; } = 0.3;

    /// <summary>The hits under the pointer this frame, in testing order (front-most of the first hit tester first).</summary>
    public IReadOnlyList<RaycastResult> CurrentHits => m_Hits;

    /// <summary>True when the pointer was over any raycast target this frame.</summary>
    public bool IsPointerOverTarget => m_Hits.Count > 0;

    /// <summary>The front-most node under the pointer this frame, or null.</summary>
    public Node? HoveredNode => m_Hits.Count > 0 ? m_Hits[0].Node : null;

    /// <summary>The tracked state of a pointer button.</summary>
    public PointerEventData GetPointerData(PointerButton button = PointerButton.Left) => m_Data[(int)button];

    /// <summary>
    /// The selected (focused) node: input fields and buttons take it on press; "Submit" and "Cancel" go to it.
    /// A destroyed node no longer counts.
    /// </summary>
    public Node? Selected
    {
        get
        {
            if (m_Selected is { IsDestroyed: true }) m_Selected = null;
            return m_Selected;
        }
    }

    /// <summary>
    /// Makes <paramref name="node"/> the selected node: the old one is told through
    /// <see cref="IDeselectHandler"/>, then the new one through <see cref="ISelectHandler"/>. No-op when unchanged.
    /// </summary>
    public void SetSelected(Node? node)
    {
        if (Selected == node) return;
        var old = m_Selected;
        m_Selected = null;
        if (old is { IsDestroyed: false }) Execute<IDeselectHandler>(old, m_BaseData, (h, e) => h.OnDeselect(e));
        m_Selected = node;
        if (node is not null) Execute<ISelectHandler>(node, m_BaseData, (h, e) => h.OnSelect(e));
    }

    /// <summary>Adds a hit tester; dispose the result to remove it. Adding one twice has no further effect.</summary>
    public IDisposable AddRaycaster(IRaycaster raycaster)
    {
        if (!m_Raycasters.Exists(r => r.raycaster == raycaster)) m_Raycasters.Add((raycaster, m_NextOrder++));
        return new MainLoop.CancelHandle(() => RemoveRaycaster(raycaster));
    }

    /// <summary>Removes a hit tester; no-op when it is not registered.</summary>
    public void RemoveRaycaster(IRaycaster raycaster) => m_Raycasters.RemoveAll(r => r.raycaster == raycaster);

    /// <summary>The registered hit testers in testing order (highest priority first, then registration order).</summary>
    public IReadOnlyList<IRaycaster> Raycasters
    {
        get
        {
            // Priorities can change at any time (canvas sort orders), so sort on every read; a stable
            // insertion sort over the few testers (kept in registration order) allocates nothing.
            m_Sorted.Clear();
            foreach (var (r, _) in m_Raycasters)
            {
                int at = m_Sorted.Count;
                while (at > 0 && r.Priority > m_Sorted[at - 1].Priority) at--;
                m_Sorted.Insert(at, r);
            }
            return m_Sorted;
        }
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the hits of every registered, active hit tester at <paramref name="screenPoint"/>.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => Raycast(Raycasters, screenPoint, results);

    /// <summary>
    /// Clears <paramref name="results"/> and appends the hits of each active hit tester of
    /// <paramref name="raycasters"/>, in list order and without re-sorting across testers. Hits on
    /// destroyed nodes and hits refused by a filter of the hit node (<see cref="IRaycastFilter"/>) are dropped.
    /// </summary>
    public void Raycast(IReadOnlyList<IRaycaster> raycasters, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (int n = 0; n < raycasters.Count; n++) // runs every frame: indexing keeps the list's enumerator unboxed
        {
            var r = raycasters[n];
            if (!r.IsActive) continue;
            int start = results.Count;
            r.Raycast(screenPoint, results);
            for (int i = results.Count - 1; i >= start; i--)
                if (!Passes(results[i].Node, screenPoint)) results.RemoveAt(i);
        }
    }

    private static bool Passes(Node? node, Vector2 screenPoint)
    {
        if (node is null || node.IsDestroyed) return false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IRaycastFilter f && components[i].IsActiveAndEnabled && !f.IsRaycastLocationValid(screenPoint))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The nearest node from <paramref name="start"/> upwards that carries an active, enabled component
    /// implementing <typeparamref name="T"/>, or null.
    /// </summary>
    public Node? GetEventHandler<T>(Node? start) where T : class
    {
        for (var n = start; n is not null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every active, enabled component of <paramref name="node"/> that
    /// implements <typeparamref name="T"/>, in component order; a throwing handler is reported and the others
    /// still run. Returns whether any handler was called.
    /// </summary>
    public bool Execute<T>(Node node, BaseEventData data, Action<T, BaseEventData> call) where T : class
    {
        if (node.IsDestroyed) return false;
        bool any = false;
        data.Reset();
        // A copy, since a handler may add or remove components; rented, so that an event a frame costs no garbage.
        var components = node.Components;
        int count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) copy[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
                any = true;
                try { call(handler, data); }
                catch (Exception e) { m_Loop.ReportException(e); }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        return any;
    }

    /// <summary>Sends to the nearest handler from <paramref name="start"/> upwards; returns the node that handled it, or null.</summary>
    public Node? ExecuteHierarchy<T>(Node? start, BaseEventData data, Action<T, BaseEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    private static bool HasHandler<T>(Node node) where T : class
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
