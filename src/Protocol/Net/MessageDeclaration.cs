namespace Game.Core.Net;

/// <summary>
/// One message kind as both ends of the wire know it: its kind, which end sends it and its fields in order, each
/// with a name and a wire type. The catalogue <see cref="MessageCatalog"/> declares every kind once; the client's handler
/// tables and senders and the local server's take the declaration, never a bare kind, and read and write the fields
/// through it, so the two ends cannot disagree on a layout. The typed forms are <see cref="Message{TRoute}"/> and its
/// siblings with one to fifteen fields.
/// <para>
/// By default every field is present, the checksum sums all of them and the receiver drops a message whose checksum
/// does not match. <see cref="requiredFields"/> lets trailing fields be left off, <see cref="checksumFields"/> leaves
/// trailing fields out of the sum, and <see cref="checksumCompared"/> has the receiver apply a message whatever its
/// checksum.
/// </para>
/// </summary>
public abstract class MessageDeclaration
{
    private readonly MessageField[] m_Fields;
    private int? m_RequiredFields;
    private int? m_ChecksumFields;

    private protected MessageDeclaration(NetworkMessageType kind, CodecRole sender, MessageField[] fields, MessageDeclaration? longer)
    {
        this.kind = kind;
        this.sender = sender;
        m_Fields = fields;
        primary = longer?.primary ?? this;
        if (longer is not null)
        {
            if (longer.requiredFields > fields.Length)
                throw new ArgumentException($"{longer} needs {longer.requiredFields} fields; a shorter form would leave one of them off.");
            m_RequiredFields = longer.requiredFields;
            m_ChecksumFields = Math.Min(longer.checksumFields, fields.Length);
            checksumCompared = longer.checksumCompared;
        }
    }

    /// <summary>The kind on the wire.</summary>
    public NetworkMessageType kind { get; }

    /// <summary>The end that writes it: <see cref="CodecRole.Client"/> for the messages to a server, <see cref="CodecRole.Server"/> for those to the client.</summary>
    public CodecRole sender { get; }

    /// <summary>The fields in wire order.</summary>
    public IReadOnlyList<MessageField> fields => m_Fields;

    /// <summary>
    /// The leading fields every message of the kind carries (all of them unless set); the fields after them may be
    /// left off by the sender (see the shorter forms of the typed declarations) and read as 0 or "" when absent.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">More than the declaration has.</exception>
    public int requiredFields
    {
        get => m_RequiredFields ?? m_Fields.Length;
        init => m_RequiredFields = value >= 0 && value <= m_Fields.Length ? value : throw new ArgumentOutOfRangeException(nameof(requiredFields));
    }

    /// <summary>The leading fields the checksum sums (all of them unless set); the fields after them travel outside it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More than the declaration has.</exception>
    public int checksumFields
    {
        get => m_ChecksumFields ?? m_Fields.Length;
        init => m_ChecksumFields = value >= 0 && value <= m_Fields.Length ? value : throw new ArgumentOutOfRangeException(nameof(checksumFields));
    }

    /// <summary>Whether the receiver drops a message whose checksum does not match (true unless set); false applies it anyway.</summary>
    public bool checksumCompared { get; init; } = true;

    /// <summary>The full declaration of the kind: this one, or the one this is a shorter form of.</summary>
    public MessageDeclaration primary { get; }

    /// <summary>The fields as "int x, text name".</summary>
    public string layout => string.Join(", ", m_Fields);

    /// <inheritdoc />
    public override string ToString() => $"{kind}({layout})";

    /// <summary>A field of wire type <typeparamref name="T"/>.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is neither <see cref="int"/> nor <see cref="string"/>.</exception>
    private protected static MessageField Field<T>(string name)
    {
        if (!MessageFieldReader.IsFieldType(typeof(T)))
            throw new ArgumentException($"A message field is an int or a string, not {typeof(T)} ({name}).", nameof(name));
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new MessageField(name, typeof(T));
    }

    /// <summary>The checksum state before the first field: a message that sums no field matches when its checksum is 0.</summary>
    internal bool StartReading(ref MessageFieldReader reader) => checksumFields == 0 && reader.ChecksumMatches;

    /// <summary>Reads field <paramref name="index"/>, or gives 0 or "" for an optional one the message left off.</summary>
    internal T ReadField<T>(ref MessageFieldReader reader, int index, ref bool matched)
    {
        T value = index >= requiredFields && reader.Remaining == 0 ? MessageFieldReader.Empty<T>() : reader.Read<T>();
        if (index + 1 == checksumFields)
            matched = reader.ChecksumMatches;
        return value;
    }

    /// <summary>Whether the receiver acts on a message read so: its checksum matched, or this kind is applied without the comparison.</summary>
    internal bool Accepts(bool matched) => matched || !checksumCompared;

    /// <summary>Prepares <paramref name="writer"/>, begun for this kind, for the first field.</summary>
    internal MessageWriter StartWriting(MessageWriter writer)
    {
        if (checksumFields == 0)
            writer.EndChecksum();
        return writer;
    }

    /// <summary>Writes field <paramref name="index"/>.</summary>
    internal MessageWriter WriteField<T>(MessageWriter writer, int index, T value)
    {
        writer.Field(value);
        if (index + 1 == checksumFields && checksumFields < m_Fields.Length)
            writer.EndChecksum();
        return writer;
    }
}
