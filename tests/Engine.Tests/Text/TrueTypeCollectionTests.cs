/*
 * Checks that one face can be taken out of a TrueType collection as a standalone font and that
 * broken collections are refused. One test reads the system's CJK collection; the others wrap the
 * Latin font with WrapInCollection, so they know what extraction must give back. Tables reduces a
 * font to its table tags and content hashes and leaves out the offsets, since these change when a
 * face is moved.
 */
using System.Buffers.Binary;
using Engine.Text;
using FontStashSharp;

namespace Engine.Tests.Text;

public class TrueTypeCollectionTests
{
    [Fact]
    public void The_system_cjk_collection_loads_after_extracting_a_face()
    {
        var collection = File.ReadAllBytes(TestFonts.Require(TestFonts.CjkCollectionPath, "fonts-noto-cjk"));
        Assert.True(TrueTypeCollection.IsCollection(collection));
        // Face indexes start at 0, so the count must be greater than the wanted index.
        Assert.True(TrueTypeCollection.FaceCount(collection) > TestFonts.CjkSimplifiedFace);

        // As it stands the loader refuses the collection; that is why faces are extracted.
        using (var raw = new FontSystem())
            Assert.ThrowsAny<Exception>(() => { raw.AddFont(collection); raw.GetFont(20).MeasureString("中"); });

        using var set = new FontSet([TrueTypeCollection.ExtractFace(collection, TestFonts.CjkSimplifiedFace)]);
        var font = set.GetFont(24);
        Assert.True(font.Native.MeasureString("中文").X > 20);
        var glyph = Assert.Single(font.Native.GetGlyphs("中", default, default, null, 0, 0, FontSystemEffect.None, 0));
        Assert.True(glyph.Bounds.Width > 10, "the ideograph has an outline");
    }

    [Fact]
    public void A_face_is_rebuilt_with_its_tables_moved_to_the_new_offsets()
    {
        var font = TestFonts.Latin();
        // Two faces give a 20-byte collection header, so extraction has to take 20 off each table
        // offset if the tables keep their order and place.
        var collection = WrapInCollection(font, faces: 2);

        var face = TrueTypeCollection.ExtractFace(collection, 1);

        Assert.Equal(2, TrueTypeCollection.FaceCount(collection));
        Assert.Equal(Tables(font), Tables(face)); // same tags with the same bytes
        using var original = new FontSet([font]);
        using var extracted = new FontSet([face]);
        Assert.Equal(original.GetFont(20).Native.MeasureString("Hello"), extracted.GetFont(20).Native.MeasureString("Hello"));
    }

    [Fact]
    public void Broken_collections_and_missing_faces_are_refused()
    {
        var collection = WrapInCollection(TestFonts.Latin(), faces: 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(collection, 1));
        // A font that is no collection has no second face either, so index 1 is out of range there
        // too.
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(TestFonts.Latin(), 1));

        // The front half keeps the header and directory, but tables from the back half now lie
        // past the end of the data.
        var truncated = collection[..(collection.Length / 2)];
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(truncated, 0));

        var badCount = (byte[])collection.Clone();
        // Byte 8 holds the face count; a million faces would need 4,000,000 bytes for their
        // offsets alone.
        BinaryPrimitives.WriteUInt32BigEndian(badCount.AsSpan(8), 1_000_000);
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.FaceCount(badCount));

        var badOffset = (byte[])collection.Clone();
        // Byte 12 holds the offset of face 0. The array's length is the first position past its
        // end, so it is the smallest offset with no data behind it.
        BinaryPrimitives.WriteUInt32BigEndian(badOffset.AsSpan(12), (uint)collection.Length);
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(badOffset, 0));
    }

    /// <summary>Puts a standalone font into a collection whose faces all share its tables.</summary>
    private static byte[] WrapInCollection(byte[] font, int faces)
    {
        // The header is 12 fixed bytes, with the face count at byte 8, then a 4-byte offset for
        // each face; the font follows in one copy.
        int header = 12 + 4 * faces;
        var result = new byte[header + font.Length];
        BinaryPrimitives.WriteUInt32BigEndian(result, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), (uint)faces);
        for (int i = 0; i < faces; i++) BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * i), (uint)header);
        font.CopyTo(result, header);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // Table offsets count from the start of the whole array, so each grows by the header's
            // size: with two faces, a table at 300 in the font is at 320 here. The old value is
            // read before the same four bytes are overwritten.
            var offset = result.AsSpan(header + 12 + 16 * i + 8);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)header);
        }
        return result;
    }

    private static Dictionary<string, string> Tables(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, string>();
        for (int i = 0; i < count; i++)
        {
            var r = font.AsSpan(12 + 16 * i);
            string tag = System.Text.Encoding.ASCII.GetString(r[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            // A record that points outside the font makes AsSpan throw here, so a wrong offset
            // cannot slip through as a hash.
            tables[tag] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(font.AsSpan(offset, length)));
        }
        return tables;
    }
}
