namespace Engine.UI;

/// <summary>A handler list with one argument (the new value of a control, say). See <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private HandlerList<Action<T>> m_Handlers;

    /// <summary>Number of handlers.</summary>
    public int Count => m_Handlers.Items.Length;

    /// <summary>Adds <paramref name="handler"/> at the end.</summary>
    public void AddListener(Action<T> handler) => m_Handlers.Add(handler);

    /// <summary>Removes the last occurrence of <paramref name="handler"/>.</summary>
    public void RemoveListener(Action<T> handler) => m_Handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => m_Handlers.Clear();

    /// <summary>Calls every handler in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var handlers = m_Handlers.Items;
        for (int i = 0; i < handlers.Length; i++) handlers[i](value);
    }
}
