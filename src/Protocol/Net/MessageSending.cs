namespace Game.Core.Net;

/// <summary>
/// Sending a declared message with its field values: <c>client.Send(MessageCatalog.W2_Send, x, y, steps)</c> on the client,
/// <c>session.Send(MessageCatalog.CP_Recv, x, y, direction)</c> on a server. The route of the declaration must be the
/// sender's, and the values must have the declared types, or the call does not compile.
/// </summary>
public static class MessageSending
{
    /// <summary>Sends <paramref name="message"/>.</summary>
    public static void Send<TRoute>(this IMessageSender<TRoute> sender, Message<TRoute> message)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues());

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1>(this IMessageSender<TRoute> sender, Message<TRoute, T1> message, T1 first)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1>(first));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2> message, T1 first, T2 second)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2>(first, second));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3> message, T1 first, T2 second, T3 third)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3>(first, second, third));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4> message, T1 first, T2 second, T3 third, T4 fourth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4>(first, second, third, fourth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5>(first, second, third, fourth, fifth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6>(first, second, third, fourth, fifth, sixth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7>(first, second, third, fourth, fifth, sixth, seventh));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8>(first, second, third, fourth, fifth, sixth, seventh, eighth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth, tenth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth, tenth, eleventh));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth, tenth, eleventh, twelfth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth, tenth, eleventh, twelfth, thirteenth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth, T14 fourteenth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth, tenth, eleventh, twelfth, thirteenth, fourteenth));

    /// <summary>Sends <paramref name="message"/> with its field values.</summary>
    public static void Send<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(this IMessageSender<TRoute> sender, Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15> message, T1 first, T2 second, T3 third, T4 fourth, T5 fifth, T6 sixth, T7 seventh, T8 eighth, T9 ninth, T10 tenth, T11 eleventh, T12 twelfth, T13 thirteenth, T14 fourteenth, T15 fifteenth)
        where TRoute : IMessageRoute => sender.Send(message, new MessageValues<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(first, second, third, fourth, fifth, sixth, seventh, eighth, ninth, tenth, eleventh, twelfth, thirteenth, fourteenth, fifteenth));
}
