namespace Game.Core.Net;

/// <summary>
/// The still-encoded fields of one received message, in order. Handlers read them with a
/// <see cref="MessageFieldReader"/>, which decodes each under the connection's key and checks the checksum; the
/// single decoders <see cref="NetworkPacketUtil.DecodeToInt(ReadOnlySpan{byte})"/> and
/// <see cref="NetworkPacketUtil.DecodeToString(ReadOnlySpan{byte})"/> stay for code that decodes one field on its
/// own. A default value has no fields.
/// <para>
/// The fields a connection delivers live in storage it reuses for later messages: they can be read while the
/// message is being handled, and reading them after that throws <see cref="InvalidOperationException"/>. Decode
/// what is to be kept, or keep a <see cref="Copy"/>. Fields made from arrays, or by
/// <see cref="PacketCodec.TryDecodeFrame"/>, stay readable.
/// </para>
/// </summary>
public readonly struct PacketFields
{
    private readonly FieldStore? m_Store;
    private readonly int m_Generation;
    private readonly int m_Start; // index in the store's bytes of field 0
    private readonly int m_First; // index in the store's separators of field 0's ";"
    private readonly int m_Count;

    internal PacketFields(FieldStore store, int start, int first, int count)
    {
        m_Store = store;
        m_Generation = store.generation;
        m_Start = start;
        m_First = first;
        m_Count = count;
    }

    /// <summary>Fields from their encoded bytes (for tests and tools that make messages by hand).</summary>
    public PacketFields(params byte[][] fields)
    {
        int total = 0;
        foreach (var field in fields)
            total += field.Length + 1;
        var region = new byte[total];
        int position = 0;
        foreach (var field in fields)
        {
            field.CopyTo(region, position);
            position += field.Length;
            region[position++] = (byte)';';
        }
        this = new FieldStore(total, fields.Length).Append(region, fields.Length);
    }

    /// <summary>Number of fields.</summary>
    public int Count => m_Count;

    /// <summary>The encoded bytes of field <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="Count"/>.</exception>
    /// <exception cref="InvalidOperationException">The delivery of the message has ended and its storage holds other messages now.</exception>
    public ReadOnlySpan<byte> this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The message has {m_Count} fields.");
            var store = m_Store!;
            if (store.generation != m_Generation)
                throw new InvalidOperationException("These fields were read after their message was handled; decode them, or keep a Copy, while it is.");
            int[] ends = store.ends;
            int start = index == 0 ? m_Start : ends[m_First + index - 1] + 1;
            return store.data.AsSpan(start, ends[m_First + index] - start);
        }
    }

    /// <summary>A copy of field <paramref name="index"/>.</summary>
    public byte[] ToArray(int index) => this[index].ToArray();

    /// <summary>Fields of their own with the same bytes, readable for as long as they are kept.</summary>
    /// <exception cref="InvalidOperationException">These fields can no longer be read.</exception>
    public PacketFields Copy()
    {
        if (m_Count == 0)
            return default;
        var store = m_Store!;
        if (store.generation != m_Generation)
            throw new InvalidOperationException("These fields were read after their message was handled; keep a Copy while it is.");
        int end = store.ends[m_First + m_Count - 1] + 1;
        return new FieldStore(end - m_Start, m_Count).Append(store.data.AsSpan(m_Start, end - m_Start), m_Count);
    }
}
