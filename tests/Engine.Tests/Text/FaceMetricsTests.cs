/*
 * Checks that FaceMetrics.Read takes the em size, ascender and descender from a font's bytes and
 * refuses a damaged font with a message that names the damage. The second theory starts from the
 * intact Latin font and breaks one thing per row, in a cut or cloned array. Retag, SetLength and
 * ZeroEm find what to change through Record, which walks the table directory: a 12-byte header,
 * then 16-byte records of tag, checksum, offset and length, all big-endian.
 */
using System.Buffers.Binary;
using Engine.Text;

namespace Engine.Tests.Text;

public class FaceMetricsTests
{
    public static TheoryData<string, int, int, int> Faces => new()
    {
        // face, units per em, ascender, descender as the fonts' own tables give them
        { "latin", 2048, 1901, -483 },
        { "cjk", 1000, 1160, -288 },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_em_and_the_line_metrics_come_from_the_faces_tables(string face, int unitsPerEm, int ascender, int descender)
    {
        var metrics = FaceMetrics.Read(face == "cjk" ? TestFonts.Cjk() : TestFonts.Latin());
        Assert.Equal((unitsPerEm, ascender, descender), (metrics.UnitsPerEm, metrics.Ascender, metrics.Descender));
        // The descender is negative, so subtracting it adds its depth: (1901 + 483) / 2048 =
        // 1.16406 for latin and (1160 + 288) / 1000 = 1.448 for cjk.
        Assert.Equal((float)(ascender - descender) / unitsPerEm, metrics.PixelHeightPerEm, 5);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "header", "shorter than its header" },
        { "directory", "table directory lies outside" },
        { "no head", "no 'head' table" },
        { "short hhea", "'hhea' table is cut short" },
        { "zero em", "0 units per em" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_face_is_refused_with_what_is_wrong(string damage, string message)
    {
        var face = TestFonts.Latin();
        // Eight bytes cannot hold the 12-byte header. Forty hold it and one whole record, but cut
        // off the second, which would end at 44.
        byte[] bad = damage switch
        {
            "header" => face[..8],
            "directory" => face[..40],
            "no head" => Retag(face, "head", "xxxx"),
            "short hhea" => SetLength(face, "hhea", 8),
            "zero em" => ZeroEm(face),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        var e = Assert.Throws<InvalidDataException>(() => FaceMetrics.Read(bad));
        Assert.Contains(message, e.Message);
    }

    private static int Record(byte[] face, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(face, 12 + i * 16, 4) == tag) return 12 + i * 16;
        throw new InvalidOperationException($"No {tag} table in the test font.");
    }

    private static byte[] Retag(byte[] face, string tag, string replacement)
    {
        var copy = (byte[])face.Clone();
        // The replacement must be four characters long, as a longer one would run into the
        // record's checksum.
        System.Text.Encoding.ASCII.GetBytes(replacement).CopyTo(copy, Record(face, tag));
        return copy;
    }

    private static byte[] SetLength(byte[] face, string tag, uint length)
    {
        var copy = (byte[])face.Clone();
        // Only the length field at byte 12 of the record changes; the table's own bytes stay where
        // they are.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(Record(face, tag) + 12), length);
        return copy;
    }

    private static byte[] ZeroEm(byte[] face)
    {
        var copy = (byte[])face.Clone();
        // Byte 8 of the record holds the table's offset from the start of the file, and units per
        // em sits 18 bytes into 'head'.
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(Record(face, "head") + 8));
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(offset + 18), 0);
        return copy;
    }
}
