/*
 * Drives Start and the per-frame callbacks of registered components, visiting for each callback
 * only those whose type overrides it. Register appends a component to the matching lists and
 * stores each index in the component, so Unregister can null the entry without a search. Run skips
 * those nulls, then closes the gaps and rewrites the stored indexes. MainLoop calls
 * RunPendingStarts before the fixed steps and again before RunUpdate, because Run passes over
 * components that have not started.
 */
using System.Reflection;
using Engine.Nodes;

namespace Engine.Loop;

/// <summary>
/// Keeps the enabled, active components that override a per-frame callback, in enable order,
/// plus those waiting for Start. Removal leaves a hole that the next pass compacts, so callbacks
/// may enable and disable components freely while a pass runs.
/// </summary>
internal sealed class ComponentScheduler
{
    [Flags]
    private enum Callbacks { None = 0, Update = 1, Late = 2, Fixed = 4 }

    private readonly Dictionary<Type, Callbacks> m_Overrides = new();

    private readonly MainLoop m_Loop;
    private readonly List<Component?> m_Update = new();
    private readonly List<Component?> m_Late = new();
    private readonly List<Component?> m_Fixed = new();
    private readonly List<Component> m_PendingStart = new();
    private readonly List<Component> m_StartBatch = new();

    public ComponentScheduler(MainLoop loop) => m_Loop = loop;

    public void Register(Component c)
    {
        if (c.m_Registered) return;
        c.m_Registered = true;
        var cb = OverridesOf(c.GetType());
        if (!c.m_Started) m_PendingStart.Add(c);
        if ((cb & Callbacks.Update) != 0) { c.m_UpdateSlot = m_Update.Count; m_Update.Add(c); }
        if ((cb & Callbacks.Late) != 0) { c.m_LateSlot = m_Late.Count; m_Late.Add(c); }
        if ((cb & Callbacks.Fixed) != 0) { c.m_FixedSlot = m_Fixed.Count; m_Fixed.Add(c); }
    }

    public void Unregister(Component c)
    {
        if (!c.m_Registered) return;
        c.m_Registered = false;
        Clear(m_Update, ref c.m_UpdateSlot, c);
        Clear(m_Late, ref c.m_LateSlot, c);
        Clear(m_Fixed, ref c.m_FixedSlot, c);
    }

    private static void Clear(List<Component?> list, ref int slot, Component c)
    {
        // The identity check keeps an outdated index from wiping another component's entry; -1
        // marks a component that is not listed.
        if (slot >= 0 && slot < list.Count && list[slot] == c) list[slot] = null;
        slot = -1;
    }

    /// <summary>Runs Start for every component enabled since the last pass (and any enabled by those Starts).</summary>
    public void RunPendingStarts()
    {
        while (m_PendingStart.Count > 0)
        {
            // A Start may register more components, which would break a foreach over
            // m_PendingStart itself, so a copy is walked and the outer loop picks up the
            // newcomers.
            m_StartBatch.Clear();
            m_StartBatch.AddRange(m_PendingStart);
            m_PendingStart.Clear();
            foreach (var c in m_StartBatch)
            {
                // Unregister leaves the pending entry in place, so a component disabled since then
                // is dropped here; Register queues it again if it returns unstarted.
                if (c.m_Started || !c.m_Registered || !c.IsActiveAndEnabled) continue;
                m_Loop.Invoke(c, ComponentCallback.Start);
            }
        }
    }

    public void RunUpdate() => Run(m_Update, static c => c.RunUpdate(), static (c, i) => c.m_UpdateSlot = i);

    public void RunLateUpdate() => Run(m_Late, static c => c.RunLateUpdate(), static (c, i) => c.m_LateSlot = i);

    public void RunFixedUpdate() => Run(m_Fixed, static c => c.RunFixedUpdate(), static (c, i) => c.m_FixedSlot = i);

    private void Run(List<Component?> list, Action<Component> call, Action<Component, int> setSlot)
    {
        int count = list.Count; // components registered during the pass wait for the next frame
        bool holes = false;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null) { holes = true; continue; }
            if (!c.m_Started) continue;
            try { call(c); }
            catch (Exception e) { m_Loop.ReportException(e); }
        }
        // A hole made behind the cursor is not noticed and may stay until the next pass; the
        // indexes remain right because nothing moved.
        if (!holes && list.Count == count) return;
        int w = 0;
        // For example [A, null, C] becomes [A, C]: C gets index 1, w ends at 2 and one tail entry
        // is removed.
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private Callbacks OverridesOf(Type type)
    {
        if (m_Overrides.TryGetValue(type, out var cb)) return cb;
        if (Overrides(type, "Update")) cb |= Callbacks.Update;
        if (Overrides(type, "LateUpdate")) cb |= Callbacks.Late;
        if (Overrides(type, "FixedUpdate")) cb |= Callbacks.Fixed;
        m_Overrides[type] = cb;
        return cb;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that only hides Component's with the new modifier is its own base definition,
        // so it does not count as an override.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
