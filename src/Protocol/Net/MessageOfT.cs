namespace Game.Core.Net;

/// <summary>
/// A declared message of 1 field, in this order. Handler tables read it with <see cref="TryRead"/> and senders
/// write it with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName)
        : base(kind, [Field<T1>(firstName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(1).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first) => WriteField(StartWriting(message), 0, first);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 2 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
/// write them with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T2">The wire type of the second field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(2).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second) => WriteField(WriteField(StartWriting(message), 0, first), 1, second);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 3 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
/// write them with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T2">The wire type of the second field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T3">The wire type of the third field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(3).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third) => WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 4 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
/// write them with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T2">The wire type of the second field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T3">The wire type of the third field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T4">The wire type of the fourth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(4).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth) => WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 5 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
/// write them with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T2">The wire type of the second field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T3">The wire type of the third field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T4">The wire type of the fourth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T5">The wire type of the fifth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(5).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth) => WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 6 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
/// write them with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T2">The wire type of the second field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T3">The wire type of the third field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T4">The wire type of the fourth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T5">The wire type of the fifth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T6">The wire type of the sixth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(6).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 7 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
/// write them with <see cref="Write"/>; both go through <see cref="MessageDeclaration"/>'s rules for optional fields and the checksum.
/// </summary>
/// <typeparam name="TRoute">Which way the message travels: <see cref="ToServer"/> or <see cref="ToClient"/>.</typeparam>
/// <typeparam name="T1">The wire type of the first field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T2">The wire type of the second field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T3">The wire type of the third field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T4">The wire type of the fourth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T5">The wire type of the fifth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T6">The wire type of the sixth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T7">The wire type of the seventh field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(7).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6> WithoutLast() => new(this, fields);
}
