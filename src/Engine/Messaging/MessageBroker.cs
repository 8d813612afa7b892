using Engine.Loop;

namespace Engine.Messaging;

/// <summary>
/// A typed publish/subscribe hub on the main thread. Subscribers receive messages by the exact type they
/// asked for: a message published as a derived type does not reach subscribers of its base type. Each type
/// has one <see cref="Signal{T}"/>, whose rules apply (changes during a publish, failing subscribers).
/// One broker lives in a loop's service registry (<see cref="Of"/>); its failing subscribers go to the loop's log.
/// </summary>
public sealed class MessageBroker : IDisposable
{
    private readonly Dictionary<Type, object> m_Signals = new();
    private readonly List<Action> m_Clears = new();
    private readonly Action<Exception>? m_OnFailure;
    private bool m_Disposed;

    /// <summary>A broker whose failing subscribers go to <paramref name="onFailure"/> (or back to the publisher when null).</summary>
    public MessageBroker(Action<Exception>? onFailure = null) => m_OnFailure = onFailure;

    /// <summary>The broker registered with <paramref name="loop"/>, registered there first when it has none.</summary>
    public static MessageBroker Of(MainLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var broker = loop.GetService<MessageBroker>();
        if (broker is null)
        {
            broker = new MessageBroker(loop.ReportException);
            loop.SetService(broker);
        }
        return broker;
    }

    /// <summary>
    /// Hands <paramref name="message"/> to every current subscriber of <typeparamref name="T"/>, synchronously and
    /// in subscription order. Without subscribers nothing happens. A subscriber that throws does not stop the others.
    /// </summary>
    public void Publish<T>(T message)
    {
        if (m_Disposed) return;
        if (m_Signals.TryGetValue(typeof(T), out var signal))
            ((Signal<T>)signal).Raise(message);
    }

    /// <summary>The messages published as exactly <typeparamref name="T"/>: <c>Receive&lt;T&gt;().Subscribe(handler)</c>, dispose to leave.</summary>
    public Signal<T> Receive<T>()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!m_Signals.TryGetValue(typeof(T), out var signal))
        {
            var typed = new Signal<T>(m_OnFailure);
            m_Signals.Add(typeof(T), typed);
            m_Clears.Add(typed.Clear);
            signal = typed;
        }
        return (Signal<T>)signal;
    }

    /// <summary>Ends every subscription; later publishes are dropped.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        foreach (var clear in m_Clears) clear();
        m_Clears.Clear();
        m_Signals.Clear();
    }
}
