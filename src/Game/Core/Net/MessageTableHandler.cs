namespace Game.Core.Net;

/// <summary>
/// A message handler of the client declared as a table: each declared kind with the method that handles it and the
/// fields it reads (<see cref="MessageHandlerTable{TContext, TRoute}"/>). Its filter is the kinds of the table, so a
/// handler put in the table is always reached, and every message is read under the key of the connection that
/// delivered it, so the same table serves the game and the chat connection.
/// </summary>
public class MessageTableHandler : MessageHandlerTable<NetworkClient, ToClient>, IMessageHandler
{
    /// <summary>The kinds that have a handler or are swallowed.</summary>
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => Kinds;

    /// <summary>Runs the handler of <paramref name="kind"/> with the fields read under <paramref name="client"/>'s key.</summary>
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        var reader = client.ReadFields(fields, checksum);
        Handle(client, kind, ref reader);
    }
}
