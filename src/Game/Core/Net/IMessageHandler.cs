namespace Game.Core.Net;

/// <summary>
/// Receives the messages of a <see cref="NetworkClient"/> it is registered with. Handlers are served on the main
/// thread in registration order.
/// </summary>
public interface IMessageHandler
{
    /// <summary>The kinds this handler takes; null takes every kind. Read afresh for every message.</summary>
    IReadOnlySet<NetworkMessageType>? messageTypeFilter { get; }

    /// <summary>
    /// Handles one message. <paramref name="fields"/> are still encoded: decode them in order with the connection's
    /// key and act only when <paramref name="checksum"/> equals the wrapping sum of the decoded ints plus the byte
    /// counts of the decoded texts. An exception ends the delivery of this message to later handlers and is logged.
    /// </summary>
    void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum);
}
