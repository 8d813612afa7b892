namespace Engine.Messaging;

/// <summary>An event with two arguments; the rules are those of <see cref="Signal"/>.</summary>
public class Signal<T1, T2>
{
    private readonly SubscriberList<Action<T1, T2>> m_Subscribers;

    /// <summary>A signal whose failing subscribers go to <paramref name="onFailure"/> (or back to the raiser when null).</summary>
    public Signal(Action<Exception>? onFailure = null) => m_Subscribers = new SubscriberList<Action<T1, T2>>(onFailure);

    /// <summary>Number of live subscriptions.</summary>
    public int Count => m_Subscribers.Count;

    /// <summary>Adds <paramref name="handler"/> at the end; dispose the result to remove it.</summary>
    public IDisposable Subscribe(Action<T1, T2> handler) => m_Subscribers.Add(handler);

    /// <summary>Calls every subscriber with both values; false when one threw.</summary>
    public bool Raise(T1 first, T2 second) =>
        m_Subscribers.Raise((first, second), static (handler, args) => handler(args.first, args.second));

    /// <summary>Ends every subscription.</summary>
    public void Clear() => m_Subscribers.Clear();

    /// <summary>Ends the most recent subscription of <paramref name="handler"/>; false when it has none.</summary>
    protected bool Unsubscribe(Action<T1, T2> handler) => m_Subscribers.RemoveLast(handler);
}
