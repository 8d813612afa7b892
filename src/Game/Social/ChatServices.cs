using Engine.Messaging;
using Game.Core.Logging;
using Game.Core.State;
using Game.Social.Chat;
using Game.UI;
using Game.World.UI;

namespace Game.Social;

/// <summary>
/// The chat service in use (<see cref="current"/>): the chat window's operations for the other subsystems. Sends go
/// out whether or not the chat window exists (it is made at the start of the logged-in game); a System line without
/// the window goes to the log; the emote panel is the chat window's, or, before the window exists, one made from its
/// template on its own.
/// </summary>
public class ChatServices : IChatServices
{
    /// <summary>Chat-channel switches sent when the player is in a party.</summary>
    public const int PARTY_CHANNEL_SWITCHES = 3273;

    /// <summary>Chat-channel switches sent otherwise.</summary>
    public const int DEFAULT_CHANNEL_SWITCHES = 3265;

    /// <summary>The greeting sent when the setting holds none.</summary>
    public const string DEFAULT_GREETING = "hi";

    private static readonly ProcessState<ServiceSlot<IChatServices>> s_Current = new(static () => new(static () => new ChatServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts the chat window back).</summary>
    public static IChatServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    private PlayerActionPanel? m_PlayerActionPanel;

    /// <inheritdoc />
    public virtual void InitChatPanel() => UIManager.FindPanel<ChatPanel>(true)?.Init();

    /// <inheritdoc />
    public virtual void AddChatSystemMessage(string text)
    {
        if (ChatPanel.instance is { } chat) chat.AddSystemMessage(text);
        else GameLog.Info($"[System] {text}");
    }

    /// <inheritdoc />
    public virtual void SendCommandMessage(string command, bool useWordFilter = true) => ChatPanel.Send(command, MessageChannel.Normal, useWordFilter);

    /// <inheritdoc />
    public virtual void SendDefaultMessage() => ChatPanel.Send(ChatPanel.DefaultGreeting(), MessageChannel.Normal, useWordFilter: true);

    /// <inheritdoc />
    public virtual void SendPrivateChatMessage(string text, string name) => PrivateChatPanel.SendPrivateChatMessage(text, name);

    /// <inheritdoc />
    public virtual Signal<int>? characterSpeak => ChatPanel.OnCharacterSpeak;

    /// <inheritdoc />
    public virtual bool isMainChatShow => ChatPanel.instance?.isMainChatShow ?? false;

    /// <inheritdoc />
    public virtual void ShowMainChatPanel(bool useTween) => ChatPanel.instance?.ShowMainChatPanel(useTween);

    /// <inheritdoc />
    public virtual void SetActionPanelButtonShown(bool shown) => ChatPanel.instance?.actionPanelButton.Node.SetActive(shown);

    /// <inheritdoc />
    public virtual void SetChatButtonAreaWidth(float width)
    {
        if (ChatPanel.instance?.chatButton.Node.Parent?.RectTransform is { } area)
            area.SizeDelta = area.SizeDelta with { X = width };
    }

    /// <summary>
    /// The chat window's emote panel; before the window exists, one made from its template on the fixed layer,
    /// closed, the first time it is asked for (and again after a clean-up destroyed it).
    /// </summary>
    public virtual PlayerActionPanel? playerActionPanel
    {
        get
        {
            if (ChatPanel.instance is { } chat) return chat.playerActionPanel;
            if (m_PlayerActionPanel is { IsDestroyed: false } panel) return panel;
            if (UIManager.GetLayerByUIType(UIType.Fixed) is not { } layer) return null;
            var node = UIManager.instantiator.Instantiate(nameof(PlayerActionPanel));
            node.SetActive(false);
            node.SetParent(layer.Node);
            return m_PlayerActionPanel = node.GetComponent<PlayerActionPanel>();
        }
    }
}
