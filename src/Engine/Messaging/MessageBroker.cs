using Engine.Loop;
using R3;

namespace Engine.Messaging;

/// <summary>
/// A typed publish/subscribe hub on the main thread. Subscribers receive messages by the exact type they
/// asked for: a message published as a derived type does not reach subscribers of its base type.
/// One broker lives in a loop's service registry (<see cref="Of"/>).
/// </summary>
public sealed class MessageBroker : IDisposable
{
    private readonly Dictionary<Type, object> m_Subjects = new();
    private bool m_Disposed;

    /// <summary>The broker registered with <paramref name="loop"/>, registered there first when it has none.</summary>
    public static MessageBroker Of(MainLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var broker = loop.GetService<MessageBroker>();
        if (broker is null)
        {
            broker = new MessageBroker();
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
        if (m_Subjects.TryGetValue(typeof(T), out var subject))
            ((Subject<T>)subject).OnNext(message);
    }

    /// <summary>The stream of messages published as exactly <typeparamref name="T"/>; dispose the subscription to leave.</summary>
    public Observable<T> Receive<T>()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!m_Subjects.TryGetValue(typeof(T), out var subject))
        {
            subject = new Subject<T>();
            m_Subjects.Add(typeof(T), subject);
        }
        return ((Subject<T>)subject).AsObservable();
    }

    /// <summary>Completes every stream; later publishes are dropped.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        foreach (var subject in m_Subjects.Values) ((IDisposable)subject).Dispose();
        m_Subjects.Clear();
    }
}
