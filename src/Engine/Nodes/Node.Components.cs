namespace Engine.Nodes;

public sealed partial class Node
{
    /// <summary>Adds a new component of type <typeparamref name="T"/>; on a live active node it wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component instance that belongs to no node yet.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        if (component.NodeOrNull is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to node '{component.Node.Name}'.");
        component.Attach(this);
        m_Components.Add(component);
        if (m_ActiveInHierarchy) component.HandleHierarchyActivated(Loop!);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of <typeparamref name="T"/>, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Whether a component of <typeparamref name="T"/> is present.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> on this node.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or below (pre-order); inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && Scene is not null) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in m_Children)
        {
            if (!includeInactive && !child.m_ActiveSelf) continue;
            if (child.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and below (pre-order).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_ActiveSelf) return;
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in m_Children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    /// <summary>Disposes <paramref name="disposable"/> when this node is destroyed (timers, subscriptions).</summary>
    public void AddOwned(IDisposable disposable) => OwnedDisposables.Add(ref m_OwnedDisposables, IsDestroyed, disposable);

    /// <summary>Number of handles this node still owns (for tests of ownership).</summary>
    internal int OwnedCount => m_OwnedDisposables?.Count ?? 0;

    internal void RemoveComponentInternal(Component component) => m_Components.Remove(component);
}
