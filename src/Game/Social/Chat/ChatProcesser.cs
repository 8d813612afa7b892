using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.Text;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;

namespace Game.Social.Chat;

/// <summary>
/// The fifth processer of the game root: the chat lines (<c>TK_Recv</c>) and the whisper partners
/// (<c>NewChat_Recv</c>) of both the game connection and the second connection it owns, tagged "Chat", to the game
/// server's address at the chat port, logged in with the saved account. A line is checked, dropped for a
/// black-listed sender (unless it is the echo of the player's own whisper), sorted by its kind letter into a channel of
/// the chat window or into the whisper window; a whisper partner opens the whisper window. The chat connection
/// reconnects with a back-off (<see cref="GetReconnectTime"/>) that the server switches off and on
/// (<see cref="CloseReconnect"/>, <see cref="StartReconnect"/>). Main thread only.
/// </summary>
public sealed class ChatProcesser : ProcesserBase
{
    /// <summary>The chat port unless the settings name another.</summary>
    public const int CHAT_SERVER_PORT = 13333;

    /// <summary>Seconds of real time from the start of the logged-in game to the first connect.</summary>
    public const float FIRST_CONNECT_DELAY = 2f;

    /// <summary>Reconnects after which every further one is announced.</summary>
    public const int QUIET_RECONNECTS = 4;

    /// <summary>The System line of every reconnect once five have failed.</summary>
    public const string RECONNECT_FAILED_TEXT = "聊天服务器连接异常，10秒后尝试重连。";

    /// <summary>The System line of the first successful login after that.</summary>
    public const string RECONNECTED_TEXT = "聊天服务器已重连成功。";

    /// <summary>The characters of the tag cut off party and family lines.</summary>
    public const int CHANNEL_TAG_LENGTH = 4;

    /// <summary>The start of a world line among the notices.</summary>
    public const string WORLD_TAG = "[世界]";

    /// <summary>The start of a notice that is never shown.</summary>
    public const string PLANET_TAG = "[星球]";

    /// <summary>What the echo of the player's own whisper holds.</summary>
    public const string OWN_WHISPER_MARK = "你告诉";

    private readonly List<IDisposable> m_Subscriptions = new();
    private ChatPanel? m_ChatPanel;
    private PrivateChatPanel? m_PrivateChatPanel;
    private NetworkClient? m_ChatClient;
    private int m_ReconnectCount;
    private bool m_ChatServerAvailable = true;
    private IDisposable? m_ReconnectAction;
    private IDisposable? m_FirstConnect;
    private bool m_Destroyed;

    /// <summary>Makes the processer, takes its two kinds and registers it with <paramref name="gameManager"/>.</summary>
    public ChatProcesser(GameManager gameManager) : base(gameManager)
    {
        handlers.On(MessageCatalog.TK_Recv, OnChatLine);
        handlers.On(MessageCatalog.NewChat_Recv, OnWhisperPartner);
    }

    /// <summary>Whether the server lets the chat connection reconnect.</summary>
    public bool reconnectEnabled => m_ChatServerAvailable;

    /// <summary>Attempts since the last successful login of the chat connection.</summary>
    public int reconnectCount => m_ReconnectCount;

    /// <summary>Whether a reconnect (or the first connect) is waiting.</summary>
    public bool isReconnectPending => m_ReconnectAction is not null || m_FirstConnect is not null;

    /// <summary>The chat connection; null before <see cref="OnInit"/>.</summary>
    public NetworkClient? chatClient => m_ChatClient;

    /// <summary>The chat port in force: the settings', <see cref="CHAT_SERVER_PORT"/> unless they say otherwise.</summary>
    public static int chatServerPort => DeploymentSettings.Current.chatServerPort;

    /// <summary>
    /// Starts the filter, shows the chat window and makes the whisper window, loads the black list, makes the chat
    /// connection and schedules its first connect (not counted) 2 s of real time later, with the login of now.
    /// </summary>
    public override void OnInit()
    {
        base.OnInit();
        ChatWordsDataHolder.LoadConfigInfo();
        m_ChatPanel = UIManager.Show<ChatPanel>();
        m_PrivateChatPanel = UIManager.FindPanel<PrivateChatPanel>(true);
        BlackListManager.Init();
        m_ReconnectCount = 0;
        m_ChatClient = new NetworkClient(NetworkClient.CHAT_TAG);
        m_ChatClient.AddMessageHandler(this);
        if (SavedLogin() is { } login)
            m_FirstConnect = CommonUtils.DelaySecondDoAction(FIRST_CONNECT_DELAY, () =>
            {
                m_FirstConnect = null;
                Connect(login);
            });
        m_Subscriptions.Add(m_ChatClient.OnConnected.Subscribe(() => { }));
        m_Subscriptions.Add(m_ChatClient.OnLoginCompleted.Subscribe(OnLoginCompleted));
        m_Subscriptions.Add(m_ChatClient.OnConnectFailed.Subscribe(OnConnectFailed));
        m_Subscriptions.Add(m_ChatClient.OnDisconnected.Subscribe(OnDisconnected));
    }

    /// <summary>Saves the black list, cancels what waits, closes the chat connection and drops the filter; nothing connects afterwards.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        m_Destroyed = true;
        BlackListManager.Save();
        CancelReconnect();
        m_FirstConnect?.Dispose();
        m_FirstConnect = null;
        foreach (var subscription in m_Subscriptions) subscription.Dispose();
        m_Subscriptions.Clear();
        if (m_ChatClient is { } client)
        {
            client.RemoveMessageHandler(this);
            client.Close(CloseReason.Normal);
        }
        ChatWordsDataHolder.ClearData();
    }

    /// <summary>The server's switch on: reconnecting is allowed again, the count starts afresh, and a closed connection reconnects in 1 s.</summary>
    public void StartReconnect()
    {
        if (m_ChatServerAvailable) return;
        m_ChatServerAvailable = true;
        m_ReconnectCount = 0;
        if (m_ChatClient is not { isConnected: true }) Reconnect(GetReconnectTime(false));
    }

    /// <summary>The server's switch off: no reconnect is scheduled and a waiting one is cancelled; an open connection stays.</summary>
    public void CloseReconnect()
    {
        if (!m_ChatServerAvailable) return;
        m_ChatServerAvailable = false;
        CancelReconnect();
    }

    /// <summary>
    /// The wait before the next attempt, by the attempts since the last login (c): after a connect time-out 0 while c
    /// is below 5, then 5; after any other failure or a disconnect c + 1, then 10.
    /// </summary>
    public float GetReconnectTime(bool isTimeOut) => ReconnectWait(m_ReconnectCount, isTimeOut);

    /// <summary>The wait in seconds after <paramref name="attempts"/> attempts (see <see cref="GetReconnectTime"/>).</summary>
    public static float ReconnectWait(int attempts, bool isTimeOut) =>
        isTimeOut ? (attempts <= QUIET_RECONNECTS ? 0 : 5) : (attempts <= QUIET_RECONNECTS ? attempts + 1 : 10);

    /// <summary>
    /// Schedules the one next attempt after <paramref name="intervalTime"/> seconds of real time, with the login of now,
    /// when reconnecting is allowed and a login is saved (announced once five attempts have failed); the attempt counts.
    /// </summary>
    public void Reconnect(float intervalTime)
    {
        CancelReconnect();
        if (!m_ChatServerAvailable || m_Destroyed || SavedLogin() is not { } login) return;
        if (m_ReconnectCount > QUIET_RECONNECTS) m_ChatPanel?.AddSystemMessage(RECONNECT_FAILED_TEXT);
        m_ReconnectAction = CommonUtils.DelaySecondDoAction(intervalTime, () =>
        {
            m_ReconnectAction = null;
            m_ReconnectCount++;
            Connect(login);
        });
    }

    private void CancelReconnect()
    {
        m_ReconnectAction?.Dispose();
        m_ReconnectAction = null;
    }

    private void Connect(LoginData login)
    {
        if (m_Destroyed || m_ChatClient is not { } client) return;
        client.Connect(login.ip!, chatServerPort, login.accountInfo!, login.passwordInfo!, null);
    }

    private static LoginData? SavedLogin()
    {
        var login = PlayerDataHolder.loginData;
        return login is null || string.IsNullOrEmpty(login.ip) || string.IsNullOrEmpty(login.accountInfo) || string.IsNullOrEmpty(login.passwordInfo)
            ? null
            : new LoginData { ip = login.ip, accountInfo = login.accountInfo, passwordInfo = login.passwordInfo };
    }

    private void OnConnectFailed(string text) => Reconnect(GetReconnectTime(text == NetworkResponseDefine.ERROR_CONNECT_TIMEOUT));

    private void OnDisconnected(CloseReason reason) => Reconnect(GetReconnectTime(false));

    private void OnLoginCompleted(bool ok, string text)
    {
        if (!ok) return;
        if (m_ReconnectCount > QUIET_RECONNECTS) m_ChatPanel?.AddSystemMessage(RECONNECTED_TEXT);
        m_ReconnectCount = 0;
    }

    // TK_Recv: a chat line, on either connection.
    private void OnChatLine(NetworkClient client, int entityIndex, string text, int color, string data, string uid)
    {
        if (m_ChatPanel is null || ReadLine(entityIndex, text, color, data, uid) is not { } line) return;
        if (!line.isPrivate)
        {
            m_ChatPanel.AddMessage(line);
            return;
        }
        if (m_PrivateChatPanel is not { isShow: true } && line.uid != PlayerDataHolder.playerData.uid)
        {
            SoundServices.current.PlaySE((int)SoundEffectType.NewMessage);
            m_ChatPanel.ReceiveNewPrivateMsg();
        }
        m_PrivateChatPanel?.AddMessage(line);
    }

    /// <summary>
    /// The line of a <c>TK_Recv</c> text, sorted: a bare notice ("P|" and a text) is a System line as it stands; a line
    /// of a kind letter is unescaped and sorted by it ('X' Normal, 'T' Party and 'F' Family without their 4-character
    /// tag, 'M' a whisper, any other a World line without "[世界]", never one of "[星球]", else a System line). A
    /// player's line has its markup neutralised. Null for a line to drop: not "P…", a kind that is not one character,
    /// too short for its cut, or a black-listed sender's (unless it holds "你告诉").
    /// </summary>
    public static ChatMessageInfo? ReadLine(int entityIndex, string text, int color, string data, string uid)
    {
        var parts = text.Split('|');
        if (parts.Length < 2 || !parts[0].StartsWith('P')) return null;
        var line = new ChatMessageInfo { entityIndex = entityIndex, color = color, data = data ?? "", uid = uid ?? "" };
        if (parts.Length < 3)
        {
            line.channel = MessageChannel.System;
            line.message = parts[1];
            return line;
        }
        if (parts[1].Length != 1) return null;
        string message = StringUtils.UnEscapeString(parts[2]);
        if (BlackListManager.Contains(line.uid) && !message.Contains(OWN_WHISPER_MARK, StringComparison.Ordinal)) return null;
        switch (parts[1][0])
        {
            case 'X':
                line.channel = MessageChannel.Normal;
                break;
            case 'T' or 'F':
                if (message.Length < CHANNEL_TAG_LENGTH) return null;
                line.channel = parts[1][0] == 'T' ? MessageChannel.Party : MessageChannel.Family;
                message = message[CHANNEL_TAG_LENGTH..];
                break;
            case 'M':
                line.isPrivate = true;
                break;
            default:
                if (message.StartsWith(PLANET_TAG, StringComparison.Ordinal)) return null;
                if (!message.StartsWith(WORLD_TAG, StringComparison.Ordinal))
                {
                    line.channel = MessageChannel.System;
                    line.message = message;
                    return line;
                }
                line.channel = MessageChannel.World;
                message = message[WORLD_TAG.Length..];
                break;
        }
        // Other players' words reach rich labels: their tags show as text and open nothing.
        line.message = ChatText.NeutraliseMarkup(message);
        return line;
    }

    // NewChat_Recv: the server names the whisper partner.
    private void OnWhisperPartner(NetworkClient client, string name, int avatarID, int turn, int level, string uid)
    {
        if (UIManager.Show<PrivateChatPanel>() is not { } panel) return;
        panel.currentChatTarget = new FriendInfo
        {
            index = 0, name = name, familyName = "", level = level, dp = 0, onlineFlag = 0, turn = turn, avatarID = (uint)avatarID, uid = uid,
        };
    }
}
