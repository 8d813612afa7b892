using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Game.Core.Text;

namespace Game.Core.Net;

/// <summary>
/// Writes a keyed text field straight from its characters, in one pass and without a copy of the text's bytes: each
/// character becomes its GB2312 bytes (ASCII as itself, the rest through <see cref="Gb2312Tables"/>) gathered in
/// registers, and every twelve bytes are packed into sixteen characters in one vector step; runs of twelve ASCII
/// characters go from the text to a step directly. Gives exactly what <see cref="TextEncodings.GetGB2312Bytes"/>
/// followed by <see cref="SixBitCodec.Pack"/> give; a character the table does not cover is left to that slower path.
/// </summary>
internal static class TextFieldPacker
{
    private const int STEP_BYTES = 12;
    private const int STEP_CHARS = 16;

    // Texts this short are quicker one character at a time than through a vector step and its set-up.
    private const int SHORT_TEXT = 4;

    /// <summary>
    /// Most bytes a text field of <paramref name="charCount"/> characters needs with its ";", packed or raw: two
    /// bytes a character, four characters for every three bytes, a partial group, and the room of one vector step
    /// written whole at the end.
    /// </summary>
    public static long MaxFieldLength(int charCount) => 1 + (8L * charCount + 2) / 3 + 4 + STEP_CHARS;

    /// <summary>
    /// Writes ";" and the packed characters of <paramref name="text"/> under <paramref name="shifts"/> into
    /// <paramref name="destination"/>, which holds at least <see cref="MaxFieldLength"/> bytes (bytes past the field
    /// may be overwritten). Returns the bytes of the field and gives the text's GB2312 byte count, or returns -1
    /// (with nothing dependable written) when the text holds a character outside the table.
    /// </summary>
    public static int TryWrite(Span<byte> destination, ReadOnlySpan<char> text, ProtocolTables tables, KeyShifts shifts,
        out int byteCount)
    {
        if (!Vector128.IsHardwareAccelerated || !Alphabet.IsSupported || text.Length < SHORT_TEXT)
            return TryWriteScalar(destination, text, tables, shifts.subtract, out byteCount);
        if (destination.Length < MaxFieldLength(text.Length))
            throw new ArgumentException("The field needs room for its longest form.", nameof(destination));

        destination[0] = (byte)';';
        var steps = new Steps(destination, tables, shifts);
        ushort[] table = Gb2312Tables.encode;
        ref ushort chars = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(text));
        int n = text.Length;
        int i = 0;
        int total = 0;
        // Bytes not yet packed: byte k of them is byte k of (low, high); held counts them (at most 13).
        ulong low = 0;
        ulong high = 0;
        int held = 0;
        while (i < n)
        {
            if (held == 0 && i + STEP_BYTES <= n)
            {
                // Characters i to i + 7 and i + 4 to i + 11, both within the text: twelve of them when all are ASCII.
                var first = Vector128.LoadUnsafe(ref chars, (nuint)i);
                var second = Vector128.LoadUnsafe(ref chars, (nuint)(i + 4));
                if (((first | second) & Vector128.Create((ushort)0xFF80)) == Vector128<ushort>.Zero)
                {
                    steps.Pack(Vector128.Narrow(first, second), overlapped: true);
                    i += STEP_BYTES;
                    total += STEP_BYTES;
                    continue;
                }
            }

            char c = text[i++];
            ulong bytes;
            int count;
            if (c < 0x80)
            {
                bytes = c;
                count = 1;
            }
            else
            {
                uint pair = table[c];
                if (pair == 0)
                {
                    byteCount = 0;
                    return -1;
                }
                // The lead byte (the high half of the table entry) goes first.
                bytes = (pair >> 8) | (pair & 0xFF) << 8;
                count = 2;
            }
            if (held < 8)
            {
                low |= bytes << (8 * held);
                // Only a pair at place 7 straddles the two halves.
                if (held + count > 8)
                    high |= bytes >> 8;
            }
            else
            {
                high |= bytes << (8 * (held - 8));
            }
            held += count;
            total += count;
            if (held >= STEP_BYTES)
            {
                steps.Pack(Vector128.Create(low, high).AsByte(), overlapped: false);
                // A pair may have put one byte past the twelve; it starts the next step.
                low = held > STEP_BYTES ? (high >> 32) & 0xFF : 0;
                high = 0;
                held -= STEP_BYTES;
            }
        }

        byte last = 0;
        if (held > 0)
        {
            // The bytes past the text are zero, as a partial group's missing bytes must be.
            last = (byte)(held <= 8 ? low >> (8 * (held - 1)) : high >> (8 * (held - 9)));
            steps.Pack(Vector128.Create(low, high).AsByte(), overlapped: false);
        }

        // Every step wrote sixteen characters; the field keeps those of its whole groups and of its partial one,
        // whose leftover high bits get a character only when they are not all zero.
        int rest = total % 3;
        int partial = rest == 0 ? 0 : rest + (last >> (rest == 1 ? 6 : 4) != 0 ? 1 : 0);
        byteCount = total;
        return 1 + total / 3 * 4 + partial;
    }

    /// <summary>The vector steps of one field: where the next sixteen characters go and the key position they start at.</summary>
    private ref struct Steps
    {
        private readonly Span<byte> m_Destination;
        private readonly ReadOnlySpan<byte> m_Wide;
        private readonly ProtocolTables m_Tables;
        private readonly int m_Period;
        private int m_Output;
        private int m_Position;

        public Steps(Span<byte> destination, ProtocolTables tables, KeyShifts shifts)
        {
            m_Destination = destination;
            m_Wide = shifts.subtractWide;
            m_Tables = tables;
            m_Period = shifts.subtract.Length;
            m_Output = 1;
            m_Position = 0;
        }

        /// <summary>
        /// Packs twelve bytes into sixteen characters: bytes 0 to 11 of <paramref name="bytes"/>, or, when
        /// <paramref name="overlapped"/>, bytes 0 to 7 and 12 to 15 (two overlapping loads of eight narrowed together).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Pack(Vector128<byte> bytes, bool overlapped)
        {
            var shifts = Vector128.Create(m_Wide.Slice(m_Position, STEP_CHARS));
            var indices = SixBitIndices(bytes, shifts, overlapped);
            m_Tables.m_PackedAlphabet.Lookup(indices).CopyTo(m_Destination[m_Output..]);
            m_Output += STEP_CHARS;
            m_Position += STEP_CHARS;
            while (m_Position >= m_Period)
                m_Position -= m_Period;
        }
    }

    /// <summary>The six-bit indices of twelve bytes (four groups of three), each shifted by the key at its position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<byte> SixBitIndices(Vector128<byte> bytes, Vector128<byte> shifts, bool overlapped)
    {
        // Each 32-bit lane takes one group of three bytes, low byte first, and a zero byte on top.
        var spread = overlapped
            ? Vector128.Create((byte)0, 1, 2, 0xFF, 3, 4, 5, 0xFF, 6, 7, 12, 0xFF, 13, 14, 15, 0xFF)
            : Vector128.Create((byte)0, 1, 2, 0xFF, 3, 4, 5, 0xFF, 6, 7, 8, 0xFF, 9, 10, 11, 0xFF);
        var group = Vector128.Shuffle(bytes, spread).AsUInt32();
        // The lane's four characters are bits 0-5, 6-11, 12-17 and 18-23, one to a byte.
        var sixes = (group & Vector128.Create(0x3Fu))
                    | ((group << 2) & Vector128.Create(0x3F00u))
                    | ((group << 4) & Vector128.Create(0x3F0000u))
                    | ((group << 6) & Vector128.Create(0x3F000000u));
        return (sixes.AsByte() + shifts) & Vector128.Create((byte)63);
    }

    /// <summary>
    /// The 64 characters as four vectors of sixteen, for a lookup of sixteen indices at once with the platform's
    /// native byte shuffle. Where that shuffle reads only the low four bits of an index and gives zero only for an
    /// index with its top bit set (x86), quarter k holds the characters of quarters k and k − 1 exclusive-ored
    /// together: the four lookups at index − 16k then cancel down to the one quarter the index lies in. Where it
    /// gives zero for every index of 16 or more (Arm), each quarter holds its own characters.
    /// </summary>
    internal readonly struct Alphabet
    {
        private readonly Vector128<byte> m_Quarter0;
        private readonly Vector128<byte> m_Quarter1;
        private readonly Vector128<byte> m_Quarter2;
        private readonly Vector128<byte> m_Quarter3;

        public Alphabet(ProtocolTables tables)
        {
            ReadOnlySpan<byte> chars = tables.m_Chars;
            var q0 = Vector128.Create(chars[..16]);
            var q1 = Vector128.Create(chars[16..32]);
            var q2 = Vector128.Create(chars[32..48]);
            var q3 = Vector128.Create(chars[48..64]);
            bool chained = System.Runtime.Intrinsics.X86.Ssse3.IsSupported;
            m_Quarter0 = q0;
            m_Quarter1 = chained ? q1 ^ q0 : q1;
            m_Quarter2 = chained ? q2 ^ q1 : q2;
            m_Quarter3 = chained ? q3 ^ q2 : q3;
        }

        /// <summary>True where the native shuffle behaves in one of the two ways the quarters are laid out for.</summary>
        public static bool IsSupported =>
            System.Runtime.Intrinsics.X86.Ssse3.IsSupported || System.Runtime.Intrinsics.Arm.AdvSimd.Arm64.IsSupported;

        /// <summary>The characters of indices 0 to 63.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector128<byte> Lookup(Vector128<byte> index)
        {
            var sixteen = Vector128.Create((byte)16);
            var below16 = index - sixteen;
            var below32 = below16 - sixteen;
            return Vector128.ShuffleNative(m_Quarter0, index)
                   ^ Vector128.ShuffleNative(m_Quarter1, below16)
                   ^ Vector128.ShuffleNative(m_Quarter2, below32)
                   ^ Vector128.ShuffleNative(m_Quarter3, below32 - sixteen);
        }
    }

    /// <summary>The same field one character at a time: for very short texts, and platforms without vector instructions.</summary>
    internal static int TryWriteScalar(Span<byte> destination, ReadOnlySpan<char> text, ProtocolTables tables, ReadOnlySpan<byte> shifts,
        out int byteCount)
    {
        ReadOnlySpan<byte> chars = tables.m_Chars;
        ushort[] table = Gb2312Tables.encode;
        int period = shifts.Length;
        destination[0] = (byte)';';
        int o = 1;
        int position = 0;
        uint pending = 0; // bytes not yet in a group, first byte lowest
        int bits = 0;     // 0, 8 or 16 between characters
        foreach (char c in text)
        {
            if (c < 0x80)
            {
                pending |= (uint)c << bits;
                bits += 8;
            }
            else
            {
                uint pair = table[c];
                if (pair == 0)
                {
                    byteCount = 0;
                    return -1;
                }
                // The lead byte (the high half of the table entry) goes first.
                pending |= ((pair >> 8) | (pair & 0xFF) << 8) << bits;
                bits += 16;
            }
            if (bits < 24)
                continue;
            uint k = BinaryPrimitives.ReadUInt32LittleEndian(shifts[position..]);
            destination[o] = chars[(int)(pending + k) & 63];
            destination[o + 1] = chars[(int)((pending >> 6) + (k >> 8)) & 63];
            destination[o + 2] = chars[(int)((pending >> 12) + (k >> 16)) & 63];
            destination[o + 3] = chars[(int)((pending >> 18) + (k >> 24)) & 63];
            o += 4;
            position = position + 4 == period ? 0 : position + 4;
            pending >>= 24;
            bits -= 24;
        }

        int rest = bits / 8;
        byteCount = (o - 1) / 4 * 3 + rest;
        if (rest > 0)
        {
            int count = rest + (pending >> (6 * rest) != 0 ? 1 : 0);
            for (int j = 0; j < count; j++)
                destination[o++] = chars[(int)((pending >> (6 * j)) + shifts[position + j]) & 63];
        }
        return o;
    }
}
