using Engine.Nodes;
using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>The input history's list in the chat window: the texts newest first, one reused row per text.</summary>
public sealed class ChatHistoryPanel : Component
{
    private readonly List<HistoryMsgItem> m_MsgItemList = new();
    private ChatPanel? m_ChatPanel;

    /// <summary>The row every row is copied from (set on the template).</summary>
    public HistoryMsgItem msgItemTemplate { get; set; } = null!;

    /// <summary>The rows' holder (set on the template).</summary>
    public RectTransform container { get; set; } = null!;

    /// <summary>The rows made so far.</summary>
    public IReadOnlyList<HistoryMsgItem> msgItems => m_MsgItemList;

    /// <inheritdoc />
    protected override void Awake() => container.Node.RemoveChildren();

    /// <summary>Follows the chat window's history and draws it once.</summary>
    protected override void Start()
    {
        if (ChatPanel.instance is not { } chat) return;
        m_ChatPanel = chat;
        chat.onHistoryRecorded += OnHistoryRecorded;
        OnHistoryRecorded(chat.historyMsgList);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_ChatPanel is not null) m_ChatPanel.onHistoryRecorded -= OnHistoryRecorded;
    }

    /// <summary>Redraws: enough rows for the texts, row i showing text count - 1 - i (the newest on top), the rest hidden.</summary>
    public void OnHistoryRecorded(IReadOnlyList<string> msgList)
    {
        while (m_MsgItemList.Count < msgList.Count)
        {
            var node = msgItemTemplate.Node.Clone();
            node.Name = nameof(HistoryMsgItem);
            node.SetParent(container.Node);
            m_MsgItemList.Add(node.GetComponent<HistoryMsgItem>()!);
        }
        foreach (var row in m_MsgItemList) row.Node.SetActive(false);
        for (int i = 0; i < msgList.Count; i++)
        {
            m_MsgItemList[i].message = msgList[msgList.Count - 1 - i];
            m_MsgItemList[i].Node.SetActive(true);
        }
    }
}
