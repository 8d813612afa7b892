namespace Game.Core.Net;

/// <summary>
/// The still-encoded fields of one received message, in order, held in one array. Handlers read them with a
/// <see cref="MessageFieldReader"/>, which decodes each under the connection's key and checks the checksum; the
/// single decoders <see cref="NetworkPacketUtil.DecodeToInt(ReadOnlySpan{byte})"/> and
/// <see cref="NetworkPacketUtil.DecodeToString(ReadOnlySpan{byte})"/> stay for code that decodes one field on its
/// own. A default value has no fields.
/// </summary>
public readonly struct PacketFields
{
    // The fields back to back, each followed by its ";"; m_Ends[i] is the index of field i's ";".
    private readonly byte[]? m_Data;
    private readonly int[]? m_Ends;

    internal PacketFields(byte[] data, int[] ends)
    {
        m_Data = data;
        m_Ends = ends;
    }

    /// <summary>Fields from their encoded bytes (for tests and tools that make messages by hand).</summary>
    public PacketFields(params byte[][] fields)
    {
        int total = 0;
        foreach (var field in fields)
            total += field.Length + 1;
        m_Data = new byte[total];
        m_Ends = new int[fields.Length];
        int position = 0;
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].CopyTo(m_Data, position);
            position += fields[i].Length;
            m_Ends[i] = position;
            m_Data[position++] = (byte)';';
        }
    }

    /// <summary>Number of fields.</summary>
    public int Count => m_Ends?.Length ?? 0;

    /// <summary>The encoded bytes of field <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="Count"/>.</exception>
    public ReadOnlySpan<byte> this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The message has {Count} fields.");
            int start = index == 0 ? 0 : m_Ends![index - 1] + 1;
            return m_Data.AsSpan(start, m_Ends![index] - start);
        }
    }

    /// <summary>A copy of field <paramref name="index"/>.</summary>
    public byte[] ToArray(int index) => this[index].ToArray();
}
