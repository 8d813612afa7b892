using Game.Social.Chat;
using Game.Tests.Core.State;

namespace Game.Tests.Social.Chat;

/// <summary>The clean-up of a line before it is sent and the neutralising of a player's markup before it is shown.</summary>
public sealed class ChatTextTests
{
    public ChatTextTests() => TestState.Open();

    /// <summary>The channel, the typed text and the TK_Send text it makes.</summary>
    public static TheoryData<MessageChannel, string, string> Lines => new()
    {
        // Everything from "<size=" to the last '>' of the line goes (the match is greedy).
        { MessageChannel.Family, "x<size=9>y>z", "P|/FM xz" },
        { MessageChannel.Normal, "甲\r\n乙<br>丙", "P|甲乙丙" },
        { MessageChannel.Party, "a|b,c", "P|a\\zb\\cc" },
        { MessageChannel.World, "你好<sprite=2>", "P|/WD 你好<sprite=2>" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_loses_breaks_and_size_tags_is_escaped_and_prefixed_for_its_channel(MessageChannel channel, string typed, string text) =>
        Assert.Equal((text, ""), ChatPanel.ComposeLine(typed, channel, useWordFilter: true));

    [Fact]
    public void A_system_line_is_never_sent() => Assert.Null(ChatPanel.ComposeLine("hi", MessageChannel.System, useWordFilter: true));

    /// <summary>A received text and what the rich label is given.</summary>
    public static TheoryData<string, string> Markup => new()
    {
        { "<link=assistTarget>领奖</link>", "＜link=assistTarget>领奖＜/link>" },
        { "<color=#ff0000><size=40>大</size></color>", "＜color=#ff0000>＜size=40>大＜/size>＜/color>" },
        { "笑<sprite=3>笑<sprite=12>", "笑<sprite=3>笑<sprite=12>" },
        { "<sprite=a><sprite=-1><sprite=12345><sprite=3", "＜sprite=a>＜sprite=-1>＜sprite=12345>＜sprite=3" },
        { "1 < 2", "1 ＜ 2" },
        { "无标记", "无标记" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Only_an_exact_emoji_tag_keeps_its_angle_bracket(string received, string shown) =>
        Assert.Equal(shown, ChatText.NeutraliseMarkup(received));
}
