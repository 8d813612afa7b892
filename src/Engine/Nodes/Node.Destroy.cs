namespace Engine.Nodes;

public sealed partial class Node
{
    /// <summary>
    /// Destroys the node and its subtree at the end of the current frame. A node that is not live
    /// (no loop runs it) is destroyed at once. Calling it again changes nothing.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        if (Loop is { } loop)
        {
            IsDestroyPending = true;
            loop.QueueDestroy(this);
        }
        else
        {
            DestroyImmediate();
        }
    }

    /// <summary>
    /// Destroys the node and its subtree now: OnDisable for components that were enabled and active,
    /// then OnDestroy for every component that woke, node before children; then detaches it.
    /// </summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var loop = Loop;
        // Switch the subtree off first so OnDisable runs everywhere before any OnDestroy.
        if (m_ActiveInHierarchy)
        {
            m_ActiveSelf = false;
            UpdateActiveInHierarchy();
        }
        DestroyRecursive(loop);
        DetachInternal();
    }

    private void DestroyRecursive(Loop.MainLoop? loop)
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        using (var components = new ListSnapshot<Component>(m_Components))
        {
            foreach (var c in components.Items)
                c.HandleDestroy();
        }
        loop?.Routines.StopOwnedBy(this);
        using (var children = new ListSnapshot<Node>(m_Children))
        {
            foreach (var child in children.Items)
                child.DestroyRecursive(loop);
        }
        OwnedDisposables.DisposeAll(ref m_OwnedDisposables, loop is null ? null : loop.ReportException);
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    /// <summary>Destroys every child (deferred like <see cref="Destroy"/>).</summary>
    public void DestroyChildren()
    {
        using var children = new ListSnapshot<Node>(m_Children);
        foreach (var c in children.Items) c.Destroy();
    }
}
