using System.Runtime.CompilerServices;

namespace Game.Core.Net;

/// <summary>
/// Reads the fields of one received message in order, under the key of the codec that received it, and sums the
/// checksum as it goes: each int adds its value, each text its byte count on the wire, wrapping on overflow. A
/// handler reads the fields its message carries, then acts only when <see cref="ChecksumMatches"/>; a mismatch
/// drops the message: <c>if (!fields.ChecksumMatches) return;</c>. A field that is missing reads as 0 or "" and
/// makes the checksum fail. Client and server read their messages with it alike.
/// </summary>
public struct MessageFieldReader
{
    private readonly PacketCodec m_Codec;
    private readonly PacketFields m_Fields;
    private readonly int m_Checksum;
    private int m_Index;
    private int m_Sum;
    private bool m_Missing;

    /// <summary>A reader at the first of <paramref name="fields"/>, decoded under <paramref name="codec"/>'s key.</summary>
    /// <param name="codec">The codec of the connection that received the message.</param>
    /// <param name="fields">The still-encoded fields.</param>
    /// <param name="checksum">The message's decoded checksum field.</param>
    public MessageFieldReader(PacketCodec codec, PacketFields fields, int checksum)
    {
        ArgumentNullException.ThrowIfNull(codec);
        m_Codec = codec;
        m_Fields = fields;
        m_Checksum = checksum;
        m_Index = 0;
        m_Sum = 0;
        m_Missing = false;
    }

    /// <summary>A reader at the first field of <paramref name="message"/>.</summary>
    public MessageFieldReader(PacketCodec codec, ReceivedMessage message)
        : this(codec, (message ?? throw new ArgumentNullException(nameof(message))).fields, message.checksum)
    {
    }

    /// <summary>Fields not read yet.</summary>
    public readonly int Remaining => Math.Max(0, m_Fields.Count - m_Index);

    /// <summary>True when every field read so far existed and the message's checksum equals their sum.</summary>
    public readonly bool ChecksumMatches => !m_Missing && m_Sum == m_Checksum;

    /// <summary>The next field as an int.</summary>
    public int ReadInt()
    {
        if (m_Index >= m_Fields.Count)
        {
            m_Missing = true;
            return 0;
        }
        int value = m_Codec.DecodeToInt(m_Fields[m_Index++]);
        m_Sum = unchecked(m_Sum + value);
        return value;
    }

    /// <summary>The next field as a text.</summary>
    public string ReadText()
    {
        if (m_Index >= m_Fields.Count)
        {
            m_Missing = true;
            return "";
        }
        StringDecodeResult result = m_Codec.DecodeToString(m_Fields[m_Index++]);
        m_Sum = unchecked(m_Sum + result.checkSum);
        return result.value;
    }

    /// <summary>The next field as <typeparamref name="T"/>, an int or a string (see <see cref="IsFieldType"/>).</summary>
    internal T Read<T>()
    {
        if (typeof(T) == typeof(int))
        {
            int value = ReadInt();
            return Unsafe.As<int, T>(ref value);
        }
        if (typeof(T) == typeof(string))
            return (T)(object)ReadText();
        throw new NotSupportedException($"A message field is an int or a string, not {typeof(T)}.");
    }

    /// <summary>What an absent field of <typeparamref name="T"/> reads as: 0 or "".</summary>
    internal static T Empty<T>() => typeof(T) == typeof(string) ? (T)(object)"" : default!;

    /// <summary>True for the types a field can be read as: <see cref="int"/> and <see cref="string"/>.</summary>
    internal static bool IsFieldType(Type type) => type == typeof(int) || type == typeof(string);
}
