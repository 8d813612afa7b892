namespace Game.Core.Net;

/// <summary>
/// The handlers of received messages by kind, each declared with the fields its message carries, in order:
/// <code>
/// handlers.On&lt;int, int&gt;(NetworkMessageType.PetST_Recv, OnPetState);      // pet slot, state
/// handlers.On&lt;string&gt;(NetworkMessageType.PlayerUID_Recv, OnPlayerUid);   // the uid
/// </code>
/// A typed handler is called with the decoded fields only when the message's checksum equals their sum; any other
/// message of its kind is dropped without notice. Field types are <see cref="int"/> and <see cref="string"/>. A
/// <see cref="FieldHandler{TContext}"/> reads the fields itself, for messages whose fields depend on each other
/// or that are applied without the checksum comparison.
/// <para>
/// A kind has at most one handler; a later registration replaces the earlier one. Registering and handling may
/// run on different threads: every change replaces the table, so a message is handled by the table as it was
/// when the message came.
/// </para>
/// </summary>
/// <typeparam name="TContext">What a message came through, handed to every handler: the connection on the
/// client, the session on a server.</typeparam>
public class MessageHandlerTable<TContext>
{
    private readonly object m_Gate = new();
    private volatile Entries m_Entries = new(new Dictionary<NetworkMessageType, FieldHandler<TContext>>());

    /// <summary>The kinds that have a handler, as of now (the set is replaced by every change, never changed).</summary>
    public IReadOnlySet<NetworkMessageType> Kinds => m_Entries.kinds;

    /// <summary>Sets the handler of <paramref name="kind"/> to one that reads the fields itself.</summary>
    public void On(NetworkMessageType kind, FieldHandler<TContext> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (m_Gate)
        {
            var handlers = new Dictionary<NetworkMessageType, FieldHandler<TContext>>(m_Entries.handlers) { [kind] = handler };
            m_Entries = new Entries(handlers);
        }
    }

    /// <summary>Sets the handler of a kind without fields (its checksum must be 0).</summary>
    public void On(NetworkMessageType kind, Action<TContext> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) => { if (f.ChecksumMatches) handler(c); }));

    /// <summary>Sets the handler of a kind with one field.</summary>
    public void On<T1>(NetworkMessageType kind, Action<TContext, T1> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) =>
        {
            var a = f.Read<T1>();
            if (f.ChecksumMatches) handler(c, a);
        }, typeof(T1)));

    /// <summary>Sets the handler of a kind with two fields, in this order.</summary>
    public void On<T1, T2>(NetworkMessageType kind, Action<TContext, T1, T2> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) =>
        {
            var (a, b) = (f.Read<T1>(), f.Read<T2>());
            if (f.ChecksumMatches) handler(c, a, b);
        }, typeof(T1), typeof(T2)));

    /// <summary>Sets the handler of a kind with three fields, in this order.</summary>
    public void On<T1, T2, T3>(NetworkMessageType kind, Action<TContext, T1, T2, T3> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) =>
        {
            var (a, b, d) = (f.Read<T1>(), f.Read<T2>(), f.Read<T3>());
            if (f.ChecksumMatches) handler(c, a, b, d);
        }, typeof(T1), typeof(T2), typeof(T3)));

    /// <summary>Sets the handler of a kind with four fields, in this order.</summary>
    public void On<T1, T2, T3, T4>(NetworkMessageType kind, Action<TContext, T1, T2, T3, T4> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) =>
        {
            var (a, b, d, e) = (f.Read<T1>(), f.Read<T2>(), f.Read<T3>(), f.Read<T4>());
            if (f.ChecksumMatches) handler(c, a, b, d, e);
        }, typeof(T1), typeof(T2), typeof(T3), typeof(T4)));

    /// <summary>Sets the handler of a kind with five fields, in this order.</summary>
    public void On<T1, T2, T3, T4, T5>(NetworkMessageType kind, Action<TContext, T1, T2, T3, T4, T5> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) =>
        {
            var (a, b, d, e, g) = (f.Read<T1>(), f.Read<T2>(), f.Read<T3>(), f.Read<T4>(), f.Read<T5>());
            if (f.ChecksumMatches) handler(c, a, b, d, e, g);
        }, typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5)));

    /// <summary>Sets the handler of a kind with six fields, in this order.</summary>
    public void On<T1, T2, T3, T4, T5, T6>(NetworkMessageType kind, Action<TContext, T1, T2, T3, T4, T5, T6> handler) =>
        On(kind, Checked(handler, (TContext c, ref MessageFieldReader f) =>
        {
            var (a, b, d, e, g, h) = (f.Read<T1>(), f.Read<T2>(), f.Read<T3>(), f.Read<T4>(), f.Read<T5>(), f.Read<T6>());
            if (f.ChecksumMatches) handler(c, a, b, d, e, g, h);
        }, typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5), typeof(T6)));

    /// <summary>Removes the handler of <paramref name="kind"/>; true if there was one.</summary>
    public bool Unregister(NetworkMessageType kind)
    {
        lock (m_Gate)
        {
            if (!m_Entries.handlers.ContainsKey(kind))
                return false;
            var handlers = new Dictionary<NetworkMessageType, FieldHandler<TContext>>(m_Entries.handlers);
            handlers.Remove(kind);
            m_Entries = new Entries(handlers);
            return true;
        }
    }

    /// <summary>
    /// Runs the handler of <paramref name="kind"/> on <paramref name="fields"/>; false, reading nothing, when the
    /// kind has none. What the handler throws reaches the caller.
    /// </summary>
    public bool Handle(TContext context, NetworkMessageType kind, ref MessageFieldReader fields)
    {
        if (!m_Entries.handlers.TryGetValue(kind, out var handler))
            return false;
        handler(context, ref fields);
        return true;
    }

    // The typed forms wrap their handler once, at registration, where a field type that cannot be read fails.
    private static FieldHandler<TContext> Checked(Delegate handler, FieldHandler<TContext> reading, params Type[] fieldTypes)
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var type in fieldTypes)
        {
            if (!MessageFieldReader.IsFieldType(type))
                throw new ArgumentException($"A message field is an int or a string, not {type}.", nameof(handler));
        }
        return reading;
    }

    private sealed class Entries(Dictionary<NetworkMessageType, FieldHandler<TContext>> handlers)
    {
        public readonly Dictionary<NetworkMessageType, FieldHandler<TContext>> handlers = handlers;
        public readonly IReadOnlySet<NetworkMessageType> kinds = new HashSet<NetworkMessageType>(handlers.Keys);
    }
}
