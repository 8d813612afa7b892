using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// Reads TrueType collections (.ttc: several faces sharing tables in one file). The font loader takes
/// standalone faces only, so a face is copied out into an sfnt of its own: its header and table
/// directory with the table offsets rewritten, followed by its tables, each padded to four bytes.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // 'ttcf'
    private const int CollectionHeaderSize = 12;
    private const int SfntHeaderSize = 12;
    private const int TableRecordSize = 16;

    /// <summary>True when <paramref name="data"/> starts with a collection header.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces: the collection's count, or 1 for a standalone font.</summary>
    /// <exception cref="InvalidDataException">The collection header is cut short.</exception>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) return 1;
        if (data.Length < CollectionHeaderSize) throw new InvalidDataException("The font collection header is cut short.");
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (count == 0 || count > (data.Length - CollectionHeaderSize) / 4)
            throw new InvalidDataException($"The font collection claims {count} faces, more than its header can hold.");
        return (int)count;
    }

    /// <summary>
    /// The standalone font of face <paramref name="faceIndex"/>; a standalone font comes back as it is
    /// (face 0 only).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No such face.</exception>
    /// <exception cref="InvalidDataException">A header, directory or table lies outside the file.</exception>
    public static byte[] ExtractFace(byte[] data, int faceIndex = 0)
    {
        int faces = FaceCount(data);
        if (faceIndex < 0 || faceIndex >= faces)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), $"Face {faceIndex} does not exist; the font has {faces}.");
        if (!IsCollection(data)) return data;

        var span = data.AsSpan();
        long faceOffset = BinaryPrimitives.ReadUInt32BigEndian(span[(CollectionHeaderSize + 4 * faceIndex)..]);
        if (faceOffset + SfntHeaderSize > data.Length) throw new InvalidDataException($"Face {faceIndex} starts outside the file.");
        var header = span.Slice((int)faceOffset, SfntHeaderSize);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        long directoryEnd = faceOffset + SfntHeaderSize + (long)tableCount * TableRecordSize;
        if (tableCount == 0 || directoryEnd > data.Length) throw new InvalidDataException($"The table directory of face {faceIndex} lies outside the file.");

        int directorySize = SfntHeaderSize + tableCount * TableRecordSize;
        long total = directorySize;
        for (int i = 0; i < tableCount; i++)
        {
            var record = span.Slice((int)faceOffset + SfntHeaderSize + i * TableRecordSize, TableRecordSize);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > data.Length)
                throw new InvalidDataException($"Table {TagText(record)} of face {faceIndex} lies outside the file.");
            total += Pad(length);
        }
        if (total > int.MaxValue) throw new InvalidDataException($"Face {faceIndex} is too large.");

        var result = new byte[total];
        span.Slice((int)faceOffset, directorySize).CopyTo(result);
        int position = directorySize;
        for (int i = 0; i < tableCount; i++)
        {
            int at = SfntHeaderSize + i * TableRecordSize;
            var record = result.AsSpan(at, TableRecordSize);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            span.Slice(offset, length).CopyTo(result.AsSpan(position));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)position);
            position += (int)Pad((uint)length);
        }
        return result;
    }

    private static long Pad(uint length) => (length + 3L) & ~3L;

    private static string TagText(ReadOnlySpan<byte> record) =>
        string.Create(4, record[..4].ToArray(), (chars, tag) => { for (int i = 0; i < 4; i++) chars[i] = (char)tag[i]; });
}
