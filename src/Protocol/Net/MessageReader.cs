using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Buffers.Text;

namespace Game.Core.Net;

/// <summary>Cuts an unscrambled message into its kind, fields and checksum, or tells that it is no message.</summary>
internal static class MessageReader
{
    /// <summary>
    /// Reads a message as the given role receives it. Valid when it starts with "&amp;" (from a server) or "(&amp;"
    /// (from a client), its next-to-last byte is "#", it has more than three ";"-separated pieces and piece 1 is a
    /// decimal number.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> message, CodecRole role, ProtocolTables tables, ReadOnlySpan<byte> intSubtract,
        [NotNullWhen(true)] out ReceivedMessage? result)
    {
        result = null;
        if (!TryRead(message, role, tables, intSubtract, null, out var kind, out var fields, out int checksum))
            return false;
        result = new ReceivedMessage(kind, fields, checksum);
        return true;
    }

    /// <summary>
    /// Reads a message as <see cref="TryRead(ReadOnlySpan{byte}, CodecRole, ProtocolTables, ReadOnlySpan{byte}, out ReceivedMessage?)"/>
    /// does, with its fields appended to <paramref name="store"/>; without a store they get storage of their own.
    /// Nothing is stored for what is no message.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> message, CodecRole role, ProtocolTables tables, ReadOnlySpan<byte> intSubtract,
        FieldStore? store, out NetworkMessageType kind, out PacketFields fields, out int checksum)
    {
        kind = default;
        fields = default;
        checksum = 0;
        int length = message.Length;
        if (length < 2 || message[length - 2] != (byte)'#')
            return false;
        int kindOffset;
        if (role == CodecRole.Client)
        {
            if (message[0] != (byte)'&')
                return false;
            kindOffset = NetworkPacketUtil.RECEIVE_KIND_OFFSET;
        }
        else
        {
            if (length < 3 || message[0] != (byte)'(' || message[1] != (byte)'&')
                return false;
            kindOffset = NetworkPacketUtil.SEND_KIND_OFFSET;
        }

        // Every ";" ends a piece; bytes after the last one form one more piece.
        bool tail = message[length - 1] != (byte)';';
        int pieces = message.Count((byte)';') + (tail ? 1 : 0);
        if (pieces <= 3)
            return false;

        int kindStart = message.IndexOf((byte)';') + 1;
        int kindEnd = kindStart + message[kindStart..].IndexOf((byte)';');
        ReadOnlySpan<byte> kindText = message[kindStart..kindEnd];
        if (!Utf8Parser.TryParse(kindText, out int number, out int consumed) || consumed != kindText.Length)
            return false;

        // From the end: [fields ;] checksum ; "#" [;]  -- the piece before "#" is the checksum.
        int last = message.LastIndexOf((byte)';');
        int beforeLast = message[..last].LastIndexOf((byte)';');
        int checksumEnd = tail ? last : beforeLast;
        int fieldsEnd = tail ? beforeLast : message[..beforeLast].LastIndexOf((byte)';');
        checksum = WireFormat.ReadInt(message[(fieldsEnd + 1)..checksumEnd], tables, intSubtract);

        // The region holds each field followed by its ";", so it has exactly one ";" per field.
        ReadOnlySpan<byte> region = message[(kindEnd + 1)..(fieldsEnd + 1)];
        int fieldCount = pieces - 4;
        kind = (NetworkMessageType)unchecked(number - kindOffset);
        if (fieldCount > 0)
            fields = (store ?? new FieldStore(region.Length, fieldCount)).Append(region, fieldCount);
        return true;
    }

    /// <summary>Writes the positions of the first <c>positions.Length</c> ";" bytes, a vector of bytes at a time.</summary>
    public static void FindSeparators(ReadOnlySpan<byte> bytes, Span<int> positions)
    {
        int found = 0;
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var separator = Vector128.Create((byte)';');
            for (; i <= bytes.Length - Vector128<byte>.Count && found < positions.Length; i += Vector128<byte>.Count)
            {
                uint mask = Vector128.Equals(Vector128.Create(bytes.Slice(i, Vector128<byte>.Count)), separator).ExtractMostSignificantBits();
                while (mask != 0 && found < positions.Length)
                {
                    positions[found++] = i + BitOperations.TrailingZeroCount(mask);
                    mask &= mask - 1;
                }
            }
        }
        for (; i < bytes.Length && found < positions.Length; i++)
        {
            if (bytes[i] == (byte)';')
                positions[found++] = i;
        }
    }
}
