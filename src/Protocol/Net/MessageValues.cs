namespace Game.Core.Net;

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.StartWriting(writer);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1>(T1 first) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.StartWriting(writer), 0, first);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2>(T1 first, T2 second) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3>(T1 first, T2 second, T3 third) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4>(T1 first, T2 second, T3 third, T4 fourth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth), 12, thirteenth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth, T14 fourteenth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth), 12, thirteenth), 13, fourteenth);
}

/// <summary>The values of a message's fields, held for a sender that writes them under its own rules.</summary>
public readonly struct MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth, T14 fourteenth, T15 fifteenth) : IMessageValues
{
    /// <inheritdoc />
    public MessageWriter WriteTo(MessageDeclaration message, MessageWriter writer) => message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.WriteField(message.StartWriting(writer), 0, first), 1, second), 2, third), 3, fourth), 4, fifth), 5, sixth), 6, seventh), 7, eighth), 8, ninth), 9, tenth), 10, eleventh), 11, twelfth), 12, thirteenth), 13, fourteenth), 14, fifteenth);
}
