namespace Game.Core.Net;

/// <summary>
/// One end of a connection that sends declared messages of <typeparamref name="TRoute"/>: the client's game and chat
/// connections send <see cref="ToServer"/>, a server's sessions <see cref="ToClient"/>. Callers use the
/// <see cref="MessageSending"/> forms, which take the declaration and its field values.
/// </summary>
/// <typeparam name="TRoute">The route of what this end sends.</typeparam>
public interface IMessageSender<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Writes one message of <paramref name="message"/>'s kind with <paramref name="values"/> and sends it.</summary>
    void Send<TValues>(MessageDeclaration<TRoute> message, in TValues values) where TValues : struct, IMessageValues;
}
