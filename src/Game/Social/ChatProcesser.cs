using System.Collections.Frozen;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;

namespace Game.Social;

/// <summary>
/// The fifth processer of the game root: the chat lines of the game connection, and the owner of the chat
/// connection's reconnect, which the server switches off and on. Until the chat exists it takes its kinds, leaves
/// them unapplied and only remembers the server's switch.
/// </summary>
public sealed class ChatProcesser : ProcesserBase
{
    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.TK_Recv, NetworkMessageType.NewChat_Recv,
    }.ToFrozenSet();

    /// <summary>Makes the processer and registers it with <paramref name="gameManager"/>.</summary>
    public ChatProcesser(GameManager gameManager) : base(gameManager)
    {
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;

    /// <summary>Whether the chat connection may reconnect by itself; the server switches it.</summary>
    public bool reconnectEnabled { get; private set; } = true;

    /// <summary>The server's switch: the chat connection stops reconnecting.</summary>
    public void CloseReconnect() => reconnectEnabled = false;

    /// <summary>The server's switch: the chat connection reconnects again.</summary>
    public void StartReconnect() => reconnectEnabled = true;
}
