using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>
/// The item picker beside a chat input: a row per item slot (the 24 of the bag and the equipment, in slot order),
/// following the item changes; in the whisper window a pick closes it.
/// </summary>
public sealed class ChatItemPanel : Component
{
    private readonly List<ChatItemIcon> m_ItemIcons = new();

    /// <summary>The row every row is copied from (set on the template).</summary>
    public ChatItemIcon itemIconTemplate { get; set; } = null!;

    /// <summary>The rows' holder (set on the template).</summary>
    public RectTransform container { get; set; } = null!;

    /// <summary>The input the tokens go into (set on the template).</summary>
    public InputField targetInputField { get; set; } = null!;

    /// <summary>Whether the picker serves the whisper window (a pick closes it).</summary>
    public bool isPrivateChat { get; set; }

    /// <summary>The 24 rows, by slot.</summary>
    public IReadOnlyList<ChatItemIcon> itemIcons => m_ItemIcons;

    /// <inheritdoc />
    protected override void Awake()
    {
        container.Node.RemoveChildren();
        var items = PlayerDataHolder.itemDatas;
        for (int k = 0; k < items.Length; k++)
        {
            var node = itemIconTemplate.Node.Clone();
            node.Name = "Item" + (k + 1);
            node.SetParent(container.Node);
            var icon = node.GetComponent<ChatItemIcon>()!;
            icon.targetInputField = targetInputField;
            icon.index = k + 1;
            if (isPrivateChat) icon.onClick += () => Node.SetActive(false);
            icon.data = items[k];
            m_ItemIcons.Add(icon);
        }
        PlayerDataHolder.OnItemDataChanged.Subscribe(Refresh).AddTo(this);
    }

    private void Refresh(ItemData?[] items)
    {
        for (int k = 0; k < m_ItemIcons.Count; k++) m_ItemIcons[k].data = k < items.Length ? items[k] : null;
    }
}
