namespace Game.Core.Net;

/// <summary>One message cut from a received frame: its kind, its still-encoded fields and its decoded checksum.</summary>
public sealed class ReceivedMessage
{
    /// <summary>Makes a message from its parts.</summary>
    public ReceivedMessage(NetworkMessageType kind, PacketFields fields, int checksum)
    {
        this.kind = kind;
        this.fields = fields;
        this.checksum = checksum;
    }

    /// <summary>The kind; a number that names no member of <see cref="NetworkMessageType"/> is kept as it came.</summary>
    public NetworkMessageType kind { get; }

    /// <summary>The fields between the kind and the checksum, still encoded.</summary>
    public PacketFields fields { get; }

    /// <summary>
    /// The checksum field decoded as an int. A handler accepts the message only when it equals the wrapping sum of
    /// the decoded ints plus the <see cref="StringDecodeResult.checkSum"/> of each decoded text.
    /// </summary>
    public int checksum { get; }
}
