using Game.Core.GameRoot;
using Game.Core.Net;

namespace Game.Social;

/// <summary>
/// The fifth processer of the game root: the chat lines of the game connection, and the owner of the chat
/// connection's reconnect, which the server switches off and on. Until the chat exists it takes its kinds, leaves
/// them unapplied and only remembers the server's switch.
/// </summary>
public sealed class ChatProcesser : ProcesserBase
{
    /// <summary>Makes the processer, takes its kinds and registers it with <paramref name="gameManager"/>.</summary>
    public ChatProcesser(GameManager gameManager) : base(gameManager) =>
        handlers.Swallow(NetworkMessageType.TK_Recv, NetworkMessageType.NewChat_Recv);

    /// <summary>Whether the chat connection may reconnect by itself; the server switches it.</summary>
    public bool reconnectEnabled { get; private set; } = true;

    /// <summary>The server's switch: the chat connection stops reconnecting.</summary>
    public void CloseReconnect() => reconnectEnabled = false;

    /// <summary>The server's switch: the chat connection reconnects again.</summary>
    public void StartReconnect() => reconnectEnabled = true;
}
