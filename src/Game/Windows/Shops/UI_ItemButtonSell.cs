using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Windows.Shops;

/// <summary>
/// One row of the shop window's sell list: the item's icon with its count (shown from 2), its name and unit price. A
/// row whose start flag is set cannot be chosen; turning one on shows the item in the sell panel.
/// </summary>
public sealed class UI_ItemButtonSell : ShopRow
{
    [UIBind("Toggle/Icon")] private Image m_ItemImage = null!;
    [UIBind("Toggle/Name")] private TextLabel m_ItemNameText = null!;
    [UIBind("Toggle/Price")] private TextLabel m_ItemPriceText = null!;
    [UIBind("Toggle/Pile")] private TextLabel m_ItemPileText = null!;
    private UI_WindowsMessageType5_Main? m_Owner;

    /// <summary>The item's name, description, unit price, index (sent back) and count.</summary>
    public string itemName { get; private set; } = "";

    /// <inheritdoc cref="itemName"/>
    public string itemInfo { get; private set; } = "";

    /// <inheritdoc cref="itemName"/>
    public int itemPrice { get; private set; }

    /// <inheritdoc cref="itemName"/>
    public int itemIndex { get; private set; }

    /// <inheritdoc cref="itemName"/>
    public int itemCount { get; private set; }

    /// <summary>Never set: a sell row asks no level.</summary>
    public int itemLevel => 0;

    /// <summary>The row's icon, which the tutorials pick.</summary>
    public Image itemImage => m_ItemImage;

    /// <summary>The count over the icon.</summary>
    public TextLabel itemPileText => m_ItemPileText;

    /// <summary>Shows one item for sale; a non-zero <paramref name="itemStartFlag"/> makes the row unselectable.</summary>
    public void InitButton(UI_WindowsMessageType5_Main owner, Sprite? itemImage, string itemName, int itemStartFlag, int itemPrice,
        string itemInfo, int itemIndex, int itemCount)
    {
        StartUp();
        m_Owner = owner;
        this.itemName = itemName;
        this.itemPrice = itemPrice;
        this.itemInfo = itemInfo;
        this.itemIndex = itemIndex;
        this.itemCount = itemCount;
        m_ItemImage.Sprite = itemImage;
        m_ItemImage.Node.SetActive(itemImage is not null);
        if (itemImage is not null) m_ItemImage.SetNativeSize();
        m_ItemNameText.Text = itemName;
        m_ItemPriceText.Text = itemPrice.ToString(CultureInfo.InvariantCulture);
        m_ItemPileText.Text = itemCount >= 2 ? itemCount.ToString(CultureInfo.InvariantCulture) : "";
        toggle.Interactable = itemStartFlag == 0;
    }

    /// <inheritdoc />
    protected override void OnChosen() => m_Owner?.ShowItemSellInfo(itemName, itemPrice, itemInfo, itemIndex, itemCount);
}
