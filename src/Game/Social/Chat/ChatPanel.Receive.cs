using System.Text;
using Engine.Nodes;
using Game.Core.Data;
using Game.Core.Util;
using Game.UI.Text;

namespace Game.Social.Chat;

// The road in: a line becomes display text and a row, at most 99 of them, mirrored into the feed.
public partial class ChatPanel
{
    /// <summary>The colour of a local System line.</summary>
    public const int SYSTEM_MESSAGE_COLOR = 6;

    /// <summary>The colon that ends a speaker's name.</summary>
    public const char NAME_COLON = '：';

    /// <summary>The id of the speaker's name link.</summary>
    public const string PLAYER_NAME_LINK = ChatMessageItem.PLAYER_NAME_LINK;

    private const string NAME_LINK_START = "<link=" + PLAYER_NAME_LINK + ">", NAME_LINK_END = "</link>";

    private bool m_ScrollPending;

    /// <summary>Shows the local System line <paramref name="msg"/> (rich text of the game's own making); returns the window.</summary>
    public ChatPanel AddSystemMessage(string msg) =>
        AddMessage(new ChatMessageInfo { channel = MessageChannel.System, color = SYSTEM_MESSAGE_COLOR, message = msg ?? "", entityIndex = 0 });

    /// <summary>
    /// Shows a line: its display text, a row at the end of the list (shown when the filter has its channel), the
    /// oldest line and row gone once there are 100, the feed, and for a Normal or System line the speech event.
    /// Returns the window.
    /// </summary>
    public ChatPanel AddMessage(ChatMessageInfo messageInfo)
    {
        ProcessReceivedMessage(messageInfo);
        m_MsgList.Add(messageInfo);
        ChatMessageItem row;
        if (m_MsgList.Count >= MAX_MESSAGE_COUNT)
        {
            // The oldest line goes; its row, moved to the end, shows the new one.
            m_MsgList.RemoveAt(0);
            row = m_MsgItemList[0];
            m_MsgItemList.RemoveAt(0);
            row.Node.SetAsLastSibling();
        }
        else row = NewRow();
        bool atEnd = IsListAtEnd();
        row.info = messageInfo;
        SetMessageItemActive(row);
        m_MsgItemList.Add(row);
        if (atEnd) ScrollListToEnd();
        miniChatPanel.ShowMessage(messageInfo);
        if (messageInfo.channel is MessageChannel.Normal or MessageChannel.System)
            OnCharacterSpeak.Raise(messageInfo.entityIndex);
        return this;
    }

    /// <summary>
    /// Fills the line's speaker name and display text: a whisper's name is what stands before its first '：' (the
    /// rest is its text); another player's line (not System) gets its name before the '：' as a link "playerName";
    /// then the link records take their placeholders, and a line that is no whisper is wrapped in its colour. A blank
    /// line gets no display text.
    /// </summary>
    public static void ProcessReceivedMessage(ChatMessageInfo msgInfo)
    {
        if (string.IsNullOrWhiteSpace(msgInfo.message)) return;
        StringBuilder builder;
        if (msgInfo.isPrivate)
        {
            int p = msgInfo.message.IndexOf(NAME_COLON);
            if (p >= 0)
            {
                msgInfo.playerName = msgInfo.message[..p];
                if (p + 1 < msgInfo.message.Length) msgInfo.message = msgInfo.message[(p + 1)..];
            }
            builder = new StringBuilder(msgInfo.message);
            ChatLinks.ReceiveStep(builder, msgInfo);
        }
        else
        {
            // The colour goes around the whole line; it is written first, so the builder is made once at its size.
            string message = msgInfo.message;
            builder = new StringBuilder(message.Length + 64);
            Span<char> hex = stackalloc char[6];
            ColorFactory.GetFontColor(msgInfo.color).WriteHexRgb(hex);
            builder.Append("<#").Append(hex).Append('>');
            int p = msgInfo.channel != MessageChannel.System && msgInfo.uid != PlayerDataHolder.playerData.uid ? message.IndexOf(NAME_COLON) : -1;
            if (p >= 0)
            {
                msgInfo.playerName = message[..p];
                builder.Append(NAME_LINK_START).Append(message, 0, p).Append(NAME_LINK_END).Append(message, p, message.Length - p);
            }
            else builder.Append(message);
            ChatLinks.ReceiveStep(builder, msgInfo);
            builder.Append("</color>");
        }
        msgInfo.processedMsgBuilder = builder;
        msgInfo.rowText = null;
    }

    /// <summary>Shows the row when the filter has its channel's bit; a row of no known channel keeps its state.</summary>
    public void SetMessageItemActive(ChatMessageItem msgItem)
    {
        if (msgItem.info is not { } info || (uint)info.channel > (uint)MessageChannel.System) return;
        msgItem.Node.SetActive(((int)receiveFilter & (1 << (int)info.channel)) != 0);
    }

    /// <summary>The receive filter changed: the list shows the lines of its channels.</summary>
    public void OnChannelFilterChanged(MessageChannelFilter filter)
    {
        receiveFilter = filter;
        foreach (var row in m_MsgItemList) SetMessageItemActive(row);
    }

    /// <summary>Destroys every row and forgets every line.</summary>
    public void ClearMessageItems()
    {
        foreach (var row in m_MsgItemList)
            if (row is { IsDestroyed: false }) row.Node.Destroy();
        m_MsgItemList.Clear();
        m_MsgList.Clear();
    }

    private ChatMessageItem NewRow()
    {
        var node = messageItemTemplate.Node.Clone();
        node.Name = nameof(ChatMessageItem);
        node.SetParent(mainChatScrollRect.Content!.Node);
        node.SetActive(true);
        return node.GetComponent<ChatMessageItem>()!;
    }

    private bool IsListAtEnd() => !mainChatScrollRect.Node.ActiveInHierarchy || mainChatScrollRect.VerticalNormalizedPosition <= 0.001f;

    // Once the rows have their sizes, at the end of the frame.
    private void ScrollListToEnd()
    {
        if (m_ScrollPending) return;
        m_ScrollPending = true;
        CommonUtils.DelayFrameDoAction(0, () =>
        {
            m_ScrollPending = false;
            if (!IsDestroyed) mainChatScrollRect.VerticalNormalizedPosition = 0f;
        });
    }
}
