using Engine.Nodes;
using Engine.UI;
using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>
/// The chat window's feed on the main screen: the last <see cref="MSG_ITEM_COUNT"/> lines of every channel, whatever
/// the list's filter, newest at the end. Its rows are made once and reused, oldest first.
/// </summary>
public sealed class MiniChatPanel : Component
{
    /// <summary>The lines the feed shows.</summary>
    public const int MSG_ITEM_COUNT = 6;

    private readonly ChatMessageItem[] m_MsgItems = new ChatMessageItem[MSG_ITEM_COUNT];
    private bool m_Made;

    /// <summary>The holder of the rows (set on the template).</summary>
    public RectTransform content { get; set; } = null!;

    /// <summary>The row every row is copied from (set on the template).</summary>
    public ChatMessageItem messageItemTemplate { get; set; } = null!;

    /// <summary>The feed's own rectangle.</summary>
    public RectTransform rectTrans => RectTransform!;

    /// <summary>The rows, in the order they were made.</summary>
    public IReadOnlyList<ChatMessageItem> msgItems => m_MsgItems;

    /// <summary>
    /// The box of the lines when the chat window has moved it under the windows (onto the Normal layer): it shows
    /// and hides with the feed.
    /// </summary>
    public Node? detachedLines { get; set; }

    /// <summary>Makes the six rows, inactive, the first time the feed wakes.</summary>
    protected override void Awake() => EnsureRows();

    /// <inheritdoc />
    protected override void OnEnable() => SetLinesActive(true);

    /// <inheritdoc />
    protected override void OnDisable() => SetLinesActive(false);

    private void SetLinesActive(bool active)
    {
        if (detachedLines is { IsDestroyed: false } lines) lines.SetActive(active);
    }

    /// <summary>Shows <paramref name="msgInfo"/> at the end: on the first inactive row, else on the oldest one shown.</summary>
    public void ShowMessage(ChatMessageInfo msgInfo)
    {
        EnsureRows();
        ChatMessageItem? row = null;
        foreach (var item in m_MsgItems)
            if (!item.Node.ActiveSelf) { row = item; break; }
        row ??= content.Node.GetChild(0).GetComponent<ChatMessageItem>()!;
        row.Node.SetActive(true);
        row.Node.SetAsLastSibling();
        row.info = msgInfo;
    }

    /// <summary>Hides the six rows.</summary>
    public void ClearMessageItems()
    {
        foreach (var item in m_MsgItems)
            item?.Node.SetActive(false);
    }

    private void EnsureRows()
    {
        if (m_Made) return;
        m_Made = true;
        content.Node.RemoveChildren();
        for (int i = 0; i < MSG_ITEM_COUNT; i++)
        {
            var node = messageItemTemplate.Node.Clone();
            node.Name = nameof(ChatMessageItem);
            node.SetActive(false);
            node.SetParent(content.Node);
            m_MsgItems[i] = node.GetComponent<ChatMessageItem>()!;
        }
    }
}
