/*
 * Fields written under an explicit key are read back without one, so the decoders must take the
 * key from the static defaultPrivateKey, which is set only after encoding.
 */
using System.Buffers;
using Game.Core.Net;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

public class DefaultKeyTests
{
    public DefaultKeyTests() => TestState.Open();

    [Fact]
    public void Decoders_without_a_key_use_the_game_connections_key()
    {
        var output = new ArrayBufferWriter<byte>();
        NetworkPacketUtil.MakeInt(output, 4242, "game-key");
        NetworkPacketUtil.MakeString(output, "好", "game-key");
        // Slicing off the first ';' keeps the split from starting with an empty piece.
        var pieces = NetworkPacketUtil.SplitMessage(output.WrittenSpan[1..]);

        NetworkPacketUtil.defaultPrivateKey = "game-key";
        Assert.Equal(4242, NetworkPacketUtil.DecodeToInt(pieces[0]));
        Assert.Equal("好", NetworkPacketUtil.DecodeToString(pieces[1]).value);
    }
}
