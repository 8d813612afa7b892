/*
 * Tests ConvertUtils in two areas: copying packed binary records to and from bytes, and turning
 * setting texts into typed values. Record and s_RecordBytes describe the same eleven bytes from
 * both sides and serve the binary tests. The Format tests cover the untyped form, its failure
 * messages and the generic form, which differ in what an empty text gives.
 */
using System.Runtime.InteropServices;
using Game.Core.Logging;
using Game.Core.Text;

namespace Game.Tests.Core.Text;

public sealed class ConvertUtilsTests
{
    /// <summary>
    /// Pack = 1 removes the padding: 1 + 2 + 4 + 4 = 11 bytes. With default packing width would
    /// start at offset 2 and the size would be 12.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Record
    {
        public byte kind;
        public short width;
        public int address;
        public uint flags;
    }

    private static readonly byte[] s_RecordBytes = [0x07, 0x34, 0x12, 0x78, 0x56, 0x34, 0x12, 0xFF, 0xFF, 0xFF, 0xFF];

    [Fact]
    public void Records_read_and_write_their_packed_little_endian_layout()
    {
        Assert.Equal(11, ConvertUtils.SizeOf<Record>());

        // The extra byte at the end shows that input longer than the record is accepted and the
        // rest ignored.
        var record = ConvertUtils.BytesToObject<Record>([.. s_RecordBytes, 0xAA]);

        Assert.Equal(7, record.kind);
        Assert.Equal(0x1234, record.width);
        Assert.Equal(0x12345678, record.address);
        Assert.Equal(uint.MaxValue, record.flags);
        Assert.Equal(s_RecordBytes, ConvertUtils.ObjectToBytes(record));
    }

    [Fact]
    public void A_shorter_size_leaves_the_remaining_fields_zero()
    {
        // Three bytes cover kind and width exactly, so address and flags have no input and must
        // read as zero.
        var record = ConvertUtils.BytesToObject<Record>(s_RecordBytes, 3);
        Assert.Equal((7, (short)0x1234, 0, 0u), (record.kind, record.width, record.address, record.flags));
    }

    [Fact]
    public void The_scratch_form_gives_the_same_record_and_reuses_the_buffer()
    {
        var scratch = new byte[64];
        var first = ConvertUtils.BytesToObject<Record>(scratch, s_RecordBytes, 11);
        // The scratch buffer still holds the first record here. Only three bytes are new, so the
        // rest must be cleared, or address would come back as 0x12345678.
        var second = ConvertUtils.BytesToObject<Record>(scratch, [1, 0, 0], 3);

        Assert.Equal(ConvertUtils.BytesToObject<Record>(s_RecordBytes), first);
        Assert.Equal(new Record { kind = 1 }, second);
    }

    [Fact]
    public void Too_few_bytes_are_the_callers_error()
    {
        // The first call has ten source bytes for a record of eleven. In the second the source is
        // long enough, but the scratch buffer is too small.
        Assert.Throws<ArgumentException>(() => ConvertUtils.BytesToObject<Record>(new byte[10]));
        Assert.Throws<ArgumentException>(() => ConvertUtils.BytesToObject<Record>(new byte[2], new byte[11], 11));
    }

    /// <summary>
    /// An empty or null text gives null even for a value type, yet an empty element inside an array
    /// gives the element's default, as in "1;;3". Without a target type the text is returned as it
    /// is.
    /// </summary>
    public static TheoryData<string?, Type?, object?> Formats => new()
    {
        { "1;2;3", typeof(int[]), new[] { 1, 2, 3 } },
        { "a;b", typeof(string[]), new[] { "a", "b" } },
        { "1;;3", typeof(int[]), new[] { 1, 0, 3 } },
        { "", typeof(bool), null },
        { null, typeof(int), null },
        { "free text", null, "free text" },
        { "TRUE", typeof(bool), true },
        { "false", typeof(bool), false },
        { "-42", typeof(int), -42 },
        { "Warning", typeof(GameLogLevel), GameLogLevel.Warning },
        { "7", typeof(int?), 7 },
        { "说明", typeof(string), "说明" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Format_converts_setting_texts(string? text, Type? type, object? expected) =>
        Assert.Equal(expected, ConvertUtils.Format(text, type));

    [Fact]
    public void Format_failures_name_the_text_and_the_type()
    {
        var failed = Assert.Throws<FormatException>(() => ConvertUtils.Format("yes", typeof(bool)));
        Assert.Equal("类型转换出错：yes==>Boolean", failed.Message);
        Assert.NotNull(failed.InnerException);

        // For an array the message names the failing element and the element type, not the whole
        // text.
        Assert.Equal("类型转换出错：12x==>Int32", Assert.Throws<FormatException>(() => ConvertUtils.Format("1;12x", typeof(int[]))).Message);

        var unsupported = Assert.Throws<FormatException>(() => ConvertUtils.Format("x", typeof(ConvertUtilsTests)));
        Assert.Equal("无法转换成类型：x==>ConvertUtilsTests", unsupported.Message);
    }

    [Fact]
    public void Typed_format_gives_the_default_for_an_empty_text()
    {
        // A value type cannot hold the null of the untyped form, so an empty text becomes
        // default(T): false for bool, null for int?.
        Assert.Equal(7, ConvertUtils.Format<int>("7"));
        Assert.False(ConvertUtils.Format<bool>(""));
        Assert.Null(ConvertUtils.Format<int?>(""));
        Assert.Equal(new[] { 4, 5 }, ConvertUtils.Format<int[]>("4;5"));
    }
}
