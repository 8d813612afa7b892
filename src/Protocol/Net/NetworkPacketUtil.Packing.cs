using Game.Core.State;


namespace Game.Core.Net;

public static partial class NetworkPacketUtil
{
    [SharedStatic("a cache of immutable tables, checked against the alphabet asked for")]
    private static ProtocolTables? s_LastCustomTables;

    /// <summary>Packs bytes into characters of <paramref name="table"/> without a key (the frame header). No table: the input unchanged.</summary>
    public static byte[] Convert256To64(ReadOnlySpan<byte> data, string? table) => Pack(data, table, null, 0);

    /// <summary>Unpacks characters of <paramref name="table"/> without a key. No table: the input unchanged.</summary>
    public static byte[] Convert64To256(ReadOnlySpan<byte> data, string? table) => Unpack(data, table, null, 0);

    /// <summary>Packs with the key added (int fields). No table or no key: the input unchanged.</summary>
    public static byte[] Convert256To64WithRShift(ReadOnlySpan<byte> data, string? table, string? key) => Pack(data, table, key, +1);

    /// <summary>Unpacks with the key subtracted (int fields). No table or no key: the input unchanged.</summary>
    public static byte[] Convert64To256WithLShift(ReadOnlySpan<byte> data, string? table, string? key) => Unpack(data, table, key, -1);

    /// <summary>Packs with the key subtracted (text fields). No table or no key: the input unchanged.</summary>
    public static byte[] Convert256To64WithLShift(ReadOnlySpan<byte> data, string? table, string? key) => Pack(data, table, key, -1);

    /// <summary>Unpacks with the key added (text fields). No table or no key: the input unchanged.</summary>
    public static byte[] Convert64To256WithRShift(ReadOnlySpan<byte> data, string? table, string? key) => Unpack(data, table, key, +1);

    // A sign of 0 packs without a key, so only the table can be missing.
    private static byte[] Pack(ReadOnlySpan<byte> data, string? table, string? key, int sign)
    {
        if (string.IsNullOrEmpty(table) || (sign != 0 && string.IsNullOrEmpty(key)))
            return data.ToArray();
        var output = new byte[SixBitCodec.MaxPackedLength(data.Length)];
        int written = SixBitCodec.Pack(data, output, TablesFor(table), Shifts(key, sign));
        return output.AsSpan(0, written).ToArray();
    }

    private static byte[] Unpack(ReadOnlySpan<byte> data, string? table, string? key, int sign)
    {
        if (string.IsNullOrEmpty(table) || (sign != 0 && string.IsNullOrEmpty(key)))
            return data.ToArray();
        var output = new byte[SixBitCodec.MaxUnpackedLength(data.Length)];
        int written = SixBitCodec.Unpack(data, output, TablesFor(table), Shifts(key, sign));
        return output.AsSpan(0, written).ToArray();
    }

    private static byte[] Shifts(string? key, int sign)
    {
        if (sign == 0)
            return KeyShifts.none.ToArray();
        var shifts = new byte[KeyShifts.ExpandedLength(key!.Length)];
        KeyShifts.Fill(key, shifts, subtract: sign < 0);
        return shifts;
    }

    /// <exception cref="ArgumentException">The table is not a usable alphabet.</exception>
    private static ProtocolTables TablesFor(string table)
    {
        var last = s_LastCustomTables;
        if (last is null || last.alphabet != table)
            s_LastCustomTables = last = new ProtocolTables(table, "1234", "1234");
        return last;
    }
}
