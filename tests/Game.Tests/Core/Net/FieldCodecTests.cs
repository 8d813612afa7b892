/*
 * Checks single fields of a message, both through whole frames and through the static field
 * functions. The frame tests share one helper, in which a server codec encodes a message and a
 * client codec with the same key decodes it, returning the message together with the client that
 * can read its fields. The others call NetworkPacketUtil directly to pin down field lengths, raw
 * bytes and the value each field adds to the checksum.
 */
using System.Buffers;
using System.Text;
using Game.Core.Net;
using Game.Core.Text;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

public class FieldCodecTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs ahead of every test body.
    /// </summary>
    public FieldCodecTests() => TestState.Open();

    /// <summary>
    /// The empty key switches keying off; the last one mixes NUL characters with characters outside
    /// Latin-1.
    /// </summary>
    private static readonly string[] s_Keys = ["", "k", "Ab1", "account" + "\0\0\u4e2d\uffff"];

    public static TheoryData<int> Ints => new() { 0, 1, -1, 5, 63, 64, 255, 256, 65535, -65536, 123456789, int.MinValue, int.MaxValue };

    public static TheoryData<string> Texts => new()
    {
        "ok", "successful", "你好", "中文 mixed with ASCII 123", "检测到面板数据出现异常，请尝试重新打开", "|,\\n", new string('字', 1000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_field_comes_back_under_every_key(int value)
    {
        foreach (string key in s_Keys)
        {
            var (message, client) = RoundTrip(key, value);

            Assert.Equal(1, message.fields.Count);
            Assert.Equal(value, client.DecodeToInt(message.fields[0]));
            // With a single int field the message checksum is that int itself, negative values
            // included.
            Assert.Equal(value, message.checksum);
        }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_field_comes_back_with_its_GB2312_byte_count(string text)
    {
        // A text adds its GB2312 byte count to the checksum, not its character count: "你好" adds 4.
        int bytes = TextEncodings.GB2312.GetByteCount(text);
        foreach (string key in s_Keys)
        {
            var (message, client) = RoundTrip(key, text);

            var decoded = client.DecodeToString(message.fields[0]);
            Assert.Equal(text, decoded.value);
            Assert.Equal(bytes, decoded.checkSum);
            Assert.Equal(bytes, message.checksum);
        }
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-1, 5)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(int.MinValue, 6)]
    public void Int_packs_to_five_or_six_characters(int value, int characters)
    {
        var output = new ArrayBufferWriter<byte>();

        Assert.Equal(value, NetworkPacketUtil.MakeInt(output, value, "key"));

        // The extra byte is the leading ';'. Length follows the inverted bits: -1 is stored as 32
        // zero bits and takes five characters, 0 as 32 one bits and takes six.
        Assert.Equal(1 + characters, output.WrittenCount);
        Assert.Equal((byte)';', output.WrittenSpan[0]);
        Assert.Equal(value, NetworkPacketUtil.DecodeToInt(output.WrittenSpan[1..], "key"));
    }

    [Fact]
    public void Empty_text_is_a_bare_separator_and_adds_nothing()
    {
        var output = new ArrayBufferWriter<byte>();

        Assert.Equal(0, NetworkPacketUtil.MakeString(output, "", "key"));
        Assert.Equal(0, NetworkPacketUtil.MakeString(output, null, "key"));

        Assert.Equal(";;", Encoding.ASCII.GetString(output.WrittenSpan));
        Assert.Equal(new StringDecodeResult(0, ""), NetworkPacketUtil.DecodeToString(ReadOnlySpan<byte>.Empty, "key"));
    }

    [Fact]
    public void Without_a_key_fields_are_the_raw_bytes()
    {
        var output = new ArrayBufferWriter<byte>();
        int value = 0x01020304;

        NetworkPacketUtil.MakeInt(output, value, "");
        NetworkPacketUtil.MakeString(output, "中", null);

        // The int is written as its four bytes after rule B and inversion, the text as its GB2312 bytes.
        byte[] intBytes = BitConverter.GetBytes(~NetworkPacketUtil.SwapInt(value, NetworkPacketUtil.SWAP_RULE_B));
        // Index 0 is ';', 1 to 4 hold the int, 5 is the second ';' and the text starts at 6, which
        // is why the decoder below is given AsSpan(6).
        byte[] expected = [(byte)';', .. intBytes, (byte)';', .. TextEncodings.GB2312.GetBytes("中")];
        Assert.Equal(expected, output.WrittenSpan.ToArray());
        Assert.Equal(value, NetworkPacketUtil.DecodeToInt(intBytes, ""));
        Assert.Equal(new StringDecodeResult(2, "中"), NetworkPacketUtil.DecodeToString(expected.AsSpan(6), ""));
    }

    [Fact]
    public void Key_restarts_at_every_field()
    {
        var (message, _) = RoundTrip("Ab1", 77, 77, "x", "x");

        // Equal values at different positions must give equal bytes; a key position carried over
        // from the previous field would make them differ.
        Assert.True(message.fields[0].SequenceEqual(message.fields[1]));
        Assert.True(message.fields[2].SequenceEqual(message.fields[3]));
    }

    [Fact]
    public void Int_decoder_reads_only_the_first_six_characters_and_pads_short_fields()
    {
        var client = CodecFixture.Client("Ab1");
        var (message, _) = RoundTrip("Ab1", 0);
        byte[] field = message.fields.ToArray(0);

        // Under this key 0 packs to six characters, so the appended text begins at the seventh and
        // must not change the result.
        Assert.Equal(0, client.DecodeToInt([.. field, .. "garbage"u8]));
        // No characters: four zero bytes of padding, inverted.
        Assert.Equal(-1, client.DecodeToInt(ReadOnlySpan<byte>.Empty));
    }

    private static (ReceivedMessage message, PacketCodec client) RoundTrip(string key, params object[] parameters)
    {
        // Only the server is given a rotation count, because the client reads the count from the
        // frame header.
        var server = CodecFixture.Server(key, count: 37);
        var client = CodecFixture.Client(key);
        Assert.True(client.TryDecodeFrame(server.EncodeMessage(NetworkMessageType.AB_Recv, parameters), out var message));
        Assert.Equal(NetworkMessageType.AB_Recv, message.kind);
        return (message, client);
    }
}
