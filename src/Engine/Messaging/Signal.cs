namespace Engine.Messaging;

/// <summary>
/// An event without arguments: the one notification mechanism of the engine and the game (with
/// <see cref="Signal{T}"/> and <see cref="Signal{T1, T2}"/>, which follow the same rules). Its owner raises it;
/// anyone subscribes and gets an <see cref="IDisposable"/> that ends the subscription, usually handed to a window
/// or component with <c>AddTo(owner)</c> so that it ends when the owner is destroyed.
/// <para>Rules, all on the main thread:</para>
/// <list type="bullet">
/// <item>A raise calls the subscribers in the order they subscribed, each at most once.</item>
/// <item>Changes during a raise take effect at once: a subscriber added during the raise is called later in the
/// same raise; one whose subscription ends before its turn is not called.</item>
/// <item>A subscriber that throws does not stop the others: with a failure reporter the exception goes there;
/// without one, the first exception is thrown again to the caller of <see cref="Raise"/> once every subscriber
/// has run. <see cref="Raise"/> returns false when any subscriber threw.</item>
/// <item>Disposing a subscription more than once, or after <see cref="Clear"/>, changes nothing.</item>
/// </list>
/// A component that holds a signal makes a new one in its <c>OnCloned</c>, so that a copy made from a template
/// does not share the template's subscribers.
/// </summary>
public class Signal
{
    private readonly SubscriberList<Action> m_Subscribers;

    /// <summary>A signal whose failing subscribers go to <paramref name="onFailure"/> (or back to the raiser when null).</summary>
    public Signal(Action<Exception>? onFailure = null) => m_Subscribers = new SubscriberList<Action>(onFailure);

    /// <summary>Number of live subscriptions.</summary>
    public int Count => m_Subscribers.Count;

    /// <summary>Adds <paramref name="handler"/> at the end; dispose the result to remove it.</summary>
    public IDisposable Subscribe(Action handler) => m_Subscribers.Add(handler);

    /// <summary>Calls every subscriber (see the rules above); false when one threw.</summary>
    public bool Raise() => m_Subscribers.Raise(0, static (handler, _) => handler());

    /// <summary>Ends every subscription.</summary>
    public void Clear() => m_Subscribers.Clear();

    /// <summary>Ends the most recent subscription of <paramref name="handler"/>; false when it has none.</summary>
    protected bool Unsubscribe(Action handler) => m_Subscribers.RemoveLast(handler);
}
