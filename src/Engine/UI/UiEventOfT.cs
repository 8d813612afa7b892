using Engine.Messaging;

namespace Engine.UI;

/// <summary>A control's event with one argument (its new value, say). See <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : Signal<T>
{
    /// <summary>Adds <paramref name="handler"/> at the end; disposing the result removes it again.</summary>
    public IDisposable AddListener(Action<T> handler) => Subscribe(handler);

    /// <summary>Removes the most recent listener <paramref name="handler"/>.</summary>
    public void RemoveListener(Action<T> handler) => Unsubscribe(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => Clear();
}
