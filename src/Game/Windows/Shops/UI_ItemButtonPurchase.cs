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
    [UIBind("Toggle/Icon")] private Image m_ItemImage = null!;
    [UIBind("Toggle/Name")] private TextLabel m_ItemNameText = null!;
    [UIBind("Toggle/Price")] private TextLabel m_ItemPriceText = null!;
    [UIBind("Toggle/Coin")] private Image m_CurrencyIcon = null!;
    private UI_WindowsMessageType5_Main? m_Owner;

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

    /// <summary>The row's icon, which the tutorials pick.</summary>
    public Image itemImage => m_ItemImage;

    /// <summary>The price text and the coin icon shown.</summary>
    public TextLabel itemPriceText => m_ItemPriceText;

    /// <inheritdoc cref="itemPriceText"/>
    public Image currencyIcon => m_CurrencyIcon;

    /// <summary>Shows one row of goods.</summary>
    public void InitButton(UI_WindowsMessageType5_Main owner, Sprite? itemImage, string itemName, int itemLevel, int itemCurrencyPrice,
        int itemFamePrice, string itemInfo, int itemIndex, Color priceColor, int coinType)
    {
        StartUp();
        m_Owner = owner;
        this.itemName = itemName;
        this.itemLevel = itemLevel;
        this.itemCurrencyPrice = itemCurrencyPrice;
        this.itemFamePrice = itemFamePrice;
        this.itemInfo = itemInfo;
        this.itemIndex = itemIndex;
        m_ItemImage.Sprite = itemImage;
        m_ItemImage.Node.SetActive(itemImage is not null);
        if (itemImage is not null) m_ItemImage.SetNativeSize();
        m_ItemNameText.Text = itemName;
        m_ItemPriceText.Text = itemCurrencyPrice.ToString(CultureInfo.InvariantCulture);
        Sprite? icon;
        switch (coinType)
        {
            case ShopTexts.COIN_MASTER: icon = mingshidianSprite; break;
            case ShopTexts.COIN_WARRIOR: icon = yongshidianSprite; break;
            case ShopTexts.COIN_FAMILY_WAR: icon = zhandianSprite; break;
            default:
                if (itemFamePrice >= 0)
                {
                    m_ItemPriceText.Text = itemFamePrice.ToString(CultureInfo.InvariantCulture);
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
    public void UpdatePriceColor(Color color) => m_ItemPriceText.Color = color;

    /// <inheritdoc />
    protected override void OnChosen() => m_Owner?.ShowItemPurchaseInfo(itemName, itemCurrencyPrice, itemFamePrice, itemInfo, itemIndex);

    /// <summary>Tapping the chosen goods again adds one to the quantity.</summary>
    protected override void OnTappedAgain() => m_Owner?.ItemPurchaseAddButtonOnClick();
}
