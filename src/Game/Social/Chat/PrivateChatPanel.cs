using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>
/// The whisper window: the conversation with one partner at a time (the current chat target, named by the server's
/// <c>NewChat_Recv</c>) with the partner's head, name, rebirths and level, the friend and black-list buttons, the
/// five most recent partners, and an input with the item and pet pickers. Every whisper of the logged-in game lands
/// here, also while it is hidden, and shows while its partner is the current target; rows go only with the window.
/// A whisper goes out as <c>TK_Send</c> "P|/tell NAME TEXT" and shows when the server echoes it.
/// </summary>
public sealed class PrivateChatPanel : UIPanelBase
{
    /// <summary>The most recent partners kept.</summary>
    public const int MAX_RECENT_COUNT = 5;

    /// <summary>The prefix of a whisper's text.</summary>
    public const string TELL_PREFIX = "P|/tell ";

    /// <summary>What a received whisper's name part ends with.</summary>
    public const string RECEIVED_MARK = "告诉你";

    /// <summary>What the echo of an own whisper's name part starts with.</summary>
    public const string SENT_MARK = "你告诉";

    /// <summary>The toast of an empty send.</summary>
    public const string EMPTY_INPUT_TEXT = "不能发送空内容";

    /// <summary>The friend request's sub-kind of <c>NewUI_Send</c>.</summary>
    public const int FRIEND_REQUEST = 11;

    public const string DELETE_FRIEND_TEXT = "删除好友";
    public const string ADD_FRIEND_TEXT = "申请好友";
    public const string CARD_TEXT = "名片：";
    public const string CARD_EXCHANGED_TEXT = "已换片";
    public const string CARD_NOT_EXCHANGED_TEXT = "未换片";
    public const string BLACK_LIST_ADD_TEXT = "加黑名单";
    public const string BLACK_LIST_REMOVE_TEXT = "取消拉黑";
    public const string TURN_TEXT = "转生：{0}转";
    public const string LEVEL_TEXT = "等级：{0}级";
    public const string DELETE_CONFIRM_TEXT = "确认要删除好友【{0}】吗？";

    [UIBind("Window/Partner/Avatar")] private Image m_IconImage = null!;
    [UIBind("Window/Partner/Name")] private Engine.UI.TextLabel m_NameLabel = null!;
    [UIBind("Window/Partner/Turn")] private CustomText m_TurnLabel = null!;
    [UIBind("Window/Partner/Level")] private CustomText m_LevelLabel = null!;
    [UIBind("Window/Partner/FriendInfo")] private CustomText m_FriendInfoLabel = null!;
    [UIBind("Window/Partner/AddFriendButton")] private Button m_AddFriendButton = null!;
    [UIBind("Window/Partner/AddFriendButton/Label")] private CustomText m_FriendButtonNameLabel = null!;
    [UIBind("Window/Partner/BlackListButton")] private Button m_BlackListButton = null!;
    [UIBind("Window/Partner/BlackListButton/Label")] private CustomText m_BlackListButtonLabel = null!;
    [UIBind("Window/InputRow/PetButton")] private Button m_ShowPetButton = null!;
    [UIBind("Window/InputRow/ItemButton")] private Button m_ShowItemButton = null!;
    [UIBind("Window/InputRow/SendButton")] private Button m_SendButton = null!;
    [UIBind("Window/InputRow/Input")] private InputField m_InputField = null!;
    [UIBind("Window/Messages")] private ScrollView m_MsgScrollRect = null!;
    [UIBind("Window/Messages/Viewport/Content")] private Node m_MsgContainer = null!;
    [UIBind("LeftMsgItemTemplate")] private PrivateMsgItem m_LeftMsgItemTemplate = null!;
    [UIBind("RightMsgItemTemplate")] private PrivateMsgItem m_RightMsgItemTemplate = null!;
    [UIBind("Window/Recent")] private Node m_RecentContactContainer = null!;
    [UIBind("Window/PetPicker")] private ChatPetPanel m_PetPicker = null!;
    [UIBind("Window/ItemPicker")] private ChatItemPanel m_ItemPicker = null!;
    [UIBind("Window/CloseButton")] private Button m_CloseButton = null!;

    private readonly List<string> m_RecentChatTargetNames = new();
    private readonly List<RecentContactItem> m_RecentContactItems = new();
    private readonly List<PrivateMsgItem> m_MsgItemList = new();
    private FriendInfo m_CurrentChatTarget;
    private bool m_IsFriend;

    /// <summary>The sender of the newest whisper received.</summary>
    public string lastChatTargetName { get; private set; } = "";

    /// <summary>Whether the current target is on the friend list.</summary>
    public bool isFriend => m_IsFriend;

    /// <summary>The recent partners, oldest first.</summary>
    public IReadOnlyList<string> recentChatTargetNames => m_RecentChatTargetNames;

    /// <summary>The recent-contact rows, row 0 the newest.</summary>
    public IReadOnlyList<RecentContactItem> recentContactItems => m_RecentContactItems;

    /// <summary>Every whisper row, in arrival order.</summary>
    public IReadOnlyList<PrivateMsgItem> msgItemList => m_MsgItemList;

    /// <summary>The input of the window.</summary>
    public InputField inputField => m_InputField;

    /// <summary>The friend button's caption.</summary>
    public string friendButtonText => m_FriendButtonNameLabel.Text;

    /// <summary>The black-list button's caption.</summary>
    public string blackListButtonText => m_BlackListButtonLabel.Text;

    /// <summary>Whether the friend button can be pressed.</summary>
    public bool friendButtonInteractable => m_AddFriendButton.Interactable;

    /// <summary>
    /// The partner. Writing it shows that partner's rows only, the partner's card (name, rebirths, level, head), the
    /// buttons' states, gives the rows of the partner's lines its head, and adds the partner to the recent contacts.
    /// </summary>
    public FriendInfo currentChatTarget
    {
        get => m_CurrentChatTarget;
        set
        {
            m_CurrentChatTarget = value;
            foreach (var row in m_MsgItemList) row.Node.SetActive(row.chatTargetName == value.name);
            m_NameLabel.Text = value.name ?? "";
            m_TurnLabel.Text = string.Format(TURN_TEXT, value.turn);
            m_LevelLabel.Text = string.Format(LEVEL_TEXT, value.level);
            m_IconImage.Sprite = value.avatarID == 0 ? null : SpriteServices.current.GetSprite(value.avatarID);
            m_IconImage.Enabled = m_IconImage.Sprite is not null;
            RefreshButtons();
            foreach (var row in m_MsgItemList)
                if (row.avatarID == 0 && row.info?.playerName == value.name) row.avatarID = value.avatarID;
            AddRecentContact(value.name ?? "");
            ScrollToEnd();
        }
    }

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_MsgContainer.RemoveChildren();
        m_AddFriendButton.OnClick.AddListener(OnFriendButton);
        m_SendButton.OnClick.AddListener(OnSendButton);
        m_BlackListButton.OnClick.AddListener(OnBlackListButton);
        m_CloseButton.OnClick.AddListener(HideSelf);
        m_ShowPetButton.OnClick.AddListener(() => TogglePicker(m_PetPicker.Node, m_ItemPicker.Node));
        m_ShowItemButton.OnClick.AddListener(() => TogglePicker(m_ItemPicker.Node, m_PetPicker.Node));
        m_PetPicker.Node.SetActive(false);
        m_ItemPicker.Node.SetActive(false);
        PlayerDataHolder.OnFriendInfoChanged.Subscribe(_ => RefreshButtons()).AddTo(this);
        foreach (var child in m_RecentContactContainer.Children)
            if (child.GetComponent<RecentContactItem>() is { } item)
            {
                m_RecentContactItems.Add(item);
                child.SetActive(false);
            }
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        ScrollToEnd();
    }

    /// <summary>The Enter key: with the input focused it sends and lets the focus go, else it focuses the input.</summary>
    protected override void OnSubmit()
    {
        if (m_InputField.IsFocused)
        {
            OnSendButton();
            m_InputField.DeactivateInputField();
        }
        else m_InputField.ActivateInputField();
    }

    /// <summary>
    /// Takes a whisper line (marked private by the chat processer): a received one ("NAME告诉你：…") makes a left row
    /// under its sender, who becomes the last sender and a recent contact; the echo of an own one ("你告诉NAME：…") makes
    /// a right row under the partner. The row shows while its partner is the current target.
    /// </summary>
    public void AddMessage(ChatMessageInfo line)
    {
        ChatPanel.ProcessReceivedMessage(line);
        string p = line.playerName;
        int mark = p.IndexOf(RECEIVED_MARK, StringComparison.Ordinal);
        PrivateMsgItem row;
        if (mark >= 0 && mark + RECEIVED_MARK.Length == p.Length)
        {
            string sender = p[..^RECEIVED_MARK.Length];
            line.playerName = sender;
            row = NewRow(m_LeftMsgItemTemplate);
            row.avatarID = sender == m_CurrentChatTarget.name ? m_CurrentChatTarget.avatarID : 0;
            lastChatTargetName = sender;
            row.chatTargetName = sender;
            AddRecentContact(sender);
        }
        else
        {
            line.playerName = PlayerDataHolder.playerData.name ?? "";
            row = NewRow(m_RightMsgItemTemplate);
            row.chatTargetName = p.Length > SENT_MARK.Length ? p[SENT_MARK.Length..] : "";
            row.avatarID = PlayerDataHolder.playerData.avatarID;
        }
        bool shown = row.chatTargetName == m_CurrentChatTarget.name;
        row.Node.SetActive(shown);
        if (shown) ScrollToEnd();
        row.info = line;
        m_MsgItemList.Add(row);
    }

    /// <summary>Whispers <paramref name="text"/> to the current target when there is one.</summary>
    public void SendPrivateChatMessage(string text)
    {
        if (m_CurrentChatTarget.IsValid()) SendPrivateChatMessage(text, m_CurrentChatTarget.name ?? "");
    }

    /// <summary>
    /// Whispers <paramref name="text"/> to the player named <paramref name="playerName"/>: the text through the link
    /// step, the clean-up and the word filter, as "P|/tell NAME TEXT" with colour 0, when the game connection is up.
    /// Nothing shows until the server echoes it.
    /// </summary>
    public static void SendPrivateChatMessage(string text, string playerName)
    {
        if (string.IsNullOrEmpty(playerName)) return;
        string processed = ChatWordsDataHolder.GetReplacedString(ChatPanel.ProcessSendMessage(text ?? "", out string data));
        if (!NetworkManager.isAvailable) return;
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.TK_Send, cell.x, cell.y, TELL_PREFIX + playerName + " " + processed, data,
            PlayerDataHolder.playerData.uid ?? "", 0, ChatPanel.msgVolume);
    }

    /// <summary>Acts as a tap on the newest recent contact when its row shows.</summary>
    public void ShowLastChatSender()
    {
        if (m_RecentContactItems.Count > 0 && m_RecentContactItems[0].Node.ActiveSelf) m_RecentContactItems[0].OnClick();
    }

    /// <summary>The friend, black-list and card captions of the current target, the friend button pressable again.</summary>
    public void RefreshButtons()
    {
        m_AddFriendButton.Interactable = true;
        m_IsFriend = PlayerDataHolder.IsFriend(m_CurrentChatTarget);
        m_FriendButtonNameLabel.Text = m_IsFriend ? DELETE_FRIEND_TEXT : ADD_FRIEND_TEXT;
        m_FriendInfoLabel.Text = CARD_TEXT + (m_IsFriend ? CARD_EXCHANGED_TEXT : CARD_NOT_EXCHANGED_TEXT);
        m_BlackListButtonLabel.Text = BlackListManager.Contains(m_CurrentChatTarget.uid) ? BLACK_LIST_REMOVE_TEXT : BLACK_LIST_ADD_TEXT;
    }

    private void OnFriendButton()
    {
        var target = m_CurrentChatTarget;
        if (!target.IsValid()) return;
        if (!m_IsFriend)
        {
            NetworkManager.client.Send(MessageCatalog.NewUI_Send, FRIEND_REQUEST, target.uid ?? "");
            m_AddFriendButton.Interactable = false;
            return;
        }
        UIManager.Show<MessageBox>()?.SetTitle(DELETE_FRIEND_TEXT).SetContent(string.Format(DELETE_CONFIRM_TEXT, target.name)).OnConfirm(() =>
        {
            int found = PlayerDataHolder.friendInfos.FindIndex(f => f.uid == target.uid);
            if (found < 0) return;
            NetworkManager.client.Send(MessageCatalog.DAB_Send, PlayerDataHolder.friendInfos[found].index);
            m_AddFriendButton.Interactable = false;
        });
    }

    private void OnBlackListButton()
    {
        string? uid = m_CurrentChatTarget.uid;
        if (string.IsNullOrEmpty(uid)) return;
        if (BlackListManager.Contains(uid))
        {
            m_BlackListButtonLabel.Text = BLACK_LIST_ADD_TEXT;
            BlackListManager.Remove(uid);
        }
        else
        {
            m_BlackListButtonLabel.Text = BLACK_LIST_REMOVE_TEXT;
            BlackListManager.Add(uid);
        }
    }

    private void OnSendButton()
    {
        string text = m_InputField.Text;
        m_InputField.Text = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            UIManager.Show<HintMessagePanel>()?.SetContent(EMPTY_INPUT_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
            return;
        }
        SendPrivateChatMessage(text);
    }

    private void AddRecentContact(string name)
    {
        if (m_RecentChatTargetNames.Contains(name)) return;
        if (m_RecentChatTargetNames.Count >= MAX_RECENT_COUNT) m_RecentChatTargetNames.RemoveAt(0);
        m_RecentChatTargetNames.Add(name);
        foreach (var item in m_RecentContactItems) item.Node.SetActive(false);
        for (int k = 0; k < m_RecentChatTargetNames.Count && k < m_RecentContactItems.Count; k++)
        {
            m_RecentContactItems[k].contactName = m_RecentChatTargetNames[m_RecentChatTargetNames.Count - 1 - k];
            m_RecentContactItems[k].Node.SetActive(true);
        }
    }

    private PrivateMsgItem NewRow(PrivateMsgItem template)
    {
        var node = template.Node.Clone();
        node.Name = nameof(PrivateMsgItem);
        node.SetParent(m_MsgContainer);
        return node.GetComponent<PrivateMsgItem>()!;
    }

    private static void TogglePicker(Node open, Node other)
    {
        other.SetActive(false);
        open.SetActive(!open.ActiveSelf);
    }

    private void ScrollToEnd() => CommonUtils.DelayFrameDoAction(0, () =>
    {
        if (!IsDestroyed) m_MsgScrollRect.VerticalNormalizedPosition = 0f;
    });
}
