/*
 * Sends single int fields from a server codec to a client codec holding the same key and expects
 * the value, kind, field count and checksum back.
 */
using Game.Core.Net;

namespace Game.Tests.Core.Net;

public class PacketCodecRoundTripTests
{
    public static TheoryData<int> Ints => new() { 0, 1, -1, 5, 63, 64, 255, 256, 65535, -65536, 123456789, int.MinValue, int.MaxValue };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_field_comes_back_under_each_key(int value)
    {
        // The last key mixes a NUL with characters wider than a byte, so key handling must neither
        // stop at the NUL nor assume ASCII.
        foreach (string key in new[] { "", "k", "account" + "\0\u4e2d\uffff" })
        {
            var server = CodecFixture.Server(key, count: 37);
            var client = CodecFixture.Client(key);
            byte[] frame = server.EncodeMessage(NetworkMessageType.AB_Recv, value);

            Assert.True(client.TryDecodeFrame(frame, out var message));
            Assert.Equal(NetworkMessageType.AB_Recv, message.kind);
            Assert.Equal(1, message.fields.Count);
            Assert.Equal(value, client.DecodeToInt(message.fields[0]));
            Assert.Equal(value, message.checksum);
        }
    }
}
