namespace Engine.Nodes;

/// <summary>
/// What a node or a component owns and disposes when it is destroyed: timers, subscriptions, handles. A
/// subscription that is disposed earlier leaves the list at once, so an owner that lives long and subscribes
/// often does not collect dead entries.
/// </summary>
internal sealed class OwnedDisposables
{
    private readonly List<IDisposable> m_Items = new();
    private bool m_Disposed;

    /// <summary>Number of handles still held.</summary>
    public int Count => m_Items.Count;

    /// <summary>
    /// Gives <paramref name="disposable"/> to an owner's list, made on first use; an owner already destroyed
    /// disposes it at once.
    /// </summary>
    public static void Add(ref OwnedDisposables? list, bool ownerDestroyed, IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (ownerDestroyed)
        {
            disposable.Dispose();
            return;
        }
        (list ??= new OwnedDisposables()).Add(disposable);
    }

    /// <summary>Disposes an owner's list, if it has one, and drops it.</summary>
    public static void DisposeAll(ref OwnedDisposables? list, Action<Exception>? report)
    {
        var owned = list;
        list = null;
        owned?.DisposeAll(report);
    }

    /// <summary>Takes <paramref name="disposable"/>; after <see cref="DisposeAll(Action{Exception})"/> it is disposed at once.</summary>
    public void Add(IDisposable disposable)
    {
        if (m_Disposed)
        {
            disposable.Dispose();
            return;
        }
        m_Items.Add(disposable);
        if (disposable is IOwnedDisposable owned) owned.owner = this;
    }

    /// <summary>Drops <paramref name="disposable"/> without disposing it (it was disposed by someone else).</summary>
    public void Forget(IDisposable disposable)
    {
        int i = m_Items.LastIndexOf(disposable);
        if (i >= 0) m_Items.RemoveAt(i);
    }

    /// <summary>Disposes everything, in the order it was added; a failure goes to <paramref name="report"/> and the rest still go.</summary>
    public void DisposeAll(Action<Exception>? report)
    {
        if (m_Disposed) return;
        m_Disposed = true;
        var items = m_Items.ToArray();
        m_Items.Clear();
        foreach (var d in items)
        {
            if (d is IOwnedDisposable owned) owned.owner = null;
            try { d.Dispose(); }
            catch (Exception e) { report?.Invoke(e); }
        }
    }
}

/// <summary>A disposable that tells its owner when it is disposed first, so the owner can forget it.</summary>
internal interface IOwnedDisposable : IDisposable
{
    /// <summary>The list that owns it, set when it is added there.</summary>
    OwnedDisposables? owner { get; set; }
}
