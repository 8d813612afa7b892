using Engine.Messaging;

namespace Game.Social.Chat;

/// <summary>The receive filter's change: raised with the new filter.</summary>
public sealed class MessageChannelFilterChangedEvent : Signal<MessageChannelFilter>
{
    /// <summary>Adds <paramref name="handler"/>; disposing the result removes it again.</summary>
    public IDisposable AddListener(Action<MessageChannelFilter> handler) => Subscribe(handler);
}
