/*
 * Times encoding, decoding and a round trip of one fixed message, each beside Base64 work on a
 * similar amount of data. The set-up gives a client and a server codec the same key and encodes
 * the frames to be received once, so the receive benchmarks time decoding alone. Send benchmarks
 * write with the client codec, while the round trip encodes with the server codec and decodes with
 * the client one. The field order of m_Parameters is shared knowledge: the handwritten chains, the
 * two declarations and DecodeAll must all follow it.
 */
using System.Buffers;
using System.Buffers.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game.Core.Net;
using Game.Core.Text;

namespace Benchmarks;

/// <summary>
/// One message of 20 mixed fields through the wire codec, against Base64 of the same number of bytes. The baseline
/// of each category takes the payload (the ints' four bytes and the texts' GB2312 bytes); the "FrameBytes" methods
/// take as many bytes as the scrambled frame has, the other reading of "the same number of bytes". On the send path
/// the aim is at most 2.5 times Base64 of the frame's bytes. A connection writes its frames into its send queue
/// ("IntoSendBuffer", nothing allocated); "BuildAndScramble" is the parameter-list form that returns a new frame,
/// and "Base64EncodeFrameBytesInto" the Base64 encoder writing into a reused buffer as well. The "Fifteen" pairs write
/// and read a message of fifteen fields by hand and through a declaration of the catalogue's kind, which must cost the same.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBenchmarks
{
    /// <summary>
    /// Position and type both matter here: DecodeAll looks at the type at each index to choose the
    /// decoder, and the first fifteen entries are also the fifteen-field message. A change must be
    /// repeated in Write, in both fifteen-field writers and, if a type changes, in the declarations
    /// and readers.
    /// </summary>
    private readonly object[] m_Parameters =
    [
        1, "张三", 140, -1, "你好，欢迎来到游戏世界", 0, 65535, "ok", int.MaxValue, "successful",
        1234567, "宠物", -98765, "|a,b|c,d|", 42, "物品名称", 7, int.MinValue, "abcdefghijklmnop", 300,
    ];

    private PacketCodec m_Client = null!;
    private PacketCodec m_Server = null!;
    private byte[] m_ReceivedFrame = null!;
    private byte[] m_ReceivedFifteen = null!;
    private byte[] m_Payload = null!;
    private string m_PayloadBase64 = null!;
    private byte[] m_FrameBytes = null!;
    private string m_FrameBase64 = null!;
    private byte[] m_Base64Output = null!;
    /// <summary>
    /// Shared by the benchmarks that write into a buffer. Each resets it first and so reuses the
    /// same memory; without the reset the frames would pile up and the buffer would have to grow.
    /// </summary>
    private readonly ArrayBufferWriter<byte> m_SendBuffer = new(4096);

    [GlobalSetup]
    public void Setup()
    {
        m_Client = new PacketCodec(CodecRole.Client) { key = "account" + "0123456789abcdef" };
        // The key is copied from the client codec, so the two sides cannot drift apart if the
        // literal above is changed.
        m_Server = new PacketCodec(CodecRole.Server) { key = m_Client.key };
        m_ReceivedFrame = m_Server.EncodeMessage(NetworkMessageType.NewLuaPackage_Recv, m_Parameters);
        // The range takes entries 0 to 14, ending with 42, which is what the two fifteen-field
        // readers expect.
        m_ReceivedFifteen = m_Server.EncodeMessage(NetworkMessageType.NewLuaPackage_Recv, m_Parameters[..15]);

        // Twelve ints give 48 bytes and the eight texts 75, at two bytes for each Chinese
        // character and one for each ASCII one, so the payload is 123 bytes.
        int payload = 0;
        foreach (object parameter in m_Parameters)
            payload += parameter is string text ? TextEncodings.GB2312.GetByteCount(text) : 4;
        m_Payload = new byte[payload];
        // Only the length has to match the message, so random bytes will do; the fixed seed
        // repeats them from run to run.
        new Random(1).NextBytes(m_Payload);
        m_PayloadBase64 = Convert.ToBase64String(m_Payload);
        m_FrameBytes = new byte[m_ReceivedFrame.Length];
        new Random(2).NextBytes(m_FrameBytes);
        m_FrameBase64 = Convert.ToBase64String(m_FrameBytes);
        // Sized for the longest output this input can give, so the encoder does not run out of
        // room and its status can be ignored.
        m_Base64Output = new byte[Base64.GetMaxEncodedToUtf8Length(m_FrameBytes.Length)];
        Console.WriteLine($"// payload {payload} bytes, frame {m_ReceivedFrame.Length} bytes");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Send")]
    public string Base64Encode() => Convert.ToBase64String(m_Payload);

    [Benchmark, BenchmarkCategory("Send")]
    public string Base64EncodeFrameBytes() => Convert.ToBase64String(m_FrameBytes);

    [Benchmark, BenchmarkCategory("Send")]
    public int Base64EncodeFrameBytesInto()
    {
        Base64.EncodeToUtf8(m_FrameBytes, m_Base64Output, out _, out int written);
        return written;
    }

    [Benchmark, BenchmarkCategory("Send")]
    public byte[] BuildAndScramble() => m_Client.EncodeMessage(NetworkMessageType.NewLuaPackage_Send, m_Parameters);

    /// <summary>
    /// Field for field the same message as BuildAndScramble, but through typed calls, without an
    /// object array to walk or ints to unbox.
    /// </summary>
    [Benchmark, BenchmarkCategory("Send")]
    public byte[] WriteAndScramble() => Write(m_Client.BeginMessage(NetworkMessageType.NewLuaPackage_Send)).ToFrame();

    [Benchmark, BenchmarkCategory("Send")]
    public int WriteIntoSendBuffer()
    {
        m_SendBuffer.ResetWrittenCount();
        return Write(m_Client.BeginMessage(NetworkMessageType.NewLuaPackage_Send)).WriteFrameTo(m_SendBuffer);
    }

    // The first fifteen fields of m_Parameters as a declaration of the catalogue's kind carries them.
    private static readonly Message<ToServer, int, string, int, int, string, int, int, string, int, string, int, string, int, string, int> s_Declared =
        new(NetworkMessageType.NewLuaPackage_Send, "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m", "n", "o");

    /// <summary>
    /// The receiving twin of s_Declared, with the same fifteen field types in the same order; only
    /// the direction and the message kind differ.
    /// </summary>
    private static readonly Message<ToClient, int, string, int, int, string, int, int, string, int, string, int, string, int, string, int> s_Received =
        new(NetworkMessageType.NewLuaPackage_Recv, "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m", "n", "o");

    [Benchmark, BenchmarkCategory("Send")]
    public int WriteFifteenByHandIntoSendBuffer()
    {
        // The values are those of the first fifteen parameters, spelled out so that this method
        // and the declared one below carry the same data.
        m_SendBuffer.ResetWrittenCount();
        return m_Client.BeginMessage(NetworkMessageType.NewLuaPackage_Send)
            .Int(1).Text("张三").Int(140).Int(-1).Text("你好，欢迎来到游戏世界").Int(0).Int(65535).Text("ok").Int(int.MaxValue).Text("successful")
            .Int(1234567).Text("宠物").Int(-98765).Text("|a,b|c,d|").Int(42).WriteFrameTo(m_SendBuffer);
    }

    [Benchmark, BenchmarkCategory("Send")]
    public int WriteFifteenDeclaredIntoSendBuffer()
    {
        m_SendBuffer.ResetWrittenCount();
        // The kind comes from the declaration itself, so the message begun and the fields written
        // cannot disagree about it.
        return s_Declared.Write(m_Client.BeginMessage(s_Declared.kind),
            1, "张三", 140, -1, "你好，欢迎来到游戏世界", 0, 65535, "ok", int.MaxValue, "successful", 1234567, "宠物", -98765, "|a,b|c,d|", 42)
            .WriteFrameTo(m_SendBuffer);
    }

    // The fields of m_Parameters, written as a sender that knows them does.
    private static MessageWriter Write(MessageWriter message) => message
        .Int(1).Text("张三").Int(140).Int(-1).Text("你好，欢迎来到游戏世界").Int(0).Int(65535).Text("ok").Int(int.MaxValue).Text("successful")
        .Int(1234567).Text("宠物").Int(-98765).Text("|a,b|c,d|").Int(42).Text("物品名称").Int(7).Int(int.MinValue).Text("abcdefghijklmnop").Int(300);

    [Benchmark(Baseline = true), BenchmarkCategory("Receive")]
    public byte[] Base64Decode() => Convert.FromBase64String(m_PayloadBase64);

    [Benchmark, BenchmarkCategory("Receive")]
    public byte[] Base64DecodeFrameBytes() => Convert.FromBase64String(m_FrameBase64);

    [Benchmark, BenchmarkCategory("Receive")]
    public int DecodeFrameAndFields() => DecodeAll(m_ReceivedFrame);

    [Benchmark, BenchmarkCategory("Receive")]
    public int ReadFifteenByHand()
    {
        if (!m_Client.TryReadFrame(m_ReceivedFifteen, out _, out var fields, out int checksum))
            throw new InvalidOperationException("The benchmark frame did not decode.");
        var reader = new MessageFieldReader(m_Client, fields, checksum);
        // C# evaluates the operands from left to right, so the reads run in wire order; regrouping
        // the terms must not reorder them. Texts add their length, which makes the result equal to
        // that of ReadFifteenDeclared.
        int sum = reader.ReadInt() + reader.ReadText().Length + reader.ReadInt() + reader.ReadInt() + reader.ReadText().Length + reader.ReadInt()
                  + reader.ReadInt() + reader.ReadText().Length + reader.ReadInt() + reader.ReadText().Length + reader.ReadInt()
                  + reader.ReadText().Length + reader.ReadInt() + reader.ReadText().Length + reader.ReadInt();
        // Asked only after the fifteenth read, once the reader has been through all the fields the
        // checksum covers.
        return reader.ChecksumMatches ? sum : throw new InvalidOperationException("Checksum mismatch.");
    }

    [Benchmark, BenchmarkCategory("Receive")]
    public int ReadFifteenDeclared()
    {
        if (!m_Client.TryReadFrame(m_ReceivedFifteen, out _, out var fields, out int checksum))
            throw new InvalidOperationException("The benchmark frame did not decode.");
        var reader = new MessageFieldReader(m_Client, fields, checksum);
        // The reader is passed by reference, so TryRead advances this one and not a copy. A false
        // result is treated as a checksum mismatch, as in the version by hand.
        if (!s_Received.TryRead(ref reader, out int a, out string b, out int c, out int d, out string e, out int f, out int g, out string h,
                out int i, out string j, out int k, out string l, out int m, out string n, out int o))
            throw new InvalidOperationException("Checksum mismatch.");
        return a + b.Length + c + d + e.Length + f + g + h.Length + i + j.Length + k + l.Length + m + n.Length + o;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("RoundTrip")]
    public int Base64RoundTrip() => Convert.FromBase64String(Convert.ToBase64String(m_Payload)).Length;

    [Benchmark, BenchmarkCategory("RoundTrip")]
    public int Base64RoundTripFrameBytes() => Convert.FromBase64String(Convert.ToBase64String(m_FrameBytes)).Length;

    /// <summary>
    /// Encoding is inside the measured call here, unlike in DecodeFrameAndFields, which starts from
    /// the frame made at set-up.
    /// </summary>
    [Benchmark, BenchmarkCategory("RoundTrip")]
    public int CodecRoundTrip() => DecodeAll(m_Server.EncodeMessage(NetworkMessageType.NewLuaPackage_Recv, m_Parameters));

    /// <summary>
    /// Decodes every field and rebuilds the checksum on the way, so a wrong decode stops the
    /// benchmark instead of being timed. The frame must hold the fields of m_Parameters from the
    /// first on, and no more of them than the array has.
    /// </summary>
    private int DecodeAll(byte[] frame)
    {
        if (!m_Client.TryDecodeFrame(frame, out var message))
            throw new InvalidOperationException("The benchmark frame did not decode.");
        int sum = 0;
        var fields = message.fields;
        // A text adds the checksum its decoder returns, an int adds its own value. The running sum
        // passes the int range once int.MaxValue is added, so the comparison below counts on
        // arithmetic that wraps, which is the C# default.
        for (int i = 0; i < fields.Count; i++)
            sum += m_Parameters[i] is string ? m_Client.DecodeToString(fields[i]).checkSum : m_Client.DecodeToInt(fields[i]);
        return sum == message.checksum ? sum : throw new InvalidOperationException("Checksum mismatch.");
    }
}
