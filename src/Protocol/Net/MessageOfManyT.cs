namespace Game.Core.Net;

// The wide forms, for the few kinds that carry many fields (a character's creation, a chat line).

/// <summary>
/// A declared message of 8 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(8).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 9 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(9).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 10 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T10">The wire type of the tenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName, string tenthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName), Field<T10>(tenthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(10).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth, out T10 tenth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        tenth = ReadField<T10>(ref fields, 9, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 11 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T10">The wire type of the tenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T11">The wire type of the eleventh field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName, string tenthName, string eleventhName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName), Field<T10>(tenthName), Field<T11>(eleventhName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(11).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth, out T10 tenth, out T11 eleventh)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        tenth = ReadField<T10>(ref fields, 9, ref matched);
        eleventh = ReadField<T11>(ref fields, 10, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 12 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T10">The wire type of the tenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T11">The wire type of the eleventh field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T12">The wire type of the twelfth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName, string tenthName, string eleventhName, string twelfthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName), Field<T10>(tenthName), Field<T11>(eleventhName), Field<T12>(twelfthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(12).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth, out T10 tenth, out T11 eleventh, out T12 twelfth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        tenth = ReadField<T10>(ref fields, 9, ref matched);
        eleventh = ReadField<T11>(ref fields, 10, ref matched);
        twelfth = ReadField<T12>(ref fields, 11, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 13 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T10">The wire type of the tenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T11">The wire type of the eleventh field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T12">The wire type of the twelfth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T13">The wire type of the thirteenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName, string tenthName, string eleventhName, string twelfthName, string thirteenthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName), Field<T10>(tenthName), Field<T11>(eleventhName), Field<T12>(twelfthName), Field<T13>(thirteenthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(13).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth, out T10 tenth, out T11 eleventh, out T12 twelfth, out T13 thirteenth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        tenth = ReadField<T10>(ref fields, 9, ref matched);
        eleventh = ReadField<T11>(ref fields, 10, ref matched);
        twelfth = ReadField<T12>(ref fields, 11, ref matched);
        thirteenth = ReadField<T13>(ref fields, 12, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth), 12, thirteenth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 14 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T10">The wire type of the tenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T11">The wire type of the eleventh field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T12">The wire type of the twelfth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T13">The wire type of the thirteenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T14">The wire type of the fourteenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName, string tenthName, string eleventhName, string twelfthName, string thirteenthName, string fourteenthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName), Field<T10>(tenthName), Field<T11>(eleventhName), Field<T12>(twelfthName), Field<T13>(thirteenthName), Field<T14>(fourteenthName)], null)
    {
    }

    internal Message(MessageDeclaration longer, IReadOnlyList<MessageField> fields)
        : base(longer.kind, fields.Take(14).ToArray(), longer)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth, out T10 tenth, out T11 eleventh, out T12 twelfth, out T13 thirteenth, out T14 fourteenth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        tenth = ReadField<T10>(ref fields, 9, ref matched);
        eleventh = ReadField<T11>(ref fields, 10, ref matched);
        twelfth = ReadField<T12>(ref fields, 11, ref matched);
        thirteenth = ReadField<T13>(ref fields, 12, ref matched);
        fourteenth = ReadField<T14>(ref fields, 13, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth, T14 fourteenth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth), 12, thirteenth), 13, fourteenth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13> WithoutLast() => new(this, fields);
}

/// <summary>
/// A declared message of 15 fields, in this order. Handler tables read them with <see cref="TryRead"/> and senders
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
/// <typeparam name="T8">The wire type of the eighth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T9">The wire type of the ninth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T10">The wire type of the tenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T11">The wire type of the eleventh field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T12">The wire type of the twelfth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T13">The wire type of the thirteenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T14">The wire type of the fourteenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
/// <typeparam name="T15">The wire type of the fifteenth field: <see cref="int"/> or <see cref="string"/>.</typeparam>
public sealed class Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15> : MessageDeclaration<TRoute> where TRoute : IMessageRoute
{
    /// <summary>Declares the kind with its field names, in wire order.</summary>
    /// <exception cref="ArgumentException">A field type is neither an int nor a string, or a name is empty.</exception>
    public Message(NetworkMessageType kind, string firstName, string secondName, string thirdName, string fourthName, string fifthName, string sixthName, string seventhName, string eighthName, string ninthName, string tenthName, string eleventhName, string twelfthName, string thirteenthName, string fourteenthName, string fifteenthName)
        : base(kind, [Field<T1>(firstName), Field<T2>(secondName), Field<T3>(thirdName), Field<T4>(fourthName), Field<T5>(fifthName), Field<T6>(sixthName), Field<T7>(seventhName), Field<T8>(eighthName), Field<T9>(ninthName), Field<T10>(tenthName), Field<T11>(eleventhName), Field<T12>(twelfthName), Field<T13>(thirteenthName), Field<T14>(fourteenthName), Field<T15>(fifteenthName)], null)
    {
    }

    /// <summary>Reads the fields in order; true when the receiver is to act on them (see <see cref="MessageDeclaration.checksumCompared"/>).</summary>
    public bool TryRead(ref MessageFieldReader fields, out T1 first, out T2 second, out T3 third, out T4 fourth, out T5 fifth, out T6 sixth, out T7 seventh, out T8 eighth, out T9 ninth, out T10 tenth, out T11 eleventh, out T12 twelfth, out T13 thirteenth, out T14 fourteenth, out T15 fifteenth)
    {
        bool matched = StartReading(ref fields);
        first = ReadField<T1>(ref fields, 0, ref matched);
        second = ReadField<T2>(ref fields, 1, ref matched);
        third = ReadField<T3>(ref fields, 2, ref matched);
        fourth = ReadField<T4>(ref fields, 3, ref matched);
        fifth = ReadField<T5>(ref fields, 4, ref matched);
        sixth = ReadField<T6>(ref fields, 5, ref matched);
        seventh = ReadField<T7>(ref fields, 6, ref matched);
        eighth = ReadField<T8>(ref fields, 7, ref matched);
        ninth = ReadField<T9>(ref fields, 8, ref matched);
        tenth = ReadField<T10>(ref fields, 9, ref matched);
        eleventh = ReadField<T11>(ref fields, 10, ref matched);
        twelfth = ReadField<T12>(ref fields, 11, ref matched);
        thirteenth = ReadField<T13>(ref fields, 12, ref matched);
        fourteenth = ReadField<T14>(ref fields, 13, ref matched);
        fifteenth = ReadField<T15>(ref fields, 14, ref matched);
        return Accepts(matched);
    }

    /// <summary>Writes the fields in order into <paramref name="message"/>, begun for this kind; returns it.</summary>
    public MessageWriter Write(MessageWriter message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth, T14 fourteenth, T15 fifteenth) => WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(WriteField(StartWriting(message), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth), 12, thirteenth), 13, fourteenth), 14, fifteenth);

    /// <summary>
    /// The form of this kind without its last field, for a sender that leaves it off; the field must be optional
    /// (<see cref="MessageDeclaration.requiredFields"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The last field is required.</exception>
    public Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14> WithoutLast() => new(this, fields);
}
