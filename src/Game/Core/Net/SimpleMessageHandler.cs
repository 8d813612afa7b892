namespace Game.Core.Net;

/// <summary>
/// A handler of one message kind that hands the fields and checksum to a callback and, unless told otherwise,
/// removes itself from the delivering connection after its first message.
/// </summary>
public sealed class SimpleMessageHandler : IMessageHandler
{
    private readonly NetworkMessageType m_TargetMessageType;
    private Action<PacketFields, int>? m_Callback;
    private bool m_AutoUnregister = true;

    /// <summary>Makes a handler of <paramref name="kind"/> with no callback yet.</summary>
    public SimpleMessageHandler(NetworkMessageType kind)
    {
        m_TargetMessageType = kind;
        messageTypeFilter = new HashSet<NetworkMessageType> { kind };
    }

    /// <summary>The set holding only the target kind.</summary>
    public IReadOnlySet<NetworkMessageType> messageTypeFilter { get; }

    /// <summary>Sets the callback (fields, checksum); returns this handler.</summary>
    public SimpleMessageHandler SetCallback(Action<PacketFields, int>? callback)
    {
        m_Callback = callback;
        return this;
    }

    /// <summary>
    /// Adds this handler to <paramref name="client"/> when one is given, then sets whether it removes itself after
    /// its first message; returns this handler.
    /// </summary>
    public SimpleMessageHandler Register(NetworkClient? client, bool autoUnregister = true)
    {
        client?.AddMessageHandler(this);
        m_AutoUnregister = autoUnregister;
        return this;
    }

    /// <summary>
    /// For the target kind: calls the callback, then (when auto-unregistering) removes itself from
    /// <paramref name="client"/>, whatever the checksum.
    /// </summary>
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        if (kind != m_TargetMessageType)
            return;
        m_Callback?.Invoke(fields, checksum);
        if (m_AutoUnregister)
            client.RemoveMessageHandler(this);
    }
}
