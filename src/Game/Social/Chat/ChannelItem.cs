using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>One row of the send-channel list: a channel, its name, and whether the player may send on it now.</summary>
public sealed class ChannelItem : Component
{
    private Toggle? m_Toggle;
    private string m_ChannelName = "";

    /// <summary>The row's caption (set on the template).</summary>
    public CustomText nameLabel { get; set; } = null!;

    /// <summary>Raised when the player picks the row (only while it is available).</summary>
    public event Action<ChannelItem>? onSelected;

    /// <summary>The row's channel.</summary>
    public MessageChannel channel { get; set; }

    /// <summary>The row's toggle, found on the row at first use.</summary>
    public Toggle toggle => m_Toggle ??= Node.GetComponent<Toggle>()!;

    /// <summary>The row's caption; writing it shows it.</summary>
    public string channelName
    {
        get => m_ChannelName;
        set
        {
            m_ChannelName = value ?? "";
            nameLabel.Text = m_ChannelName;
        }
    }

    /// <summary>Whether the row can be picked: its toggle's interactable state.</summary>
    public bool isAvailable
    {
        get => toggle.Interactable;
        set => toggle.Interactable = value;
    }

    /// <inheritdoc />
    protected override void Awake() => toggle.OnValueChanged.AddListener(on =>
    {
        if (on && isAvailable) onSelected?.Invoke(this);
    });

    /// <summary>Family needs a family position above 0, Party the party mode; Normal and World keep what the template gives.</summary>
    public void RefreshAvailableStatus()
    {
        if (channel == MessageChannel.Family) isAvailable = PlayerDataHolder.playerData.familyLeaderID > 0;
        else if (channel == MessageChannel.Party) isAvailable = PlayerDataHolder.partyModeFlag;
    }
}
