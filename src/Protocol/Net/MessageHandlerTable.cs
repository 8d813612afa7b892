namespace Game.Core.Net;

/// <summary>
/// The handlers of received messages, each set for a declaration of the catalogue (<see cref="MessageCatalog"/>) and called
/// with the fields that declaration reads:
/// <code>
/// handlers.On(MessageCatalog.PetST_Recv, OnPetState);        // (client, slot, state)
/// handlers.On(MessageCatalog.PlayerUID_Recv, OnPlayerUid);   // (client, uid)
/// </code>
/// A typed handler runs only when the declaration accepts the message (its checksum matches, unless the kind is
/// applied without the comparison); any other message of its kind is dropped without notice. The raw form
/// <see cref="On(MessageDeclaration{TRoute}, FieldHandler{TContext})"/> hands over the reader, for a handler that acts
/// on a mismatch too. <see cref="Swallow"/> takes kinds that are to be received and left alone. <see cref="Kinds"/>,
/// the filter of the table's owner, is every kind with a handler or swallowed, so a handler in the table is always
/// reached.
/// <para>
/// A kind has at most one handler; a later registration replaces the earlier one. Registering and handling may
/// run on different threads: every change replaces the table, so a message is handled by the table as it was
/// when the message came.
/// </para>
/// </summary>
/// <typeparam name="TContext">What a message came through, handed to every handler: the connection on the
/// client, the session on a server.</typeparam>
/// <typeparam name="TRoute">The route of the messages this side receives: <see cref="ToClient"/> on the client,
/// <see cref="ToServer"/> on a server.</typeparam>
public class MessageHandlerTable<TContext, TRoute> where TRoute : IMessageRoute
{
    private readonly object m_Gate = new();
    private volatile Entries m_Entries = new(new Dictionary<NetworkMessageType, FieldHandler<TContext>?>(), new Dictionary<NetworkMessageType, MessageDeclaration<TRoute>>());

    /// <summary>The kinds with a handler or swallowed, as of now (the set is replaced by every change, never changed).</summary>
    public IReadOnlySet<NetworkMessageType> Kinds => m_Entries.kinds;

    /// <summary>The declarations that have a handler, as of now.</summary>
    public IReadOnlyCollection<MessageDeclaration<TRoute>> Declarations => m_Entries.declarations;

    /// <summary>Sets the handler of <paramref name="message"/>'s kind to one that reads the fields itself, through the declaration.</summary>
    public void On(MessageDeclaration<TRoute> message, FieldHandler<TContext> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, handler);
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind.</summary>
    public void On(Message<TRoute> message, Action<TContext> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields))
                handler(context);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1>(Message<TRoute, T1> message, Action<TContext, T1> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a))
                handler(context, a);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2>(Message<TRoute, T1, T2> message, Action<TContext, T1, T2> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b))
                handler(context, a, b);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3>(Message<TRoute, T1, T2, T3> message, Action<TContext, T1, T2, T3> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c))
                handler(context, a, b, c);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4>(Message<TRoute, T1, T2, T3, T4> message, Action<TContext, T1, T2, T3, T4> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d))
                handler(context, a, b, c, d);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5>(Message<TRoute, T1, T2, T3, T4, T5> message, Action<TContext, T1, T2, T3, T4, T5> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e))
                handler(context, a, b, c, d, e);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6>(Message<TRoute, T1, T2, T3, T4, T5, T6> message, Action<TContext, T1, T2, T3, T4, T5, T6> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f))
                handler(context, a, b, c, d, e, f);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g))
                handler(context, a, b, c, d, e, f, g);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h))
                handler(context, a, b, c, d, e, f, g, h);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i))
                handler(context, a, b, c, d, e, f, g, h, i);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i, out var j))
                handler(context, a, b, c, d, e, f, g, h, i, j);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i, out var j, out var k))
                handler(context, a, b, c, d, e, f, g, h, i, j, k);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i, out var j, out var k, out var l))
                handler(context, a, b, c, d, e, f, g, h, i, j, k, l);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i, out var j, out var k, out var l, out var m))
                handler(context, a, b, c, d, e, f, g, h, i, j, k, l, m);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i, out var j, out var k, out var l, out var m, out var n))
                handler(context, a, b, c, d, e, f, g, h, i, j, k, l, m, n);
        });
    }

    /// <summary>Sets the handler of <paramref name="message"/>'s kind; it gets the fields.</summary>
    public void On<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(Message<TRoute, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15> message, Action<TContext, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15> handler)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(handler);
        Set(message, (TContext context, ref MessageFieldReader fields) =>
        {
            if (message.TryRead(ref fields, out var a, out var b, out var c, out var d, out var e, out var f, out var g, out var h, out var i, out var j, out var k, out var l, out var m, out var n, out var o))
                handler(context, a, b, c, d, e, f, g, h, i, j, k, l, m, n, o);
        });
    }

    /// <summary>
    /// Takes <paramref name="kinds"/> into the table without a handler: they reach the owner, which leaves them alone
    /// (kinds whose handling is not built yet, or that are only to be kept from the other handlers' view). A kind
    /// that gets a handler later is handled from then on.
    /// </summary>
    public void Swallow(params ReadOnlySpan<NetworkMessageType> kinds)
    {
        lock (m_Gate)
        {
            var handlers = new Dictionary<NetworkMessageType, FieldHandler<TContext>?>(m_Entries.handlers);
            var declarations = new Dictionary<NetworkMessageType, MessageDeclaration<TRoute>>(m_Entries.declared);
            foreach (var kind in kinds)
                handlers.TryAdd(kind, null);
            m_Entries = new Entries(handlers, declarations);
        }
    }

    /// <summary>Removes the handler of <paramref name="message"/>'s kind; true if there was one.</summary>
    public bool Unregister(MessageDeclaration<TRoute> message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (m_Gate)
        {
            if (!m_Entries.handlers.ContainsKey(message.kind))
                return false;
            var handlers = new Dictionary<NetworkMessageType, FieldHandler<TContext>?>(m_Entries.handlers);
            var declarations = new Dictionary<NetworkMessageType, MessageDeclaration<TRoute>>(m_Entries.declared);
            handlers.Remove(message.kind);
            declarations.Remove(message.kind);
            m_Entries = new Entries(handlers, declarations);
            return true;
        }
    }

    /// <summary>
    /// Runs the handler of <paramref name="kind"/> on <paramref name="fields"/>; false, reading nothing, when the
    /// kind has none (a swallowed kind has none either). What the handler throws reaches the caller.
    /// </summary>
    public bool Handle(TContext context, NetworkMessageType kind, ref MessageFieldReader fields)
    {
        if (!m_Entries.handlers.TryGetValue(kind, out var handler) || handler is null)
            return false;
        handler(context, ref fields);
        return true;
    }

    private void Set(MessageDeclaration<TRoute> message, FieldHandler<TContext> handler)
    {
        lock (m_Gate)
        {
            var handlers = new Dictionary<NetworkMessageType, FieldHandler<TContext>?>(m_Entries.handlers) { [message.kind] = handler };
            var declarations = new Dictionary<NetworkMessageType, MessageDeclaration<TRoute>>(m_Entries.declared) { [message.kind] = message };
            m_Entries = new Entries(handlers, declarations);
        }
    }

    private sealed class Entries(
        Dictionary<NetworkMessageType, FieldHandler<TContext>?> handlers,
        Dictionary<NetworkMessageType, MessageDeclaration<TRoute>> declared)
    {
        public readonly Dictionary<NetworkMessageType, FieldHandler<TContext>?> handlers = handlers;
        public readonly Dictionary<NetworkMessageType, MessageDeclaration<TRoute>> declared = declared;
        public readonly IReadOnlySet<NetworkMessageType> kinds = new HashSet<NetworkMessageType>(handlers.Keys);
        public readonly IReadOnlyCollection<MessageDeclaration<TRoute>> declarations = declared.Values.ToArray();
    }
}
