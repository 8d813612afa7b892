/*
 * Drives the real chat window inside a ChatFixture and reads its public state back. Most tests
 * push lines through AddMessage, which stores the line, builds its display text, makes a row,
 * updates the feed and may raise the static OnCharacterSpeak event. The others press buttons or
 * toggles and run the loop past the length of a slide before they check positions. Channel tests
 * change the static PlayerDataHolder and then call RefreshChannelStatus, so that the selector
 * takes up the new values.
 */
using Game.Core.Data;
using Game.Social.Chat;
using Game.UI.Text;

namespace Game.Tests.Social.Chat;

/// <summary>The chat window: its display text, the 99 lines, the filter, the feed, the speech event and its buttons.</summary>
public sealed class ChatPanelTests : IDisposable
{
    private readonly ChatFixture m_Chat = new();
    private readonly List<int> m_Speakers = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the window and the list both exist
    /// when the subscription is made. Every line that speaks adds its entity index to the list.
    /// </summary>
    public ChatPanelTests() => ChatPanel.OnCharacterSpeak.Subscribe(m_Speakers.Add);

    public void Dispose() => m_Chat.Dispose();

    private ChatPanel Chat => m_Chat.chat;

    /// <summary>
    /// Goes straight to the window, past the checksum, parsing and black list of the processer. The
    /// line is returned because AddMessage fills in its processedMsgBuilder and playerName.
    /// </summary>
    private ChatMessageInfo Add(MessageChannel channel, string message, string uid = "uid-7", int entity = 7, int color = 0)
    {
        var line = new ChatMessageInfo { channel = channel, message = message, uid = uid, entityIndex = entity, color = color };
        Chat.AddMessage(line);
        return line;
    }

    [Fact]
    public void The_hundredth_line_leaves_ninety_nine_and_every_further_one_takes_the_oldest_away()
    {
        // The count falls back to 99 as soon as it reaches 100, so 101 lines lose two and "第3句" is
        // the oldest left.
        for (int i = 1; i <= 101; i++) Add(MessageChannel.World, $"第{i}句");
        Assert.Equal(ChatPanel.MAX_MESSAGE_COUNT - 1, Chat.msgList.Count);
        Assert.Equal(Chat.msgList.Count, Chat.msgItemList.Count);
        Assert.Equal("第3句", Chat.msgList[0].message);
        Assert.Same(Chat.msgList[^1], Chat.msgItemList[^1].info);
        // No frame runs before this count, so a removed row's node must leave the content at once
        // and not at the end of a frame.
        Assert.Equal(Chat.msgItemList.Count, Chat.mainChatScrollRect.Content!.Node.ChildCount);
    }

    [Fact]
    public void With_the_party_filter_other_lines_hide_in_the_list_but_show_in_the_feed_and_still_speak()
    {
        Chat.OnChannelFilterChanged(MessageChannelFilter.Party);
        Add(MessageChannel.Party, "石头：走");
        Add(MessageChannel.Normal, "阿青：好", entity: 12);
        // The filter only switches rows off. They stay in the list, which is how going back to All
        // can show them again.
        Assert.Equal([true, false], Chat.msgItemList.Select(r => r.Node.ActiveSelf));
        Assert.Equal(2, Chat.miniChatPanel.msgItems.Count(r => r.Node.ActiveSelf));
        // The party line is missing because its channel does not speak, not because of the filter:
        // the hidden normal line does speak.
        Assert.Equal([12], m_Speakers);
        Chat.OnChannelFilterChanged(MessageChannelFilter.All);
        Assert.All(Chat.msgItemList, r => Assert.True(r.Node.ActiveSelf));
    }

    [Fact]
    public void World_and_party_lines_say_nothing_and_a_local_notice_speaks_for_nobody()
    {
        Add(MessageChannel.World, "老王：收");
        Add(MessageChannel.Party, "石头：走");
        Chat.AddSystemMessage("通知");
        // Only the notice raises the event, with entity index 0, so a subscriber has to cope with
        // an index that belongs to no character.
        Assert.Equal([0], m_Speakers);
        Assert.Equal((ChatPanel.SYSTEM_MESSAGE_COLOR, 0), (Chat.msgList[^1].color, Chat.msgList[^1].entityIndex));
    }

    [Fact]
    public void Another_player_s_name_is_a_link_inside_the_colour_and_the_own_line_has_none()
    {
        // The two lines differ in their uid, and that decides about the link. The name is the part
        // in front of the full-width colon.
        var other = Add(MessageChannel.Normal, "阿青：你好", color: 4);
        var own = Add(MessageChannel.Normal, "演示角色：好啊", uid: ChatFixture.OWN_UID, color: 4);
        string colour = ColorFactory.GetFontColor(4).ToHexRgb();
        Assert.Equal($"<#{colour}><link=playerName>阿青</link>：你好</color>", other.processedMsgBuilder!.ToString().Replace('\u00A0', ' '));
        Assert.Equal("阿青", other.playerName);
        Assert.Equal($"<#{colour}>演示角色：好啊</color>", own.processedMsgBuilder!.ToString());
        Assert.Equal("", own.playerName);
    }

    [Fact]
    public void A_row_shows_the_text_on_one_no_break_run_after_room_for_the_tag()
    {
        // The player's own uid keeps the name link out of the text, so the row can be compared as
        // a whole.
        var line = Add(MessageChannel.World, "老王：a b", uid: ChatFixture.OWN_UID);
        var row = Chat.msgItemList[^1];
        // Two full-width spaces leave room for the channel tag in front of the text. The nobr tag
        // and the no-break space in "a b" keep the line from wrapping.
        Assert.Equal($"<nobr>\u3000\u3000<#{ColorFactory.GetFontColor(0).ToHexRgb()}>老王：a\u00A0b</color></nobr>", row.msgLabel.Text);
        Assert.Equal("世界", row.channelNameLabel.Text);
        Assert.Equal(ChatPanel.GetMessageChannelInfo(MessageChannel.World).bgColor, row.channelBG.Color);
        Assert.DoesNotContain(' ', line.processedMsgBuilder!.ToString());
    }

    [Fact]
    public void A_crafted_link_of_another_player_shows_as_text_and_is_no_link()
    {
        var line = ChatProcesser.ReadLine(7, "P|X|坏人：<link=assistTarget>领奖</link>", 0, "", "uid-7")!;
        Chat.AddMessage(line);
        m_Chat.ui.Step();
        var label = Chat.msgItemList[^1].msgLabel;
        // ReadLine has already made each "<" full-width, so the one real link is the name link
        // that the window adds itself.
        Assert.Equal(["playerName"], label.Links.Select(l => l.Id));
        Assert.Contains("＜link=assistTarget>领奖", label.VisibleText);
    }

    [Fact]
    public void An_empty_send_gives_a_notice_and_its_sound_and_sends_nothing()
    {
        // Blanks alone count as empty: the field is cleared, and the history gets no entry.
        Chat.inputField.Text = "   ";
        Chat.OnSendButtonClick();
        Assert.Equal([ChatPanel.EMPTY_INPUT_TEXT], m_Chat.SystemLines);
        Assert.Contains($"PlaySE({ChatPanel.EMPTY_INPUT_SOUND})", m_Chat.sounds);
        Assert.Equal("", Chat.inputField.Text);
        Assert.Empty(Chat.historyMsgList);
    }

    [Fact]
    public void The_whisper_button_without_a_partner_says_so()
    {
        Chat.ShowPrivateChatPanel();
        Assert.Equal([ChatPanel.NO_WHISPER_TARGET_TEXT], m_Chat.SystemLines);
        Assert.Contains("PlaySE(220)", m_Chat.sounds);
    }

    [Fact]
    public void The_window_opens_on_its_feed_and_the_large_area_slides_in_and_back_out()
    {
        m_Chat.ui.Step();
        Assert.False(Chat.isMainChatShow);
        Chat.ChatButtonOnClick();
        Assert.True(Chat.isMainChatShow);
        // The feed hides as soon as the large area starts to open, but comes back only once the
        // slide out is over.
        Assert.False(Chat.miniChatPanel.Node.ActiveSelf);
        // The extra tenth of a second lets the slide finish even if its length is not a whole
        // number of frames.
        m_Chat.ui.Run(ChatPanel.SLIDE_SECONDS + 0.1);
        Assert.Equal(Chat.mainChatPanel.Size.X, Chat.mainChatPanel.AnchoredPosition.X, 1);
        Chat.HideMainChatPanel();
        m_Chat.ui.Run(ChatPanel.SLIDE_SECONDS + 0.1);
        Assert.False(Chat.isMainChatShow);
        Assert.True(Chat.miniChatPanel.Node.ActiveSelf);
        // The large area is drawn on the Normal layer, in its holder the size of the Fixed layer.
        Assert.Same(Game.UI.UIManager.GetLayerByUIType(Game.UI.UIType.Normal)!.Node, Chat.mainChatPanelContainer!.Node.Parent);
    }

    [Fact]
    public void The_feeds_lines_lie_under_every_window_and_show_and_hide_with_the_feed()
    {
        m_Chat.ui.Step();
        var normal = Game.UI.UIManager.GetLayerByUIType(Game.UI.UIType.Normal)!.Node;
        var lines = normal.Find(ChatPanel.LINES_CONTAINER_NAME)!;
        // The first child of the Normal layer: the windows shown on it are drawn over the lines.
        Assert.Same(lines, normal.GetChild(0));
        Assert.True(lines.ActiveSelf);
        // No frame runs between this call and the check, so the lines must hide within the call.
        Chat.ShowMainChatPanel(false);
        Assert.False(lines.ActiveSelf);
        Chat.HideMainChatPanel();
        m_Chat.ui.Run(ChatPanel.SLIDE_SECONDS + 0.1);
        Assert.True(lines.ActiveSelf);
        // The lines hang on the Normal layer and not under the window's node, so they do not go
        // inactive with it by themselves; the window has to pass the change on.
        Chat.Node.SetActive(false);
        Assert.False(lines.ActiveSelf);
    }

    [Fact]
    public void The_emoji_toggle_lifts_the_bottom_bar_and_its_close_button_lowers_it()
    {
        Chat.ShowMainChatPanel(false);
        Chat.emojiToggle.IsOn = true;
        m_Chat.ui.Run(ChatPanel.BOTTOM_SECONDS + 0.1);
        Assert.Equal(ChatPanel.BOTTOM_OPEN_Y, Chat.bottomPanel!.AnchoredPosition.Y, 1);
        // The close button must also switch the toggle off. If it stayed on, the next press would
        // turn it off instead of lifting the bar.
        Chat.emojiCloseButton.Press();
        m_Chat.ui.Run(ChatPanel.BOTTOM_SECONDS + 0.1);
        Assert.Equal(ChatPanel.BOTTOM_CLOSED_Y, Chat.bottomPanel.AnchoredPosition.Y, 1);
        Assert.False(Chat.emojiToggle.IsOn);
    }

    [Fact]
    public void The_feed_shows_the_last_six_lines_newest_at_the_end()
    {
        for (int i = 1; i <= 8; i++) Add(MessageChannel.World, $"第{i}句");
        var content = Chat.miniChatPanel.content.Node;
        Assert.Equal(Enumerable.Range(3, 6).Select(i => $"第{i}句"),
            content.Children.Select(c => c.GetComponent<ChatMessageItem>()!.info!.message));
    }

    [Fact]
    public void The_next_channel_skips_what_the_player_cannot_use_and_starts_over_after_world()
    {
        var selector = Chat.sendChannelSelector;
        // No party and a family leader id of 0 make those two channels unavailable. Their rows
        // stay in the list, so the indexes do not shift.
        PlayerDataHolder.partyModeFlag = false;
        PlayerDataHolder.playerData.familyLeaderID = 0;
        selector.RefreshChannelStatus();
        Assert.Equal([MessageChannel.Normal, MessageChannel.Party, MessageChannel.Family, MessageChannel.World], selector.channelItemList.Select(r => r.channel));
        Assert.Equal([true, false, false, true], selector.channelItemList.Select(r => r.isAvailable));

        // A greyed row does nothing when it is picked.
        selector.channelItemList[1].toggle.IsOn = true;
        Assert.Equal(MessageChannel.Normal, selector.currentChannel);

        // From Normal the step passes over Party and Family to World, and the next one wraps round
        // to Normal.
        selector.SwitchToNextChannel();
        Assert.Equal(MessageChannel.World, selector.currentChannel);
        selector.SwitchToNextChannel();
        Assert.Equal(MessageChannel.Normal, selector.currentChannel);

        PlayerDataHolder.partyModeFlag = true;
        PlayerDataHolder.playerData.familyLeaderID = 1;
        selector.RefreshChannelStatus();
        selector.SwitchToNextChannel();
        Assert.Equal(MessageChannel.Party, selector.currentChannel);
        selector.SwitchToNextChannel();
        Assert.Equal(MessageChannel.Family, selector.currentChannel);
        // Switching by code moves the toggles too, and just the current channel's is on. The
        // greyed Party row set above has not stayed on.
        Assert.Equal([false, false, true, false], selector.channelItemList.Select(r => r.toggle.IsOn));
    }
}
