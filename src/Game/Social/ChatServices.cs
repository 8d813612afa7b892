using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Text;
using Game.UI;
using Game.UI.Text;
using Game.World.UI;

namespace Game.Social;

/// <summary>
/// The chat service in use (<see cref="current"/>) and its stand-in until the chat window exists: the chat-channel switches
/// still go to the server when the game starts, a System line goes to the log, command texts, the greeting and whispers
/// are sent as the chat window sends them, and the emote panel is made from its template on its own.
/// </summary>
public class ChatServices : IChatServices
{
    /// <summary>Chat-channel switches sent when the player is in a party.</summary>
    public const int PARTY_CHANNEL_SWITCHES = 3273;

    /// <summary>Chat-channel switches sent otherwise.</summary>
    public const int DEFAULT_CHANNEL_SWITCHES = 3265;

    /// <summary>The greeting sent when the setting holds none.</summary>
    public const string DEFAULT_GREETING = "hi";

    /// <summary>Prefix of a Normal-channel chat line.</summary>
    public const string NORMAL_CHANNEL_PREFIX = "P|";

    /// <summary>Message volume of a chat line sent by the chat window.</summary>
    public const int CHAT_MESSAGE_VOLUME = 3;

    /// <summary>The font colour index and the message volume of a whisper sent without the chat window.</summary>
    public const int WHISPER_COLOR_INDEX = 10, WHISPER_VOLUME = 3;

    private static readonly ProcessState<ServiceSlot<IChatServices>> s_Current = new(static () => new(static () => new ChatServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IChatServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    private PlayerActionPanel? m_PlayerActionPanel;

    /// <inheritdoc />
    public virtual void InitChatPanel() =>
        NetworkManager.client.Send(MessageCatalog.FS_Send, PlayerDataHolder.playerData.IsParty() ? PARTY_CHANNEL_SWITCHES : DEFAULT_CHANNEL_SWITCHES);

    /// <inheritdoc />
    public virtual void AddChatSystemMessage(string text) => GameLog.Info($"[System] {text}");

    /// <inheritdoc />
    public virtual void SendCommandMessage(string command, bool useWordFilter = true)
    {
        string text = StringUtils.EscapeString(command ?? "");
        SendNormalLine(useWordFilter ? ChatWordsDataHolder.GetReplacedString(text) : text);
    }

    /// <inheritdoc />
    public virtual void SendDefaultMessage()
    {
        var config = GameConfig.systemConfig;
        string greeting = string.IsNullOrWhiteSpace(config.autoChatMessage) ? DEFAULT_GREETING : config.autoChatMessage;
        SendNormalLine(StringUtils.EscapeString(greeting));
    }

    private static void SendNormalLine(string text)
    {
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.TK_Send, cell.x, cell.y, NORMAL_CHANNEL_PREFIX + text, "", PlayerDataHolder.playerData.uid,
            ColorFactory.GetUserFontColorIndex(GameConfig.systemConfig.fontColorValue), CHAT_MESSAGE_VOLUME);
    }

    /// <inheritdoc />
    public virtual void SendPrivateChatMessage(string text, string name)
    {
        if (string.IsNullOrEmpty(name) || !NetworkManager.client.isConnected)
            return;
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.TK_Send, cell.x, cell.y, "P|/tell " + name + " " + text, "", PlayerDataHolder.playerData.uid, WHISPER_COLOR_INDEX, WHISPER_VOLUME);
    }

    /// <summary>
    /// Until the chat window holds it, the emote panel is made from its template on the fixed layer, closed, the first
    /// time it is asked for (and again after a clean-up destroyed it).
    /// </summary>
    public virtual PlayerActionPanel? playerActionPanel
    {
        get
        {
            if (m_PlayerActionPanel is { IsDestroyed: false } panel) return panel;
            if (UIManager.GetLayerByUIType(UIType.Fixed) is not { } layer) return null;
            var node = UIManager.instantiator.Instantiate(nameof(PlayerActionPanel));
            node.SetActive(false);
            node.SetParent(layer.Node);
            return m_PlayerActionPanel = node.GetComponent<PlayerActionPanel>();
        }
    }
}
