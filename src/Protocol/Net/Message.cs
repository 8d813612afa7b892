namespace Game.Core.Net;

/// <summary>
/// A declared message without fields: <c>MessageCatalog.CharacterList_Send</c> is a <c>Message&lt;ToServer&gt;</c>. Its checksum is 0.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
public sealed class Message<TRoute> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind)
        : base(kind, [], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(0).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields)
    {
        bool matched = StartReading(ref fields);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message) => StartWriting(message);
}
