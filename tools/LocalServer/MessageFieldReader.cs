using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// Reads the fields of a received message in order under the session's key and sums the checksum as it goes.
/// A field that is missing reads as 0 or "" and makes <see cref="ChecksumMatches"/> false.
/// </summary>
public struct MessageFieldReader
{
    private readonly ReceivedMessage m_Message;
    private readonly PacketCodec m_Codec;
    private int m_Index;
    private int m_Sum;
    private bool m_Missing;

    /// <summary>A reader at the first field of <paramref name="message"/>.</summary>
    public MessageFieldReader(ServerSession session, ReceivedMessage message)
    {
        m_Message = message;
        m_Codec = session.Codec;
        m_Index = 0;
        m_Sum = 0;
        m_Missing = false;
    }

    /// <summary>Fields not read yet.</summary>
    public readonly int Remaining => Math.Max(0, m_Message.fields.Count - m_Index);

    /// <summary>True when every field read so far existed and the message's checksum equals their sum.</summary>
    public readonly bool ChecksumMatches => !m_Missing && m_Sum == m_Message.checksum;

    /// <summary>The next field as an int.</summary>
    public int ReadInt()
    {
        if (m_Index >= m_Message.fields.Count)
        {
            m_Missing = true;
            return 0;
        }
        int value = m_Codec.DecodeToInt(m_Message.fields[m_Index++]);
        m_Sum = unchecked(m_Sum + value);
        return value;
    }

    /// <summary>The next field as a text.</summary>
    public string ReadString()
    {
        if (m_Index >= m_Message.fields.Count)
        {
            m_Missing = true;
            return "";
        }
        StringDecodeResult result = m_Codec.DecodeToString(m_Message.fields[m_Index++]);
        m_Sum = unchecked(m_Sum + result.checkSum);
        return result.value;
    }
}
