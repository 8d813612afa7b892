namespace Engine.UI;

/// <summary>
/// A list of handlers a control calls in the order they were added. Adding and removing during a call
/// affects the next call only. Calling allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] m_Handlers = Array.Empty<Action>();

    /// <summary>Number of handlers.</summary>
    public int Count => m_Handlers.Length;

    /// <summary>Adds <paramref name="handler"/> at the end.</summary>
    public void AddListener(Action handler) => m_Handlers = [.. m_Handlers, handler];

    /// <summary>Removes the last occurrence of <paramref name="handler"/>.</summary>
    public void RemoveListener(Action handler)
    {
        int i = Array.LastIndexOf(m_Handlers, handler);
        if (i < 0) return;
        m_Handlers = [.. m_Handlers.AsSpan(0, i), .. m_Handlers.AsSpan(i + 1)];
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => m_Handlers = Array.Empty<Action>();

    /// <summary>Calls every handler in order.</summary>
    public void Invoke()
    {
        var handlers = m_Handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }
}
