using System.Collections.Concurrent;
using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// The handlers of one port by message kind. A kind has at most one handler; a later registration replaces the
/// earlier one, so a module (or a test) can override a built-in answer. Messages of kinds without a handler are
/// dropped. Safe to change while sessions run.
/// </summary>
public sealed class MessageHandlerTable
{
    private readonly ConcurrentDictionary<NetworkMessageType, ServerMessageHandler> m_Handlers = new();

    /// <summary>The kinds that have a handler.</summary>
    public ICollection<NetworkMessageType> Kinds => m_Handlers.Keys;

    /// <summary>Sets the handler of <paramref name="kind"/>, replacing any earlier one.</summary>
    public MessageHandlerTable Register(NetworkMessageType kind, ServerMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        m_Handlers[kind] = handler;
        return this;
    }

    /// <summary>Removes the handler of <paramref name="kind"/>; true if there was one.</summary>
    public bool Unregister(NetworkMessageType kind) => m_Handlers.TryRemove(kind, out _);

    /// <summary>The handler of <paramref name="kind"/>, if any.</summary>
    public bool TryGet(NetworkMessageType kind, out ServerMessageHandler handler) =>
        m_Handlers.TryGetValue(kind, out handler!);
}
