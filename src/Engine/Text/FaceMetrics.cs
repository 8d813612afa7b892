using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// The vertical design metrics of one face, in font units: the em square ('head' table) and the ascender,
/// descender and line gap the rasteriser sizes by ('hhea' table). FontStashSharp takes a font size as the
/// pixel height ascender − descender, which differs between faces; <see cref="PixelHeightPerEm"/> turns an
/// em size into that pixel height, so that faces drawn together share one em.
/// </summary>
/// <param name="UnitsPerEm">Font units per em.</param>
/// <param name="Ascender">Height above the baseline (positive).</param>
/// <param name="Descender">Depth below the baseline (negative).</param>
/// <param name="LineGap">Extra space between lines.</param>
public readonly record struct FaceMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    private const int TableDirectoryStart = 12;
    private const int TableRecordSize = 16;
    private const uint HeadTag = 0x68656164; // 'head'
    private const uint HheaTag = 0x68686561; // 'hhea'

    /// <summary>Pixel height (ascender − descender) of a face drawn at one pixel per em.</summary>
    public float PixelHeightPerEm => (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>Reads the metrics of a standalone TrueType/OpenType face.</summary>
    /// <exception cref="InvalidDataException">The table directory, 'head' or 'hhea' is missing, cut short or impossible.</exception>
    public static FaceMetrics Read(ReadOnlySpan<byte> face)
    {
        var head = Table(face, HeadTag, "head", 54);
        var hhea = Table(face, HheaTag, "hhea", 36);
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        // a valid font file has 16..16384 units per em
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"The font's 'head' table gives {unitsPerEm} units per em.");
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        if (ascender - descender <= 0)
            throw new InvalidDataException($"The font's 'hhea' table gives an ascender of {ascender} and a descender of {descender}.");
        return new FaceMetrics(unitsPerEm, ascender, descender, lineGap);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> face, uint tag, string name, int minimumLength)
    {
        if (face.Length < TableDirectoryStart) throw new InvalidDataException("The font is shorter than its header.");
        int count = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (TableDirectoryStart + (long)count * TableRecordSize > face.Length)
            throw new InvalidDataException("The font's table directory lies outside the file.");
        for (int i = 0; i < count; i++)
        {
            var record = face.Slice(TableDirectoryStart + i * TableRecordSize, TableRecordSize);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != tag) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (length < minimumLength || offset + (long)minimumLength > face.Length)
                throw new InvalidDataException($"The font's '{name}' table is cut short.");
            return face.Slice((int)offset, minimumLength);
        }
        throw new InvalidDataException($"The font has no '{name}' table.");
    }
}
