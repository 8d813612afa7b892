using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;
using Game.UI;
using Game.UI.Text;
using Game.Windows.Base;

namespace Game.Windows.Items;

/// <summary>
/// The item window (window type 109): the server asks for one item of the bag. The fifteen bag slots show their icons
/// (only the filled ones can be pressed); a pressed slot shows the item's icon, name, description and durability in
/// the detail view, whose confirm answers the item slot (bag slot + 9, "9" to "23") and closes, and whose back
/// returns to the slots. Every fill reads the bag anew; the data text is not read.
/// </summary>
public sealed class UI_WindowsMessageItem : UI_WindowsMessageBase
{
    /// <summary>The bag slots shown, and the item slot of the first.</summary>
    public const int MAX_InventorySlot = 15, SLOT_Shift = CharacterDefine.PACK_ITEM_START_INDEX;

    /// <summary>The durability text of an item that never wears, which shows no durability line.</summary>
    public const string NEVER_WEARS = "永不损耗";

    [UIBind("Window/Slots")] private Node m_ItemButtonParent = null!;
    [UIBind("Window/Slots")] private Node m_ItemButtonPanel = null!;
    [UIBind("Window/Detail")] private Node m_SubmitPanel = null!;
    [UIBind("Window/Detail/Icon")] private Image m_ItemImage = null!;
    [UIBind("Window/Detail/Name")] private TextLabel m_ItemName = null!;
    [UIBind("Window/Detail/Info")] private TextLabel m_ItemInfo = null!;
    [UIBind("Window/Detail/Durability")] private TextLabel m_SubNameText = null!;
    [UIBind("Window/Detail/SubmitButton")] private Button m_SubmitButton = null!;
    [UIBind("Window/Detail/CancelButton")] private Button m_CancelButton = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private readonly List<Node> m_ButtonList = new();

    /// <summary>The template of one slot button.</summary>
    public string itemButtonTemplate { get; set; } = "ItemWindowSlot";

    /// <summary>The chosen bag slot (0 to 14).</summary>
    public int btnOnclickIndex { get; private set; }

    /// <summary>The slot buttons, made on the first fill.</summary>
    public IReadOnlyList<Node> buttonList => m_ButtonList;

    /// <summary>The slot list and the detail view.</summary>
    public Node itemButtonPanel => m_ItemButtonPanel;

    /// <inheritdoc cref="itemButtonPanel"/>
    public Node submitPanel => m_SubmitPanel;

    /// <summary>The detail view's texts and buttons.</summary>
    public TextLabel itemName => m_ItemName;

    /// <inheritdoc cref="itemName"/>
    public TextLabel itemInfo => m_ItemInfo;

    /// <inheritdoc cref="itemName"/>
    public TextLabel subNameText => m_SubNameText;

    /// <inheritdoc cref="itemName"/>
    public Button submitButton => m_SubmitButton;

    /// <inheritdoc cref="itemName"/>
    public Button cancelButton => m_CancelButton;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_SubmitPanel.SetActive(false);
        m_Close.OnClick.AddListener(HideSelf);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        InitButtons();
        m_ItemButtonPanel.SetActive(true);
        m_SubmitPanel.SetActive(false);
        RefreshButtons();
    }

    /// <summary>Makes the fifteen slot buttons once (a press names its position) and reads the bag.</summary>
    public void InitButtons()
    {
        if (m_ButtonList.Count == 0)
        {
            for (int k = 0; k < MAX_InventorySlot; k++)
            {
                var button = UIManager.instantiator.Instantiate(itemButtonTemplate, m_ItemButtonParent);
                int sibling = k;
                button.GetComponent<Button>()?.OnClick.AddListener(() => ItemBtnOnClick(sibling));
                m_ButtonList.Add(button);
            }
            ReadPlayerItemData();
            m_SubmitButton.OnClick.AddListener(SubmitBtnOnClick);
            m_CancelButton.OnClick.AddListener(() =>
            {
                m_ItemButtonPanel.SetActive(true);
                m_SubmitPanel.SetActive(false);
            });
        }
        else
        {
            ReadPlayerItemData();
        }
        RefreshButtons();
    }

    /// <summary>Shows each bag slot's icon (the button's second picture) at its native size; an empty slot hides it.</summary>
    public void ReadPlayerItemData()
    {
        for (int k = 0; k < m_ButtonList.Count; k++)
        {
            if (SecondPicture(m_ButtonList[k]) is not { } icon) continue;
            var item = ItemAt(k);
            var sprite = item is null ? null : GraphicsManager.GetSprite(item.graNo);
            icon.Node.SetActive(sprite is not null);
            icon.Sprite = sprite;
            if (sprite is not null) icon.SetNativeSize();
        }
    }

    /// <summary>A slot button can be pressed exactly when its slot holds an item.</summary>
    public void RefreshButtons()
    {
        for (int k = 0; k < m_ButtonList.Count; k++)
            if (m_ButtonList[k].GetComponent<Button>() is { } button) button.Interactable = ItemAt(k) is not null;
    }

    /// <summary>Bag slot <paramref name="siblingIndex"/> was pressed: its item in the detail view.</summary>
    public void ItemBtnOnClick(int siblingIndex)
    {
        if (ItemAt(siblingIndex) is not { } item) return;
        m_ItemButtonPanel.SetActive(false);
        m_SubmitPanel.SetActive(true);
        btnOnclickIndex = siblingIndex;
        var sprite = GraphicsManager.GetSprite(item.graNo);
        m_ItemImage.Sprite = sprite;
        m_ItemImage.Node.SetActive(sprite is not null);
        if (sprite is not null) m_ItemImage.SetNativeSize();
        m_ItemName.Text = item.name ?? "";
        m_ItemInfo.Text = item.memo ?? "";
        m_SubNameText.Text = item.damage is NEVER_WEARS or null ? "" : item.damage;
        m_SubNameText.Color = ColorFactory.GetFontColor(item.color);
    }

    /// <summary>Answers the chosen item slot and closes.</summary>
    public void SubmitBtnOnClick()
    {
        Answer(0, (btnOnclickIndex + SLOT_Shift).ToString(CultureInfo.InvariantCulture));
        HideSelf();
    }

    private static ItemData? ItemAt(int bagSlot)
    {
        var items = PlayerDataHolder.itemDatas;
        int slot = bagSlot + SLOT_Shift;
        return slot < items.Length && items[slot] is { useFlag: not 0 } item ? item : null;
    }

    // The second picture of the button and its children in depth-first order, the button's own first.
    private static Image? SecondPicture(Node button)
    {
        int seen = 0;
        Image? found = null;
        void Visit(Node node)
        {
            if (found is not null) return;
            foreach (var image in node.GetComponents<Image>())
                if (++seen == 2) { found = image; return; }
            foreach (var child in node.Children) Visit(child);
        }
        Visit(button);
        return found;
    }
}
