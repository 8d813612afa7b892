using Engine.Messaging;

namespace Engine.UI;

/// <summary>
/// A control's event (a click, say): a <see cref="Signal"/> with the listener names that control code and scripts
/// use. The rules for changes during a call and for failing handlers are those of <see cref="Signal"/>; a failing
/// handler's exception reaches the control's caller once every handler has run.
/// </summary>
public sealed class UiEvent : Signal
{
    /// <summary>Adds <paramref name="handler"/> at the end; disposing the result removes it again.</summary>
    public IDisposable AddListener(Action handler) => Subscribe(handler);

    /// <summary>Removes the most recent listener <paramref name="handler"/>.</summary>
    public void RemoveListener(Action handler) => Unsubscribe(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => Clear();
}
