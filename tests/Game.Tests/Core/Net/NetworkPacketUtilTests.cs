/*
 * Exercises the static byte helpers under the message codec: hex parsing, rotation, inversion,
 * splitting and whole-frame encoding. The small helpers are checked alone with literal inputs, and
 * the last test chains the field writers, packet builder and frame encoder and expects the same
 * bytes as a PacketCodec given the same key and rotation.
 */
using System.Buffers;
using System.Text;
using Game.Core.Net;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

public class NetworkPacketUtilTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before every one of them.
    /// </summary>
    public NetworkPacketUtilTests() => TestState.Open();

    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("0A1F", "0A1F")]
    [InlineData("00FF7E", "00FF7E")]
    [InlineData("ABC", "AB")]
    [InlineData("9E3779B9", "9E3779B9")]
    public void Hex_text_gives_its_bytes_and_ignores_an_odd_last_digit(string? text, string expected) =>
        Assert.Equal(Convert.FromHexString(expected), NetworkPacketUtil.HexStringToBytes(text));

    /// <summary>
    /// The count is taken modulo the length: 8 on six bytes is 2, and int.MinValue leaves -2, a
    /// right turn by two. int.MinValue has no positive counterpart, so negating the count first
    /// would fail, and an empty array must not reach the modulo.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 0, "abcdef")]
    [InlineData("abcdef", 2, "cdefab")]
    [InlineData("abcdef", -2, "efabcd")]
    [InlineData("abcdef", 8, "cdefab")]
    [InlineData("abcdef", -8, "efabcd")]
    [InlineData("abcdef", int.MinValue, "efabcd")]
    [InlineData("", 5, "")]
    public void Shift_rotates_left_for_positive_and_right_for_negative_counts(string text, int count, string expected)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);

        NetworkPacketUtil.ShiftStream(bytes, count);

        Assert.Equal(expected, Encoding.ASCII.GetString(bytes));
    }

    [Fact]
    public void XOR_inverts_every_byte_across_vector_widths()
    {
        // 77 is 64 + 13, so blocks of 16, 32 or 64 bytes all leave a 13-byte tail that has to be
        // inverted too.
        byte[] bytes = Enumerable.Range(0, 77).Select(i => (byte)(i * 37)).ToArray();
        byte[] expected = bytes.Select(b => (byte)~b).ToArray();

        NetworkPacketUtil.XORBytes(bytes);

        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// A separator ends a piece: a trailing one adds no empty piece, an empty piece between two is
    /// kept, and text after the last one still counts.
    /// </summary>
    [Theory]
    [InlineData("&;1;;a;#;", new[] { "&", "1", "", "a", "#" })]
    [InlineData("a;b", new[] { "a", "b" })]
    [InlineData(";", new[] { "" })]
    [InlineData("", new string[0])]
    public void Message_splits_at_every_separator(string message, string[] pieces) =>
        Assert.Equal(pieces, NetworkPacketUtil.SplitMessage(Encoding.ASCII.GetBytes(message)).Select(Encoding.ASCII.GetString));

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("abcde")]
    public void Frames_of_five_bytes_or_fewer_come_back_unchanged(string frame)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(frame);

        byte[] message = NetworkPacketUtil.DecodeMessage(bytes);

        Assert.Equal(bytes, message);
        Assert.False(NetworkPacketUtil.IsValidMessage(message) && NetworkPacketUtil.SplitMessage(message).Count > 3);
    }

    [Fact]
    public void Static_frame_operations_match_a_connection_codec()
    {
        var output = new ArrayBufferWriter<byte>();
        // Operands run left to right, so the int is written before the text. Each call returns its
        // share of the checksum, and the sum goes in as the last field.
        int checksum = NetworkPacketUtil.MakeInt(output, 12, "key") + NetworkPacketUtil.MakeString(output, "好的", "key");
        NetworkPacketUtil.MakeInt(output, checksum, "key");
        var codec = new PacketCodec(CodecRole.Client, rotation: new CodecFixture.FixedRotation(40)) { key = "key" };

        byte[] frame = NetworkPacketUtil.EncodeMessage(NetworkPacketUtil.MakeMessagePacket(NetworkMessageType.TK_Send, output.WrittenSpan), 40);

        Assert.Equal(codec.EncodeMessage(NetworkMessageType.TK_Send, 12, "好的"), frame);
        byte[] plain = NetworkPacketUtil.DecodeMessage(frame);
        Assert.StartsWith("(&;48;", Encoding.ASCII.GetString(plain));
        // The opening mark, the number, the int, the text and the checksum make five; the framing
        // adds a closing piece.
        Assert.Equal(6, NetworkPacketUtil.SplitMessage(plain).Count);
    }
}
