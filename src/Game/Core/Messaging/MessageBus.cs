using Engine.Messaging;
using Game.Core.State;

namespace Game.Core.Messaging;

/// <summary>
/// The process-wide message broker of the game: the broker of the attached engine loop. Messages are matched by
/// exact type; publish and subscribe on the main thread.
/// </summary>
public static class MessageBus
{
    /// <summary>The broker of <see cref="EngineAccess.loop"/>.</summary>
    public static MessageBroker broker => MessageBroker.Of(EngineAccess.loop);

    /// <summary>Hands <paramref name="message"/> to the subscribers of exactly <typeparamref name="T"/>.</summary>
    public static void Publish<T>(T message) => broker.Publish(message);

    /// <summary>The messages published as exactly <typeparamref name="T"/>: <c>Receive&lt;T&gt;().Subscribe(handler).AddTo(owner)</c>.</summary>
    public static Signal<T> Receive<T>() => broker.Receive<T>();
}
