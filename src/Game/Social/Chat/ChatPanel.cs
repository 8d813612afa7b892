using Engine.Graphics;
using Engine.Messaging;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.UI;
using Game.World.UI;

namespace Game.Social.Chat;

/// <summary>
/// The one chat window, on the Fixed layer for the whole logged-in game. It has two faces: the six-line feed of the
/// main screen (<see cref="MiniChatPanel"/>) and the large chat area, which slides in on demand with the list of at
/// most 99 lines, the receive filter, the send channel, the input with its send button, the pickers that the emoji
/// toggle slides up, the whisper button, the emote button and the transparency switch. It is the road out of every
/// channel line (see ChatPanel.Send.cs) and the road in of every one the chat processer sorts to it (ChatPanel.Receive.cs);
/// the slide, the pickers and the whisper button are in ChatPanel.Layout.cs. Main thread only.
/// </summary>
public partial class ChatPanel : UIPanelBase
{
    /// <summary>The message volume a chat line starts with.</summary>
    public const int DEFAULT_VOLUME = 3;

    /// <summary>Lines at which the oldest goes: at most <c>MAX_MESSAGE_COUNT</c> - 1 are kept.</summary>
    public const int MAX_MESSAGE_COUNT = 100;

    /// <summary>The most texts of the input history.</summary>
    public const int MAX_HISTORY_MSG = ChatInputHistory.MAX_HISTORY_MSG;

    /// <summary>The placeholder of a link in a chat text.</summary>
    public const string DATA_PLACE_HOLDER = ChatLinks.DATA_PLACE_HOLDER;

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    [SharedStatic("the channels' fixed tags")]
    private static readonly MessageChannelInfo[] s_ChannelInfos =
    [
        new("当前", new Color(0.5f, 0.5f, 0.5f, 1f)),
        new("组队", new Color(0f, 1f, 1f, 1f)),
        new("家族", Color.FromBytes(137, 87, 161)),
        new("世界", Color.FromBytes(253, 143, 0)),
        new("系统", Color.FromBytes(255, 130, 130)),
    ];

    private readonly List<ChatMessageInfo> m_MsgList = new();
    private readonly List<ChatMessageItem> m_MsgItemList = new();
    private readonly List<IDisposable> m_Subscriptions = new();
    private ChatInputHistory? m_History;

    /// <summary>The chat window, or null before it woke (and after it went).</summary>
    public static ChatPanel? instance => s_Shared.Value.instance is { IsDestroyed: false } panel ? panel : null;

    /// <summary>The int sent as the last field of every chat line.</summary>
    public static int msgVolume { get => s_Shared.Value.msgVolume; set => s_Shared.Value.msgVolume = value; }

    /// <summary>
    /// The speech event: the map id of the speaker of every Normal and System line shown (0 for a local line). The
    /// entity processer plays the talking effect over that character.
    /// </summary>
    public static Signal<int> OnCharacterSpeak => s_Shared.Value.onCharacterSpeak;

    /// <summary>The tag of <paramref name="channel"/>; System's for a value outside the channels.</summary>
    public static MessageChannelInfo GetMessageChannelInfo(MessageChannel channel) =>
        (uint)channel < (uint)s_ChannelInfos.Length ? s_ChannelInfos[(int)channel] : s_ChannelInfos[(int)MessageChannel.System];

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    public override bool ignoreHideOther => true;

    // The parts of the template (set on it).

    /// <summary>The row every line's row is copied from.</summary>
    public ChatMessageItem messageItemTemplate { get; set; } = null!;

    /// <summary>The large chat area.</summary>
    public RectTransform mainChatPanel { get; set; } = null!;

    /// <summary>The large area's scrolling list; rows go under its content.</summary>
    public ScrollView mainChatScrollRect { get; set; } = null!;

    /// <summary>The six-line feed.</summary>
    public MiniChatPanel miniChatPanel { get; set; } = null!;

    /// <summary>The channel a typed line goes out on.</summary>
    public SendChannelSelector sendChannelSelector { get; set; } = null!;

    /// <summary>The channels the list shows.</summary>
    public ReceiveChannelSelector receiveChannelSelector { get; set; } = null!;

    public InputField inputField { get; set; } = null!;
    public Button sendButton { get; set; } = null!;
    public Toggle emojiToggle { get; set; } = null!;
    public Button emojiCloseButton { get; set; } = null!;
    public Button privateChatButton { get; set; } = null!;
    public Button chatButton { get; set; } = null!;
    public Button closeButton { get; set; } = null!;
    public Button actionPanelButton { get; set; } = null!;

    /// <summary>The emote panel the emote button opens.</summary>
    public PlayerActionPanel playerActionPanel { get; set; } = null!;

    /// <summary>The switch that makes the large area see-through; the template may leave it out.</summary>
    public Toggle? transparentSwitch { get; set; }

    /// <summary>The pictures the transparency switch fades.</summary>
    public List<Graphic> transparentElements { get; set; } = new();

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<ChatMessageInfo> msgList => m_MsgList;

    /// <summary>Their rows, in the same order.</summary>
    public IReadOnlyList<ChatMessageItem> msgItemList => m_MsgItemList;

    /// <summary>The channels the list shows; all at first.</summary>
    public MessageChannelFilter receiveFilter { get; set; } = MessageChannelFilter.All;

    /// <summary>The input history: the last 10 different texts sent, oldest first.</summary>
    public IReadOnlyList<string> historyMsgList => m_History?.historyMsgList ?? [];

    /// <summary>Raised with the history after every recording.</summary>
    public event Action<IReadOnlyList<string>>? onHistoryRecorded
    {
        add => history.onHistoryRecorded += value;
        remove => history.onHistoryRecorded -= value;
    }

    /// <summary>The history file of the account in use.</summary>
    public string historyFilePath => history.filePath;

    // Made when the window wakes, with the account of the logged-in game.
    private ChatInputHistory history => m_History ??= new ChatInputHistory(ChatInputHistory.FileOf(PlayerDataHolder.loginData.accountInfo));

    /// <summary>
    /// Becomes the chat window: wires the controls, loads the account's input history, follows the party for the
    /// send channels, makes the slide, and moves the large area onto the Normal layer (in a container the size of the
    /// Fixed layer); at the end of the first frame the large area closes, so the window opens on its feed.
    /// </summary>
    protected override void OnAwake()
    {
        s_Shared.Value.instance = this;
        m_MsgList.Clear();
        m_MsgItemList.Clear();
        mainChatPanel.AnchoredPosition = mainChatPanel.AnchoredPosition with { X = 0 };
        WireControls();
        if (transparentElements.Count == 0) CollectTransparentElements();
        m_History = new ChatInputHistory(ChatInputHistory.FileOf(PlayerDataHolder.loginData.accountInfo));
        m_History.Load(System.IO.Path.Combine(Game.Core.Config.GlobalDefine.CHAT_PATH, ChatInputHistory.SHARED_FILE));
        PlayerDataHolder.OnPartyInfoChanged.Subscribe(_ => sendChannelSelector.RefreshChannelStatus()).AddTo(this);
        MakeLayout();
        CommonUtils.DelayFrameDoAction(0, () =>
        {
            if (!IsDestroyed && !m_MainOpened) mainChatPanel.Node.SetActive(false);
        });
    }

    /// <summary>Writes the input history, ends the subscriptions and takes the large area's container away.</summary>
    protected override void OnDestroy()
    {
        m_History?.Save();
        foreach (var subscription in m_Subscriptions) subscription.Dispose();
        m_Subscriptions.Clear();
        DestroyLayout();
        if (ReferenceEquals(s_Shared.Value.instance, this)) s_Shared.Value.instance = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The game start: sends the chat switches of the flags (party 1, party chat 8, whispers 64, family 128, world
    /// 1024, server 2048; party chat only in a party) and refreshes the send channels.
    /// </summary>
    public void Init()
    {
        NetworkManager.client.Send(MessageCatalog.FS_Send,
            PlayerDataHolder.playerData.IsParty() ? ChatServices.PARTY_CHANNEL_SWITCHES : ChatServices.DEFAULT_CHANNEL_SWITCHES);
        sendChannelSelector.RefreshChannelStatus();
    }

    /// <summary>The Enter key: with the input focused it sends, else it focuses the input.</summary>
    protected override void OnSubmit()
    {
        if (!mainChatPanel.Node.ActiveInHierarchy) return;
        if (inputField.IsFocused)
        {
            OnSendButtonClick();
            inputField.DeactivateInputField();
        }
        else inputField.ActivateInputField();
    }

    private void WireControls()
    {
        privateChatButton.OnClick.AddListener(ShowPrivateChatPanel);
        sendButton.OnClick.AddListener(OnSendButtonClick);
        emojiToggle.OnValueChanged.AddListener(OnEmojiToggleChanged);
        m_Subscriptions.Add(receiveChannelSelector.onFilterChanged.AddListener(OnChannelFilterChanged));
        chatButton.OnClick.AddListener(ChatButtonOnClick);
        closeButton.OnClick.AddListener(HideMainChatPanel);
        transparentSwitch?.OnValueChanged.AddListener(OnTransparentSwitchChanged);
        actionPanelButton.OnClick.AddListener(() => playerActionPanel.Show());
        emojiCloseButton.OnClick.AddListener(() => emojiToggle.IsOn = false);
    }

    // The plates of the large area: its frame, the list's inset and the bottom bar's frame.
    private void CollectTransparentElements()
    {
        foreach (var node in (ReadOnlySpan<Node?>)[mainChatPanel.Node, mainChatScrollRect.Node, mainChatPanel.Node.Find("BottomPanel/InputPlate"),
                     mainChatPanel.Node.Find("BottomPanel/Pickers")])
            if (node?.GetComponent<Image>() is { } image) transparentElements.Add(image);
    }

    private sealed class Shared
    {
        public ChatPanel? instance;
        public int msgVolume = DEFAULT_VOLUME;
        public readonly Signal<int> onCharacterSpeak = new(Game.Core.Logging.GameLog.ErrorReporter("A speech subscriber failed."));
    }
}
