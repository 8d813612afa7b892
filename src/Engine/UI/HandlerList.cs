namespace Engine.UI;

/// <summary>
/// The handler array behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Changes replace the array
/// instead of editing it, so a call that walks <see cref="Items"/> is not disturbed by handlers that add
/// or remove others; calling allocates nothing.
/// </summary>
internal struct HandlerList<T> where T : Delegate
{
    private T[]? m_Items;

    /// <summary>The handlers in the order they were added.</summary>
    public readonly T[] Items => m_Items ?? Array.Empty<T>();

    /// <summary>Adds <paramref name="handler"/> at the end.</summary>
    public void Add(T handler) => m_Items = [.. Items, handler];

    /// <summary>Removes the last occurrence of <paramref name="handler"/>.</summary>
    public void Remove(T handler)
    {
        var items = Items;
        int i = Array.LastIndexOf(items, handler);
        if (i < 0) return;
        m_Items = [.. items.AsSpan(0, i), .. items.AsSpan(i + 1)];
    }

    /// <summary>Removes every handler.</summary>
    public void Clear() => m_Items = null;
}
