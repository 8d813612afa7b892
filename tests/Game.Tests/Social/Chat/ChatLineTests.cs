/*
 * Follows a received chat text from its raw form to the window that shows it. ChatLineTests calls
 * the static ChatProcesser.ReadLine, which splits a "P|kind|text" string and returns a line, or
 * null when it is to be dropped. ChatProcesserTests delivers whole network messages to the
 * processer of a running ChatFixture and looks at the results: a row in the chat window, or a
 * whisper partner with a sound and a blinking button. The black list is static state that ReadLine
 * consults.
 */
using Game.Core.Net;
using Game.Social.Chat;
using Game.Tests.Core.GameRoot;
using Game.Tests.Core.State;

namespace Game.Tests.Social.Chat;

/// <summary>How a received chat line is read and sorted, and where the processer hands it.</summary>
public sealed class ChatLineTests
{
    public ChatLineTests() => TestState.Open();

    /// <summary>A TK_Recv text, and the channel and text of the line it makes (null: dropped).</summary>
    public static TheoryData<string, MessageChannel?, string?> Texts => new()
    {
        { "P|X|阿青：你好", MessageChannel.Normal, "阿青：你好" },
        { "P|T|[队伍]石头：走", MessageChannel.Party, "石头：走" },
        { "P|F|[家族]小雨：来", MessageChannel.Family, "小雨：来" },
        { "P|W|[世界]老王：收皮", MessageChannel.World, "老王：收皮" },
        { "P|W|[星球]外星人", null, null },
        { "P|W|公告：维护", MessageChannel.System, "公告：维护" },
        // A notice of two parts stays as it came, escapes included.
        { "P|欢迎\\c勇士", MessageChannel.System, "欢迎\\c勇士" },
        { "P|X|a\\zb\\cc", MessageChannel.Normal, "a|b,c" },
        { "P|X|坏人：<link=assistTarget>点我</link>", MessageChannel.Normal, "坏人：＜link=assistTarget>点我＜/link>" },
        { "P|T|短", null, null },
        { "P||空", null, null },
        { "P|XX|两字", null, null },
        { "Q|X|不是P", null, null },
        { "P", null, null },
    };

    /// <summary>
    /// The bracketed tag of party, family and world lines is cut off; a world line with an unknown
    /// tag is dropped, and one with no tag becomes a System line. Escapes turn into characters
    /// without making new parts: "a\zb\cc" reads as "a|b,c". A "&lt;" becomes its full-width form,
    /// so a sender cannot open markup.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void A_line_is_sorted_by_its_kind_letter(string text, MessageChannel? channel, string? message)
    {
        var line = ChatProcesser.ReadLine(7, text, 3, "", "uid-7");
        // A dropped line is null, which makes both values null and matches the null rows.
        Assert.Equal((channel, message), (line?.channel, line?.message));
        if (line is not null) Assert.Equal((7, 3, "uid-7", false), (line.entityIndex, line.color, line.uid, line.isPrivate));
    }

    [Fact]
    public void A_whisper_is_private_and_stays_on_the_normal_channel()
    {
        // The channel alone does not tell a whisper from normal speech; code that sorts lines has
        // to look at isPrivate as well.
        var line = ChatProcesser.ReadLine(7, "P|M|阿青告诉你：在吗", 0, "", "uid-7")!;
        Assert.Equal((true, MessageChannel.Normal, "阿青告诉你：在吗"), (line.isPrivate, line.channel, line.message));
    }

    [Fact]
    public void A_black_listed_sender_is_heard_only_in_the_echo_of_the_player_s_own_whisper()
    {
        BlackListManager.Add("uid-bad");
        Assert.Null(ChatProcesser.ReadLine(9, "P|X|坏人：喂", 0, "", "uid-bad"));
        Assert.Null(ChatProcesser.ReadLine(9, "P|M|坏人告诉你：喂", 0, "", "uid-bad"));
        // Kind letter and uid are the same as in the dropped whisper above, so only the wording
        // "你告诉" marks this as the player's own echo.
        Assert.NotNull(ChatProcesser.ReadLine(9, "P|M|你告诉坏人：别吵", 0, "", "uid-bad"));
        // A bare notice names no sender: it always shows.
        Assert.NotNull(ChatProcesser.ReadLine(9, "P|通知", 0, "", "uid-bad"));
    }
}

/// <summary>The processer's hand-over of chat lines and whisper partners, as messages of the game connection bring them.</summary>
public sealed class ChatProcesserTests : IDisposable
{
    private readonly ChatFixture m_Chat = new();

    public void Dispose() => m_Chat.Dispose();

    /// <summary>
    /// The values after the checksum offset go in message order: entity index, text, colour, data,
    /// uid. An offset other than 0 spoils the checksum.
    /// </summary>
    private void Receive(string text, string uid = "uid-7", string data = "", int checksumOffset = 0) =>
        RootFixture.Deliver(m_Chat.processer, NetworkMessageType.TK_Recv, checksumOffset, 7, text, 0, data, uid);

    [Fact]
    public void A_line_reaches_the_chat_window_and_one_with_a_wrong_checksum_does_not()
    {
        Receive("P|X|阿青：你好");
        Receive("P|X|阿青：又好", checksumOffset: 1);
        Assert.Equal(["阿青：你好"], m_Chat.chat.msgList.Select(l => l.message));
    }

    [Fact]
    public void A_whisper_from_another_player_while_the_window_is_hidden_sounds_and_makes_the_button_blink()
    {
        // The partner's name is taken from the text in front of "告诉你". The line goes to the
        // whisper window only, so the chat window's list stays empty.
        Receive("P|M|阿青告诉你：在吗");
        Assert.Contains("PlaySE(101)", m_Chat.sounds);
        Assert.True(m_Chat.chat.isPrivateChatButtonBlinking);
        Assert.Equal(["阿青"], m_Chat.whisper.recentChatTargetNames);
        Assert.Empty(m_Chat.chat.msgList);
    }

    [Fact]
    public void The_echo_of_an_own_whisper_and_a_whisper_while_the_window_shows_are_silent()
    {
        // Each half has one reason for silence: here the window is hidden but the sender is the
        // player, and below the sender is another player but the window is showing.
        Receive("P|M|你告诉阿青：在", uid: ChatFixture.OWN_UID);
        Assert.DoesNotContain("PlaySE(101)", m_Chat.sounds);
        Game.UI.UIManager.Show<PrivateChatPanel>();
        m_Chat.ui.Step();
        Receive("P|M|阿青告诉你：好");
        Assert.DoesNotContain("PlaySE(101)", m_Chat.sounds);
        Assert.False(m_Chat.chat.isPrivateChatButtonBlinking);
    }

    [Fact]
    public void The_partner_s_card_opens_the_whisper_window_on_that_partner()
    {
        // The card carries name, avatar, turn, level and uid in this order. It brings no entity
        // index, so the target's index is 0.
        RootFixture.Deliver(m_Chat.processer, NetworkMessageType.NewChat_Recv, 0, "阿青", 30001, 2, 23, "uid-7");
        var whisper = m_Chat.whisper;
        Assert.True(whisper.isShow);
        Assert.Equal(("阿青", 2, 23, 30001u, "uid-7", 0), (whisper.currentChatTarget.name, whisper.currentChatTarget.turn,
            whisper.currentChatTarget.level, whisper.currentChatTarget.avatarID, whisper.currentChatTarget.uid, whisper.currentChatTarget.index));
    }
}
