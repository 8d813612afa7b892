namespace Engine.UI;

/// <summary>
/// A list of handlers a control calls in the order they were added. Adding and removing during a call
/// affects the next call only. Calling allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private HandlerList<Action> m_Handlers;

    /// <summary>Number of handlers.</summary>
    public int Count => m_Handlers.Items.Length;

    /// <summary>Adds <paramref name="handler"/> at the end.</summary>
    public void AddListener(Action handler) => m_Handlers.Add(handler);

    /// <summary>Removes the last occurrence of <paramref name="handler"/>.</summary>
    public void RemoveListener(Action handler) => m_Handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => m_Handlers.Clear();

    /// <summary>Calls every handler in order.</summary>
    public void Invoke()
    {
        var handlers = m_Handlers.Items;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }
}
