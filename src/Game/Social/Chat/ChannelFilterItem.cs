using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.Social.Chat;

/// <summary>One row of the receive filter: the channels it shows (set on the template; Normal unless it says otherwise).</summary>
public sealed class ChannelFilterItem : Component
{
    private Toggle? m_Toggle;

    /// <summary>The channels the row shows.</summary>
    public MessageChannelFilter filter { get; set; } = MessageChannelFilter.Normal;

    /// <summary>The row's toggle, found on the row at first use.</summary>
    public Toggle toggle => m_Toggle ??= Node.GetComponent<Toggle>()!;
}
