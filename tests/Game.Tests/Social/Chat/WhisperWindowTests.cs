/*
 * Checks how the whisper window sorts incoming lines by partner, keeps its recent contacts and
 * handles the black list. Tests feed raw text to AddMessage, which takes the partner's name and
 * the direction from the wording, and then read the rows and contact names back. The current chat
 * target decides which rows are visible. The last test goes on to ChatProcesser.ReadLine, which
 * drops lines by the sender's uid.
 */
using Game.Core.Data;
using Game.Social.Chat;
using Game.UI;

namespace Game.Tests.Social.Chat;

/// <summary>The whisper window: rows per partner, the recent contacts and the echoes of the player's own whispers.</summary>
public sealed class WhisperWindowTests : IDisposable
{
    private readonly ChatFixture m_Chat = new();

    public void Dispose() => m_Chat.Dispose();

    private PrivateChatPanel Whisper => m_Chat.whisper;

    /// <summary>
    /// Every line has the same uid, so the partners in these tests can only be told apart by the
    /// names in the text.
    /// </summary>
    private static ChatMessageInfo Line(string text) => new() { isPrivate = true, message = text, uid = "uid-x" };

    private static FriendInfo Partner(string name, uint avatar) => new() { name = name, avatarID = avatar, uid = "uid-" + name, level = 3 };

    [Fact]
    public void A_partner_s_row_waits_hidden_until_the_partner_is_chosen_and_then_takes_its_head()
    {
        UIManager.Show<PrivateChatPanel>();
        // Another partner is chosen first, so the line from 石头 arrives for someone who is not the
        // current target; its row stays inactive with avatar 0.
        Whisper.currentChatTarget = Partner("阿青", 100250);
        Whisper.AddMessage(Line("石头告诉你：在吗"));
        var row = Whisper.msgItemList.Single();
        Assert.Equal((false, 0u, "石头", "在吗"), (row.Node.ActiveSelf, row.avatarID, row.chatTargetName, row.info!.message));

        Whisper.currentChatTarget = Partner("石头", 100003);
        Assert.Equal((true, 100003u), (row.Node.ActiveSelf, row.avatarID));
    }

    [Fact]
    public void A_sixth_partner_drops_the_oldest_contact_and_an_own_echo_changes_neither_the_contacts_nor_the_last_sender()
    {
        foreach (var name in new[] { "一", "二", "三", "四", "五" }) Whisper.AddMessage(Line(name + "告诉你：嗨"));
        // A contact who writes again is neither added twice nor moved to the end. That is why the
        // sixth partner pushes out 一, the first to arrive.
        Whisper.AddMessage(Line("三告诉你：又来"));
        Assert.Equal(["一", "二", "三", "四", "五"], Whisper.recentChatTargetNames);
        Whisper.AddMessage(Line("六告诉你：新来的"));
        Assert.Equal(["二", "三", "四", "五", "六"], Whisper.recentChatTargetNames);
        Assert.Equal("六", Whisper.lastChatTargetName);

        // This wording marks the player's own whisper: the row belongs to the partner 七, but its
        // sender is the player.
        Whisper.AddMessage(Line("你告诉七：你好"));
        var echo = Whisper.msgItemList[^1];
        Assert.Equal(("七", PlayerDataHolder.playerData.name), (echo.chatTargetName, echo.info!.playerName));
        Assert.Equal("六", Whisper.lastChatTargetName);
        Assert.Equal(["二", "三", "四", "五", "六"], Whisper.recentChatTargetNames);

        // A name part without the received mark is the player's own whisper.
        Whisper.AddMessage(Line("八：无标记"));
        Assert.Equal(PlayerDataHolder.playerData.name, Whisper.msgItemList[^1].info!.playerName);
        Assert.Equal("六", Whisper.lastChatTargetName);
    }

    [Fact]
    public void Black_listing_the_partner_flips_the_button_and_drops_its_lines_but_not_the_own_echoes()
    {
        UIManager.Show<PrivateChatPanel>();
        Whisper.currentChatTarget = Partner("石头", 100003);
        Assert.Equal(PrivateChatPanel.BLACK_LIST_ADD_TEXT, Whisper.blackListButtonText);
        var button = Whisper.Node.Find("Window/Partner/BlackListButton")!.GetComponent<Engine.UI.Controls.Button>()!;
        button.Press();
        Assert.Equal(PrivateChatPanel.BLACK_LIST_REMOVE_TEXT, Whisper.blackListButtonText);
        Assert.True(BlackListManager.Contains("uid-石头"));

        // A whisper and another line from the black-listed uid both give null. The echo below
        // carries the same uid and is still read, because its wording makes it the player's own.
        Assert.Null(ChatProcesser.ReadLine(5, "P|M|石头告诉你：还在吗", 0, "", "uid-石头"));
        Assert.Null(ChatProcesser.ReadLine(5, "P|X|石头：大家好", 0, "", "uid-石头"));
        Assert.NotNull(ChatProcesser.ReadLine(5, "P|M|你告诉石头：别走", 0, "", "uid-石头"));
        button.Press();
        Assert.False(BlackListManager.Contains("uid-石头"));
    }
}
