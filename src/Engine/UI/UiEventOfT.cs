namespace Engine.UI;

/// <summary>A handler list with one argument (the new value of a control, say). See <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] m_Handlers = Array.Empty<Action<T>>();

    /// <summary>Number of handlers.</summary>
    public int Count => m_Handlers.Length;

    /// <summary>Adds <paramref name="handler"/> at the end.</summary>
    public void AddListener(Action<T> handler) => m_Handlers = [.. m_Handlers, handler];

    /// <summary>Removes the last occurrence of <paramref name="handler"/>.</summary>
    public void RemoveListener(Action<T> handler)
    {
        int i = Array.LastIndexOf(m_Handlers, handler);
        if (i < 0) return;
        m_Handlers = [.. m_Handlers.AsSpan(0, i), .. m_Handlers.AsSpan(i + 1)];
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => m_Handlers = Array.Empty<Action<T>>();

    /// <summary>Calls every handler in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var handlers = m_Handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i](value);
    }
}
