using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Windows.Shops;

/// <summary>
/// One row of goods of the shop window: the icon, the name and the price with its coin's icon (the fame price with
/// the fame icon when common-coin goods have one), its colour saying whether the player can buy it. Its toggle joins
/// the list's group; turning it on shows the goods in the info panel, tapping it again while it is on adds one.
/// </summary>
public sealed class UI_ItemButtonPurchase : ShopRow
{
    [UIBind("Toggle/Coin")] private Image m_CurrencyIcon = null!;

    /// <summary>The coin icons.</summary>
    public Sprite? zoltSprite { get; set; }

    /// <inheritdoc cref="zoltSprite"/>
    public Sprite? fameSprite { get; set; }

    /// <inheritdoc cref="zoltSprite"/>
    public Sprite? zhandianSprite { get; set; }

    /// <inheritdoc cref="zoltSprite"/>
    public Sprite? yongshidianSprite { get; set; }

    /// <inheritdoc cref="zoltSprite"/>
    public Sprite? mingshidianSprite { get; set; }

    /// <summary>The goods' name, description, required level, prices and number among the rows (from 1).</summary>
    public string itemName { get; private set; } = "";

    /// <inheritdoc cref="itemName"/>
    public string itemInfo { get; private set; } = "";

    /// <inheritdoc cref="itemName"/>
    public int itemLevel { get; private set; }

    /// <inheritdoc cref="itemName"/>
    public int itemCurrencyPrice { get; private set; }

    /// <inheritdoc cref="itemName"/>
    public int itemFamePrice { get; private set; }

    /// <inheritdoc cref="itemName"/>
    public int itemIndex { get; private set; }

    /// <summary>The coin icon shown.</summary>
    public Image currencyIcon => m_CurrencyIcon;

    /// <summary>Shows one row of goods.</summary>
    public void InitButton(UI_WindowsMessageType5_Main owner, Sprite? itemImage, string itemName, int itemLevel, int itemCurrencyPrice,
        int itemFamePrice, string itemInfo, int itemIndex, Color priceColor, int coinType)
    {
        Show(owner, itemImage, itemName, itemCurrencyPrice);
        this.itemName = itemName;
        this.itemLevel = itemLevel;
        this.itemCurrencyPrice = itemCurrencyPrice;
        this.itemFamePrice = itemFamePrice;
        this.itemInfo = itemInfo;
        this.itemIndex = itemIndex;
        Sprite? icon;
        switch (coinType)
        {
            case ShopTexts.COIN_MASTER: icon = mingshidianSprite; break;
            case ShopTexts.COIN_WARRIOR: icon = yongshidianSprite; break;
            case ShopTexts.COIN_FAMILY_WAR: icon = zhandianSprite; break;
            default:
                if (itemFamePrice >= 0)
                {
                    itemPriceText.Text = itemFamePrice.ToString(CultureInfo.InvariantCulture);
                    icon = fameSprite;
                }
                else
                {
                    icon = zoltSprite;
                }
                break;
        }
        m_CurrencyIcon.Sprite = icon;
        if (icon is not null) m_CurrencyIcon.SetNativeSize();
        UpdatePriceColor(priceColor);
    }

    /// <summary>Colours the price text.</summary>
    public void UpdatePriceColor(Color color) => itemPriceText.Color = color;

    /// <inheritdoc />
    protected override void OnChosen() => owner?.ShowItemPurchaseInfo(itemName, itemCurrencyPrice, itemFamePrice, itemInfo, itemIndex);

    /// <summary>Tapping the chosen goods again adds one to the quantity.</summary>
    protected override void OnTappedAgain() => owner?.ItemPurchaseAddButtonOnClick();
}
