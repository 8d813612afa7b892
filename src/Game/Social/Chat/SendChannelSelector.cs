using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>
/// The chat window's choice of the channel a typed line goes out on: a button that opens the list of Normal, Party,
/// Family and World (greyed while the player cannot use them) and shows the current one. Choosing Party sets the
/// player's server-held party-chat switch (<see cref="EtcFlag.Chat_Party"/>) and choosing Normal clears it, each by
/// <c>FS_Send</c> only when the flags differ; the server's answer updates the flags. Nothing is stored on the device:
/// every build starts on Normal.
/// </summary>
public sealed class SendChannelSelector : Component
{
    private readonly List<ChannelItem> m_ChannelItemList = new();
    private MessageChannel m_CurrentChannel;
    private bool m_Built;

    /// <summary>Opens and closes the list (set on the template).</summary>
    public Toggle channelToggle { get; set; } = null!;

    /// <summary>Shows the current channel's name (set on the template).</summary>
    public CustomText nameLabel { get; set; } = null!;

    /// <summary>The list (set on the template).</summary>
    public RectTransform channelItemContainer { get; set; } = null!;

    /// <summary>Makes the rows exclusive (set on the template).</summary>
    public ToggleGroup toggleGroup { get; set; } = null!;

    /// <summary>The row every row is copied from (set on the template).</summary>
    public ChannelItem channelItemTemplate { get; set; } = null!;

    /// <summary>The rows, in channel order.</summary>
    public IReadOnlyList<ChannelItem> channelItemList => m_ChannelItemList;

    /// <summary>
    /// The channel typed lines go out on. Writing it shows its name and mirrors Normal and Party into the party-chat
    /// switch: Normal with the switch set sends the flags without it, Party without it sends them with it.
    /// </summary>
    public MessageChannel currentChannel
    {
        get => m_CurrentChannel;
        set
        {
            m_CurrentChannel = value;
            nameLabel.Text = ChatPanel.GetMessageChannelInfo(value).name;
            if (FlagsToSend(value, PlayerDataHolder.playerData.etcFlag) is { } flags)
                NetworkManager.client.Send(MessageCatalog.FS_Send, (int)flags);
        }
    }

    /// <summary>
    /// The switch flags the choice of <paramref name="channel"/> sends with the player's <paramref name="flags"/>: Normal
    /// clears a set party-chat bit, Party sets a clear one; null when nothing changes.
    /// </summary>
    public static EtcFlag? FlagsToSend(MessageChannel channel, EtcFlag flags) => channel switch
    {
        MessageChannel.Normal when flags.HasFlag(EtcFlag.Chat_Party) => flags & ~EtcFlag.Chat_Party,
        MessageChannel.Party when !flags.HasFlag(EtcFlag.Chat_Party) => flags | EtcFlag.Chat_Party,
        _ => null,
    };

    /// <summary>Builds the rows once, starting on Normal with the list closed.</summary>
    protected override void Start() => Build();

    /// <summary>The rows for Normal to World, the list closed, the current channel Normal; once.</summary>
    public void Build()
    {
        if (m_Built) return;
        m_Built = true;
        currentChannel = MessageChannel.Normal;
        channelItemContainer.Node.SetActive(false);
        channelToggle.OnValueChanged.AddListener(on =>
        {
            channelItemContainer.Node.SetActive(on);
            if (on) RefreshChannelStatus();
        });
        for (var channel = MessageChannel.Normal; channel < MessageChannel.System; channel++)
        {
            var node = channelItemTemplate.Node.Clone();
            node.Name = channel.ToString();
            node.SetParent(channelItemContainer.Node);
            node.SetActive(true);
            var item = node.GetComponent<ChannelItem>()!;
            item.channel = channel;
            item.channelName = ChatPanel.GetMessageChannelInfo(channel).name;
            item.toggle.Group = toggleGroup;
            item.onSelected += OnRowSelected;
            item.toggle.SetIsOnWithoutNotify(channel == m_CurrentChannel);
            m_ChannelItemList.Add(item);
        }
    }

    /// <summary>Re-evaluates which rows can be picked.</summary>
    public void RefreshChannelStatus()
    {
        foreach (var item in m_ChannelItemList) item.RefreshAvailableStatus();
    }

    /// <summary>
    /// The next channel: from the row after the current one (the first after the last), the first row that can be
    /// picked becomes current; the search does not wrap, so with none the channel stays and no row is marked.
    /// </summary>
    public void SwitchToNextChannel()
    {
        if (m_ChannelItemList.Count == 0) return;
        int position = m_ChannelItemList.FindIndex(i => i.channel == m_CurrentChannel);
        foreach (var item in m_ChannelItemList) item.toggle.SetIsOnWithoutNotify(false);
        int start = position == m_ChannelItemList.Count - 1 ? 0 : position + 1;
        for (int i = start; i < m_ChannelItemList.Count; i++)
        {
            var item = m_ChannelItemList[i];
            if (!item.isAvailable) continue;
            currentChannel = item.channel;
            item.toggle.SetIsOnWithoutNotify(true);
            return;
        }
    }

    private void OnRowSelected(ChannelItem item)
    {
        currentChannel = item.channel;
        channelToggle.IsOn = false;
    }
}
