using Game.Core.Net;

namespace Game.Tests.Core.Net;

/// <summary>Fixed protocol constants and rotation counts for codec tests.</summary>
internal static class CodecFixture
{
    // Deliberately different from the shipped settings, so nothing passes by leaning on them.
    public const string ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
    public const string RULE_A = "2413";
    public const string RULE_B = "3142";

    public static readonly ProtocolTables Tables = new(ALPHABET, RULE_A, RULE_B);

    public static PacketCodec Client(string key = "", int count = 0) =>
        new(CodecRole.Client, Tables, new FixedRotation(count), initialBufferSize: 64) { key = key };

    public static PacketCodec Server(string key = "", int count = 0) =>
        new(CodecRole.Server, Tables, new FixedRotation(count), initialBufferSize: 64) { key = key };

    /// <summary>The plain message inside a frame, unscrambled with the fixture's tables, as Latin-1 text.</summary>
    public static string Unscramble(byte[] frame)
    {
        var buffer = new GrowableBuffer(16);
        Assert.True(WireFormat.TryUnscramble(frame, buffer, Tables));
        return System.Text.Encoding.Latin1.GetString(buffer.written);
    }

    public static byte[] FromHex(string hex) => Convert.FromHexString(hex);

    public sealed class FixedRotation(int count) : IRotationCountSource
    {
        public int NextCount() => count;
    }
}
