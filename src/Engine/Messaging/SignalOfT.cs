namespace Engine.Messaging;

/// <summary>An event with one argument; the rules are those of <see cref="Signal"/>.</summary>
public class Signal<T>
{
    private readonly SubscriberList<Action<T>> m_Subscribers;

    /// <summary>A signal whose failing subscribers go to <paramref name="onFailure"/> (or back to the raiser when null).</summary>
    public Signal(Action<Exception>? onFailure = null) => m_Subscribers = new SubscriberList<Action<T>>(onFailure);

    /// <summary>Number of live subscriptions.</summary>
    public int Count => m_Subscribers.Count;

    /// <summary>Adds <paramref name="handler"/> at the end; dispose the result to remove it.</summary>
    public IDisposable Subscribe(Action<T> handler) => m_Subscribers.Add(handler);

    /// <summary>Calls every subscriber with <paramref name="value"/>; false when one threw.</summary>
    public bool Raise(T value) => m_Subscribers.Raise(value, static (handler, v) => handler(v));

    /// <summary>Ends every subscription.</summary>
    public void Clear() => m_Subscribers.Clear();

    /// <summary>Ends the most recent subscription of <paramref name="handler"/>; false when it has none.</summary>
    protected bool Unsubscribe(Action<T> handler) => m_Subscribers.RemoveLast(handler);
}
