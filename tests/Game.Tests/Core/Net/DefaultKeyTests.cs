using System.Buffers;
using Game.Core.Net;

namespace Game.Tests.Core.Net;

/// <summary>Runs alone, after the parallel tests, because it sets the process-wide game-connection key.</summary>
[Collection(DefaultKeyCollection.NAME)]
public class DefaultKeyTests
{
    [Fact]
    public void Decoders_without_a_key_use_the_game_connections_key()
    {
        var output = new ArrayBufferWriter<byte>();
        NetworkPacketUtil.MakeInt(output, 4242, "game-key");
        NetworkPacketUtil.MakeString(output, "好", "game-key");
        var pieces = NetworkPacketUtil.SplitMessage(output.WrittenSpan[1..]);

        string saved = NetworkPacketUtil.defaultPrivateKey;
        try
        {
            NetworkPacketUtil.defaultPrivateKey = "game-key";
            Assert.Equal(4242, NetworkPacketUtil.DecodeToInt(pieces[0]));
            Assert.Equal("好", NetworkPacketUtil.DecodeToString(pieces[1]).value);
        }
        finally
        {
            NetworkPacketUtil.defaultPrivateKey = saved;
        }
    }
}
