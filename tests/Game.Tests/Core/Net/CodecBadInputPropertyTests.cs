using System.Text;
using Game.Core.Net;
using Game.Core.Text;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

/// <summary>
/// Seeded properties over generated frames: well-formed ones come back exactly, and any bytes at all give either a
/// message or "not a message", never an exception, and never an allocation out of proportion to the frame.
/// </summary>
public class CodecBadInputPropertyTests
{
    public CodecBadInputPropertyTests() => TestState.Open();

    private const int CASES = 6000;
    private static readonly string[] s_Keys = ["", "k", "Ab1", "acc\0\0key", "\uffff\u4e2d", "a-rather-long-connection-key-0123456789"];

    [Fact]
    public void Well_formed_messages_come_back_exactly()
    {
        var random = new Random(1102);
        for (int i = 0; i < CASES / 3; i++)
        {
            string key = s_Keys[random.Next(1, s_Keys.Length)];
            object[] parameters = NextParameters(random);
            var server = CodecFixture.Server(key, random.Next(99));
            var client = CodecFixture.Client(key);

            Assert.True(client.TryDecodeFrame(server.EncodeMessage((NetworkMessageType)random.Next(303), parameters), out var message));

            Assert.Equal(parameters.Length, message.fields.Count);
            int sum = 0;
            for (int f = 0; f < parameters.Length; f++)
            {
                if (parameters[f] is int value)
                {
                    Assert.Equal(value, client.DecodeToInt(message.fields[f]));
                    sum = unchecked(sum + value);
                }
                else
                {
                    var text = client.DecodeToString(message.fields[f]);
                    Assert.Equal(parameters[f], text.value);
                    sum = unchecked(sum + text.checkSum);
                }
            }
            Assert.Equal(sum, message.checksum);
        }
    }

    [Fact]
    public void Any_bytes_give_a_message_or_nothing_within_bounded_allocation()
    {
        var random = new Random(20240611);
        var decoded = new List<ReceivedMessage>();
        int messages = 0;
        // One decode per key first: what the first use of the codec and its log set up once is not a frame's cost.
        foreach (string warmKey in s_Keys)
            CodecFixture.Client(warmKey).TryDecodeFrame(NextFrame(new Random(1), warmKey), out _);
        for (int i = 0; i < CASES; i++)
        {
            string key = s_Keys[random.Next(s_Keys.Length)];
            var client = CodecFixture.Client(key);
            byte[] frame = NextFrame(random, key);

            long before = GC.GetAllocatedBytesForCurrentThread();
            bool isMessage = client.TryDecodeFrame(frame, out var message);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The receive buffer grows at most to the frame, the message copies at most the frame, and each field
            // costs one index entry; nothing inside the frame can ask for more.
            Assert.True(allocated <= 6L * frame.Length + 512, $"case {i}: {allocated} bytes for a frame of {frame.Length}");
            // The static operations the tools use take the same bytes without failing.
            byte[] plain = NetworkPacketUtil.DecodeMessage(frame);
            Assert.True(plain.Length <= frame.Length);
            if (NetworkPacketUtil.IsValidMessage(plain))
                Assert.InRange(NetworkPacketUtil.SplitMessage(plain).Count, 1, plain.Length);
            if (!isMessage)
                continue;
            messages++;
            for (int f = 0; f < message!.fields.Count; f++)
            {
                ReadOnlySpan<byte> field = message.fields[f];
                byte[] copy = message.fields.ToArray(f);
                Assert.Equal(0, LeastAllocation(() => client.DecodeToInt(copy)));
                NetworkPacketUtil.DecodeToInt(field, key);
                Assert.InRange(NetworkPacketUtil.DecodeToString(field, key).checkSum, 0, field.Length);
                var text = client.DecodeToString(field);
                Assert.InRange(text.checkSum, 0, field.Length);
            }

            decoded.Clear();
            byte[] stream = [.. frame, 10, .. frame[..(random.Next(frame.Length) + 1)]];
            Assert.InRange(client.DecodeFrames(stream, decoded), 0, 2);
        }

        // The generator must reach past the header and the framing checks often enough to test the parser.
        Assert.True(messages > CASES / 8, $"only {messages} of {CASES} frames reached the field parser");
    }

    private static byte[] NextFrame(Random random, string key)
    {
        switch (random.Next(4))
        {
            case 0:
                return RandomBytes(random, random.Next(64));
            case 1:
                // Random plain messages made of the protocol's punctuation, behind a valid header.
                return WireFormat.Scramble(RandomPlain(random), random.Next(99), CodecFixture.Tables);
            default:
                byte[] frame = CodecFixture.Server(key, random.Next(99)).EncodeMessage((NetworkMessageType)random.Next(-5, 400), NextParameters(random));
                return Mutate(random, frame);
        }
    }

    private static byte[] Mutate(Random random, byte[] frame)
    {
        var bytes = new List<byte>(frame);
        int mutations = random.Next(4);
        for (int m = 0; m < mutations && bytes.Count > 0; m++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes.RemoveRange(at, bytes.Count - at); break;
                case 2: bytes.RemoveAt(at); break;
                case 3: bytes.Insert(at, (byte)random.Next(256)); break;
                case 4: bytes[at] = (byte)~";&#("u8[random.Next(4)]; break;
                default:
                    for (int h = 0; h < Math.Min(6, bytes.Count); h++)
                        bytes[h] = (byte)random.Next(256);
                    break;
            }
        }
        return [.. bytes];
    }

    private static byte[] RandomPlain(Random random)
    {
        ReadOnlySpan<byte> pieces = ";;;;&#(0123456789-AZaz+/"u8;
        var plain = new byte[random.Next(1, 40)];
        for (int i = 0; i < plain.Length; i++)
            plain[i] = pieces[random.Next(pieces.Length)];
        if (random.Next(2) == 0)
            plain[0] = (byte)'&';
        if (plain.Length >= 2 && random.Next(2) == 0)
            plain[^2] = (byte)'#';
        return plain;
    }

    private static object[] NextParameters(Random random)
    {
        var parameters = new object[random.Next(0, 8)];
        for (int i = 0; i < parameters.Length; i++)
            parameters[i] = random.Next(3) == 0 ? RandomText(random) : random.Next(int.MinValue, int.MaxValue);
        return parameters;
    }

    // Texts that survive GB2312 exactly: ASCII without control characters and common Chinese characters.
    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        int length = random.Next(0, 12);
        for (int i = 0; i < length; i++)
            text.Append(random.Next(3) == 0 ? (char)random.Next(0x4E00, 0x4E50) : (char)random.Next(0x20, 0x7F));
        string result = text.ToString();
        return TextEncodings.GB2312.GetString(TextEncodings.GB2312.GetBytes(result)) == result ? result : "fallback";
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The least of three measurements of what <paramref name="action"/> allocates: the per-thread counter can
    /// jump by a few hundred bytes when another thread's collection retires this thread's allocation block.
    /// </summary>
    private static long LeastAllocation(Action action)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
