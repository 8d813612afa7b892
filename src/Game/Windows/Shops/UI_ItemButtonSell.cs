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
    [UIBind("Toggle/Pile")] private TextLabel m_ItemPileText = null!;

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

    /// <summary>The count over the icon.</summary>
    public TextLabel itemPileText => m_ItemPileText;

    /// <summary>Shows one item for sale; a non-zero <paramref name="itemStartFlag"/> makes the row unselectable.</summary>
    public void InitButton(UI_WindowsMessageType5_Main owner, Sprite? itemImage, string itemName, int itemStartFlag, int itemPrice,
        string itemInfo, int itemIndex, int itemCount)
    {
        Show(owner, itemImage, itemName, itemPrice);
        this.itemName = itemName;
        this.itemPrice = itemPrice;
        this.itemInfo = itemInfo;
        this.itemIndex = itemIndex;
        this.itemCount = itemCount;
        m_ItemPileText.Text = itemCount >= 2 ? itemCount.ToString(CultureInfo.InvariantCulture) : "";
        toggle.Interactable = itemStartFlag == 0;
    }

    /// <inheritdoc />
    protected override void OnChosen() => owner?.ShowItemSellInfo(itemName, itemPrice, itemInfo, itemIndex, itemCount);
}
