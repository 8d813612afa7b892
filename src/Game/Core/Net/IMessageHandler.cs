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
    /// Handles one message. <paramref name="fields"/> are still encoded: read them in order with
    /// <see cref="NetworkClient.ReadFields"/> and act only when the reader's checksum matches (the wrapping sum of
    /// the decoded ints plus the byte counts of the decoded texts). <see cref="MessageTableHandler"/> does both for
    /// handlers declared by kind. The fields can be read during this call only (their storage holds later messages
    /// afterwards): decode what is kept, or keep a <see cref="PacketFields.Copy"/>. An exception is logged; the later
    /// handlers still get the message.
    /// </summary>
    void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum);
}
