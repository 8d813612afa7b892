namespace Game.Core.Net;

/// <summary>A <see cref="MessageDeclaration"/> of a known route: <see cref="ToServer"/> or <see cref="ToClient"/>.</summary>
/// <typeparam name="TRoute">Which way the message travels.</typeparam>
public abstract class MessageDeclaration<TRoute> : MessageDeclaration where TRoute : IMessageRoute
{
    private protected MessageDeclaration(NetworkMessageType kind, MessageField[] fields, MessageDeclaration? longer)
        : base(kind, TRoute.sender, fields, longer)
    {
    }
}
