/*
 * Pins the numbers behind NetworkMessageType, which both ends of a connection must agree on, and
 * the way those numbers appear inside frames. The first two tests read the enum alone: its size,
 * its limits and a sample of members. The others encode a frame through a codec from CodecFixture,
 * undo the scrambling to read the leading pieces as text, and for received kinds decode the frame
 * again on the client side. A member that is inserted or renumbered shows up here before it can
 * misroute a message.
 */
using Game.Core.Net;

namespace Game.Tests.Core.Net;

public class NetworkMessageTypeTests
{
    [Fact]
    public void Has_152_distinct_kinds_from_0_to_302()
    {
        var values = Enum.GetValues<NetworkMessageType>().Select(v => (int)v).ToArray();

        Assert.Equal(152, values.Length);
        // Enum.GetValues returns an entry per name, so two names sharing a number would still
        // count as two above; the distinct count rules that out. With 303 numbers from 0 to 302
        // and 152 in use, 151 are gaps.
        Assert.Equal(152, values.Distinct().Count());
        Assert.Equal(0, values.Min());
        Assert.Equal(302, values.Max());
    }

    // The server fixes these numbers; the ends of runs and the kinds after the gaps are where slips happen.
    [Theory]
    [InlineData(NetworkMessageType.W_Send, 0)]
    [InlineData(NetworkMessageType.XYD_Recv, 2)]
    [InlineData(NetworkMessageType.TK_Send, 35)]
    [InlineData(NetworkMessageType.TK_Recv, 36)]
    [InlineData(NetworkMessageType.SKUP_Recv, 63)]
    [InlineData(NetworkMessageType.SKUP_Send, 64)]
    [InlineData(NetworkMessageType.ClientLogin_Send, 71)]
    [InlineData(NetworkMessageType.ClientLogin_Recv, 72)]
    [InlineData(NetworkMessageType.CharacterLogin_Recv, 78)]
    [InlineData(NetworkMessageType.Echo_Send, 87)]
    [InlineData(NetworkMessageType.FM_Recv, 93)]
    [InlineData(NetworkMessageType.FM_Send, 94)]
    [InlineData(NetworkMessageType.MA_SEND, 98)]
    [InlineData(NetworkMessageType.KTeam_Send, 106)]
    [InlineData(NetworkMessageType.PetST_Recv, 107)]
    [InlineData(NetworkMessageType.Mission_Recv, 120)]
    [InlineData(NetworkMessageType.S2_RECV, 125)]
    [InlineData(NetworkMessageType.CHAREFFECT_RECV, 146)]
    [InlineData(NetworkMessageType.QXMenu_Send, 202)]
    [InlineData(NetworkMessageType.Lua_Recv, 224)]
    [InlineData(NetworkMessageType.BATTLEPAIDUI_RECV, 248)]
    [InlineData(NetworkMessageType.Offline_Recv, 256)]
    [InlineData(NetworkMessageType.CS_SEND, 263)]
    [InlineData(NetworkMessageType.Alert_Recv, 270)]
    [InlineData(NetworkMessageType.Activity_Fishing, 277)]
    [InlineData(NetworkMessageType.BackTime_Send, 294)]
    [InlineData(NetworkMessageType.GetNpcData_Send, 297)]
    [InlineData(NetworkMessageType.NewLuaPackage_Send, 301)]
    [InlineData(NetworkMessageType.NewLuaPackage_Recv, 302)]
    public void Kind_has_the_servers_number(NetworkMessageType kind, int value) => Assert.Equal(value, (int)kind);

    /// <summary>
    /// Client frames open with "(&amp;" and the kind plus 13: 35 gives 48, 71 gives 84, 301 gives
    /// 314. The closing semicolon in each expected start keeps 48 from also matching 480.
    /// </summary>
    [Theory]
    [InlineData(NetworkMessageType.TK_Send, "(&;48;")]
    [InlineData(NetworkMessageType.ClientLogin_Send, "(&;84;")]
    [InlineData(NetworkMessageType.NewLuaPackage_Send, "(&;314;")]
    public void Sent_frames_carry_the_kind_plus_13(NetworkMessageType kind, string start)
    {
        byte[] frame = CodecFixture.Client().EncodeMessage(kind);

        Assert.StartsWith(start, CodecFixture.Unscramble(frame));
    }

    /// <summary>
    /// Server frames have no "(" in front and use another offset, 23: 72 gives 95, 78 gives 101,
    /// 302 gives 325. The decode below shows that the client takes the same offset off again.
    /// </summary>
    [Theory]
    [InlineData(NetworkMessageType.ClientLogin_Recv, "&;95;")]
    [InlineData(NetworkMessageType.CharacterLogin_Recv, "&;101;")]
    [InlineData(NetworkMessageType.NewLuaPackage_Recv, "&;325;")]
    public void Received_frames_carry_the_kind_plus_23(NetworkMessageType kind, string start)
    {
        byte[] frame = CodecFixture.Server().EncodeMessage(kind);

        Assert.StartsWith(start, CodecFixture.Unscramble(frame));
        Assert.True(CodecFixture.Client().TryDecodeFrame(frame, out var message));
        Assert.Equal(kind, message.kind);
    }

    [Fact]
    public void A_received_number_that_names_no_kind_is_kept_as_it_came()
    {
        // The cast from int to an enum is unchecked, so 999 goes out like a real kind. Decoding
        // still succeeds, so code that switches on the kind has to allow for values with no name.
        byte[] frame = CodecFixture.Server().EncodeMessage((NetworkMessageType)999, 1);

        Assert.True(CodecFixture.Client().TryDecodeFrame(frame, out var message));
        Assert.Equal(999, (int)message.kind);
        Assert.False(Enum.IsDefined(message.kind));
    }
}
