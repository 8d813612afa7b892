/*
 * Pins the frame layout byte for byte: a six-byte header carrying the rotation count, the message
 * rotated left by that count, and a closing newline, with header and message bytes inverted.
 * Inside, a message is a direction mark, the kind number, the fields, a checksum and '#',
 * separated by ';'. Two frames worked out by hand anchor both directions; the other tests compare
 * codecs with each other or with a rotation computed in the test. Role, key and count come from
 * CodecFixture, so the expected bytes hold only for its alphabet and rules.
 */
using System.Text;
using Game.Core.Net;
using Game.Core.Text;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

public class FrameCodecTests
{
    public FrameCodecTests() => TestState.Open();

    // Computed independently from the frame description with the fixture's alphabet and rules:
    // TK_Send under key "Ab1", count 7, fields 5, "你好", -1, 0, "ok"; plain "(&;48;Ahg/h0;Dt9thS;BixBi;AhwAh0;uLV;AhQ+h0;#;".
    private const string GOLDEN_SENT =
        "D095D0D0D0BB9798D097CFC4BB8BC68B97ACC4BD9687BD96C4BE9788BE97CFC48AB3A9C4BE97AED497CFC4DCC4D7D9C4CBC7C4BE0A";

    // CharacterLogin_Recv under key "acc\0key", count 98, fields "successful", int.MaxValue, "中文";
    // plain "&;101;SyUY4w97Q2WyHI;hjrAr;1gKzZe;giK8qo;#;".
    private const string GOLDEN_RECEIVED =
        "D0CCCAD0D0BBC6C8AECDA886B7B6C497958DBE8DC4CE98B485A59AC49896B4C78E90C4DCC4D9C4CECFCEC4AC86AAA6CB880A";

    /// <summary>
    /// The last field before '#' is the checksum: 5 + 4 bytes of "你好" - 1 + 0 + 2 bytes of "ok" =
    /// 10. With count 7 the body starts at the plain message's index 7, 'h' (0x68), which is sent
    /// inverted as 0x97, the seventh byte of the frame.
    /// </summary>
    [Fact]
    public void Sent_frame_matches_the_frame_built_by_hand()
    {
        var client = CodecFixture.Client("Ab1", count: 7);

        byte[] frame = client.EncodeMessage(NetworkMessageType.TK_Send, 5, "你好", -1, 0, "ok");
        byte[] written = client.BeginMessage(NetworkMessageType.TK_Send).Int(5).Text("你好").Int(-1).Int(0).Text("ok").ToFrame();

        Assert.Equal(GOLDEN_SENT, Convert.ToHexString(frame));
        Assert.Equal(GOLDEN_SENT, Convert.ToHexString(written));
    }

    [Fact]
    public void Received_frame_built_by_hand_decodes()
    {
        var client = CodecFixture.Client("acc\0key");

        // The count 98 exceeds the 43-byte message, so the rotation wraps: 98 % 43 = 12, and the
        // first body byte is the plain '9' at index 12.
        Assert.True(client.TryDecodeFrame(Convert.FromHexString(GOLDEN_RECEIVED), out var message));

        Assert.Equal(NetworkMessageType.CharacterLogin_Recv, message.kind);
        // The checksum travels as a field of its own but is not counted among the message's
        // fields.
        Assert.Equal(3, message.fields.Count);
        var first = client.DecodeToString(message.fields[0]);
        int second = client.DecodeToInt(message.fields[1]);
        var third = client.DecodeToString(message.fields[2]);
        Assert.Equal(("successful", int.MaxValue, "中文"), (first.value, second, third.value));
        // The sum 10 + int.MaxValue + 4 passes the int range and wraps to int.MinValue + 13, so
        // both sides have to add unchecked.
        Assert.Equal(unchecked(first.checkSum + second + third.checkSum), message.checksum);
        var reader = new MessageFieldReader(client, message);
        Assert.Equal(("successful", int.MaxValue, "中文"), (reader.ReadText(), reader.ReadInt(), reader.ReadText()));
        Assert.True(reader.ChecksumMatches);
    }

    [Fact]
    public void Count_zero_leaves_the_message_unrotated_behind_the_header()
    {
        byte[] frame = CodecFixture.Client(count: 0).EncodeMessage(NetworkMessageType.Echo_Send);

        // Skips the six header bytes and the final newline; with no rotation, inverting the rest
        // is enough to see the plain text.
        byte[] plain = frame[6..^1].Select(b => (byte)~b).ToArray();
        Assert.StartsWith("(&;100;", Encoding.ASCII.GetString(plain));
        Assert.EndsWith(";#;", Encoding.ASCII.GetString(plain));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(50)]
    [InlineData(98)]
    public void Every_count_gives_a_six_character_header_and_decodes(int count)
    {
        byte[] frame = CodecFixture.Server("k", count).EncodeMessage(NetworkMessageType.TK_Recv, "line", 3);

        // ReadHeader takes the bytes as they stand in the frame, still inverted, and needs the
        // same tables that wrote them.
        Assert.Equal(count, WireFormat.ReadHeader(frame.AsSpan(0, 6), CodecFixture.Tables));
        Assert.True(CodecFixture.Client("k").TryDecodeFrame(frame, out var message));
        Assert.Equal(2, message.fields.Count);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void Counts_outside_0_to_98_are_refused(int count) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CodecFixture.Client(count: count).EncodeMessage(NetworkMessageType.Echo_Send));

    /// <summary>
    /// The limit is compared with header plus message, before the newline is added. A sum of
    /// 1572863 still gets one and becomes 1572864 bytes long; a sum of 1572864, which is 1.5 * 1024
    /// * 1024, gets none.
    /// </summary>
    [Theory]
    [InlineData(1572863 - 6, true)]
    [InlineData(1572864 - 6, false)]
    public void Only_frames_below_one_and_a_half_mebibytes_end_with_a_newline(int messageLength, bool newline)
    {
        byte[] message = new byte[messageLength];
        // An 'x' is sent inverted as 0x87, so a newline in last place can only be the one the
        // encoder appended.
        message.AsSpan().Fill((byte)'x');

        byte[] frame = NetworkPacketUtil.EncodeMessage(message, 5);

        Assert.Equal(messageLength + 6 + (newline ? 1 : 0), frame.Length);
        Assert.Equal(newline, frame[^1] == NetworkPacketUtil.PACK_DATA_SEPARATOR);
    }

    [Fact]
    public void Every_message_length_is_rotated_and_inverted_byte_for_byte()
    {
        // The fixed seed repeats the same messages and counts on each run of the same runtime.
        var random = new Random(3);
        for (int n = 0; n <= 90; n++)
        {
            byte[] message = new byte[n];
            random.NextBytes(message);
            // Gives 0 to 98, the whole accepted range, so short messages also meet counts above
            // their own length; the % n in the expected bytes covers those. For n = 0 the range is
            // empty and the modulo is not evaluated.
            int count = random.Next(99);

            byte[] frame = WireFormat.Scramble(message, count, CodecFixture.Tables);

            // The message rotated left by the count, every byte inverted, behind the header; then the newline.
            byte[] expected = [.. Header(count), .. Enumerable.Range(0, n).Select(i => (byte)~message[(i + count) % n]), 10];
            Assert.Equal(expected, frame);
        }
    }

    [Fact]
    public void Parameters_that_are_neither_int_nor_text_leave_no_field()
    {
        var server = CodecFixture.Server("k");
        var client = CodecFixture.Client("k");

        // The null, long, double and char are dropped without a placeholder, so "ab" moves up to
        // index 1. The checksum counts just the kept values: 7 + 2 = 9.
        Assert.True(client.TryDecodeFrame(server.EncodeMessage(NetworkMessageType.S2_RECV, 7, null, 3L, 2.5, "ab", 'c'), out var message));

        Assert.Equal(2, message.fields.Count);
        Assert.Equal(7, client.DecodeToInt(message.fields[0]));
        Assert.Equal("ab", client.DecodeToString(message.fields[1]).value);
        Assert.Equal(9, message.checksum);
    }

    [Fact]
    public void Checksum_wraps_on_overflow()
    {
        var client = CodecFixture.Client("k");

        Assert.True(client.TryDecodeFrame(CodecFixture.Server("k").EncodeMessage(NetworkMessageType.S2_RECV, int.MaxValue, "ab"), out var message));

        // int.MaxValue + 2 bytes of "ab" wraps to int.MinValue + 1.
        Assert.Equal(int.MinValue + 1, message.checksum);
    }

    [Fact]
    public void Several_frames_in_one_buffer_split_and_trailing_bytes_count_as_a_frame()
    {
        var server = CodecFixture.Server("k", count: 11);
        byte[] a = server.EncodeMessage(NetworkMessageType.TK_Recv, "one");
        byte[] b = server.EncodeMessage(NetworkMessageType.TK_Recv, "two");
        byte[] c = server.EncodeMessage(NetworkMessageType.NewChat_Recv, "three");
        // Nine bytes hold the header and only three bytes of the message, so no closing '#' can be
        // found.
        byte[] partial = server.EncodeMessage(NetworkMessageType.TK_Recv, "lost")[..9];
        var client = CodecFixture.Client("k");
        var messages = new List<ReceivedMessage>();

        // Frame c arrives without its newline; the stray newline in the middle makes an empty frame.
        Assert.Equal(3, client.DecodeFrames([.. a, .. b, 10, .. c[..^1]], messages));
        // The cut-off frame adds nothing, and the list keeps the three messages of the call
        // before.
        Assert.Equal(0, client.DecodeFrames(partial, messages));

        Assert.Equal(["one", "two", "three"], messages.Select(m => client.DecodeToString(m.fields[0]).value));
        Assert.Equal(NetworkMessageType.NewChat_Recv, messages[2].kind);
        // SplitPacket counts raw pieces without decoding: a, b, the empty one, and c together with
        // the two zero bytes. The length argument uses a.Length twice, which works because "one"
        // and "two" encode to the same length.
        Assert.Equal(4, NetworkPacketUtil.SplitPacket([.. a, .. b, 10, .. c[..^1], 0, 0], 2 * a.Length + 1 + c.Length - 1 + 2).Count);
    }

    /// <summary>
    /// Each row names the broken rule and gives the plain message. The empty string and
    /// "&lt;header&gt;" are markers that the test replaces with special frames; the other rows are
    /// inverted behind a header of count 0, so they need no rotation.
    /// </summary>
    public static TheoryData<string, string> NotMessages => new()
    {
        { "too short for a header", "" },
        { "header only", "<header>" },
        { "wrong first byte", "x;101;AAAAAA;#;" },
        { "a client's frame reaching the client", "(&;101;AAAAAA;#;" },
        { "next-to-last byte not #", "&;101;AAAAAA;;#" },
        { "three pieces", "&;101;#;" },
        { "kind not a number", "&;1x1;AAAAAA;#;" },
        { "kind empty", "&;;AAAAAA;#;" },
        { "kind overflows", "&;99999999999;AAAAAA;#;" },
        { "one byte", "&" },
    };

    [Theory]
    [MemberData(nameof(NotMessages))]
    public void Frames_that_hold_no_message_are_refused(string why, string plain)
    {
        byte[] frame = plain switch
        {
            "" => [0xD9, 0xC4, 0x0A],
            "<header>" => Header(0),
            _ => [.. Header(0), .. Encoding.ASCII.GetBytes(plain).Select(b => (byte)~b), 10],
        };

        Assert.False(CodecFixture.Client().TryDecodeFrame(frame, out _), why);
    }

    [Fact]
    public void A_server_codec_reads_client_frames_and_refuses_its_own_kind_of_frame()
    {
        var client = CodecFixture.Client("k", count: 3);
        var server = CodecFixture.Server("k", count: 3);

        Assert.True(server.TryDecodeFrame(client.EncodeMessage(NetworkMessageType.ClientLogin_Send, "acc", 5), out var message));
        Assert.Equal(NetworkMessageType.ClientLogin_Send, message.kind);
        // Direction is told by the opening bytes: a server writes "&;" and accepts "(&;", so its
        // own frame is refused whatever kind it carries.
        Assert.False(server.TryDecodeFrame(server.EncodeMessage(NetworkMessageType.ClientLogin_Recv, "ok"), out _));
    }

    [Fact]
    public void Buffers_grow_for_long_messages_and_never_shrink()
    {
        var server = CodecFixture.Server("k");
        var client = CodecFixture.Client("k");
        string longText = new('好', 5000);

        // The codecs start with 64-byte buffers, and 5000 characters make 10000 GB2312 bytes, so
        // both have to grow.
        Assert.True(client.TryDecodeFrame(server.EncodeMessage(NetworkMessageType.TK_Recv, longText), out var message));
        int grownSend = server.sendBufferCapacity;
        int grownReceive = client.receiveBufferCapacity;
        Assert.True(client.TryDecodeFrame(server.EncodeMessage(NetworkMessageType.TK_Recv, "short"), out _));

        // The long text is read after a second frame has gone through the same client, so a
        // received message must keep its fields when the codec decodes again.
        Assert.Equal(longText, client.DecodeToString(message.fields[0]).value);
        Assert.True(grownSend > 10000);
        Assert.Equal(grownSend, server.sendBufferCapacity);
        Assert.Equal(grownReceive, client.receiveBufferCapacity);
        // Bounds the receive buffer at 20000 bytes for 10000 bytes of text.
        Assert.True(grownReceive <= 2 * TextEncodings.GB2312.GetByteCount(longText), "the receive buffer grows only to the frame");
    }

    /// <summary>
    /// Builds a header as it stands in a frame: WriteHeader leaves the bytes uninverted, so they
    /// are inverted here.
    /// </summary>
    private static byte[] Header(int count)
    {
        var header = new byte[6];
        WireFormat.WriteHeader(header, count, CodecFixture.Tables);
        return header.Select(b => (byte)~b).ToArray();
    }
}
