using System.Collections;
using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Language;
using Game.UI.Text;
using Game.UI.Widgets;
using Game.Windows.Base;
using Game.Windows.Messages;

namespace Game.Windows.Shops;

/// <summary>
/// The shop window (window type 7): the NPC's goods (a purchase list) or the player's sellable items (a sell list) as
/// rows of one toggle group (<see cref="ShopTexts"/> reads both), the welcome panel, and the info panel of the chosen
/// row with its quantity (plus and minus repeat while held: one step at once, one after <see cref="waitingTime"/>,
/// then one every <see cref="gapTime"/>). Buying answers "row\zcount" and keeps the window open; selling answers
/// "index\zcount" and closes it; both then ask for the money record, which returns the window to its welcome panel
/// and recolours the goods. Goods are priced in one of four coins (<see cref="m_CoinType"/>); the left counter always
/// shows the common coin. A new record while the window is open refills it without showing it anew.
/// </summary>
public sealed class UI_WindowsMessageType5_Main : UI_WindowsMessageNPCAnimationBase
{
    /// <summary>The item slot of the first bag slot.</summary>
    public const int ITEM_SLOT_SHIFT = CharacterDefine.PACK_ITEM_START_INDEX;

    /// <summary>A welcome text replaces the label's only when it is longer than this.</summary>
    public const int WELCOME_MIN_LENGTH = 80;

    /// <summary>The toasts and tips.</summary>
    public const string BAG_FULL_TEXT = "您的背包空间不足!",
        ZOLT_TIP = "佐币:通用货币 来源:贩卖道具素材宠物送货等",
        FAME_TIP = "声望:硬通货币 来源:宠物人物升级",
        FAMILY_WAR_TIP = "战点:族战奖励 来源:通过积极参加族战和游戏活动获得",
        WARRIOR_TIP = "勇士点:挑战奖励 来源:无尽之路、玩偶兑换",
        MASTER_TIP = "名师点:师徒系统给予师父的奖励";

    /// <summary>The speed of the toasts.</summary>
    public const int HINT_SPEED = 300;

    /// <summary>The price colours.</summary>
    public static readonly Color redColor = new(1f, 0f, 0f, 1f), greyColor = new(0.5f, 0.5f, 0.5f, 1f), whiteColor = new(1f, 1f, 1f, 1f);

    [UIBind("Window/Goods/Viewport/Content")] private Node m_ItemPanelContent = null!;
    [UIBind("Window/Counters/Left")] private Button m_LeftCurrencyButton = null!;
    [UIBind("Window/Counters/Left/Value")] private TextLabel m_LeftCurrency = null!;
    [UIBind("Window/Counters/Left/Icon")] private Image m_LeftImage = null!;
    [UIBind("Window/Counters/Right")] private Button m_RightCurrencyButton = null!;
    [UIBind("Window/Counters/Right/Value")] private TextLabel m_RightCurrency = null!;
    [UIBind("Window/Counters/Right/Icon")] private Image m_RightImage = null!;
    [UIBind("Window/Welcome")] private Node m_WelcomePanel = null!;
    [UIBind("Window/Welcome/Text")] private TextLabel m_WelcomeText = null!;
    [UIBind("Window/Welcome/SellText")] private TextLabel m_WelcomeTextForSell = null!;
    [UIBind("Window/Purchase")] private Node m_ItemPurchasePanel = null!;
    [UIBind("Window/Purchase/Name")] private TextLabel m_ItemPurchaseNameText = null!;
    [UIBind("Window/Purchase/Info")] private TextLabel m_ItemPurchaseInfoText = null!;
    [UIBind("Window/Purchase/Count/Value")] private TextLabel m_ItemPurchaseCountText = null!;
    [UIBind("Window/Purchase/Total/Value")] private TextLabel m_ItemPurchaseTotalPrice = null!;
    [UIBind("Window/Purchase/Total/Icon")] private Image m_PurchaseCurrencyImage = null!;
    [UIBind("Window/Purchase/Count/Plus")] private Button m_ItemPurchaseAddButton = null!;
    [UIBind("Window/Purchase/Count/Minus")] private Button m_ItemPurchaseMinusButton = null!;
    [UIBind("Window/Purchase/Submit")] private Button m_ItemPurchaseSubmitButton = null!;
    [UIBind("Window/Sell")] private Node m_ItemSellPanel = null!;
    [UIBind("Window/Sell/Name")] private TextLabel m_ItemSellNameText = null!;
    [UIBind("Window/Sell/Info")] private TextLabel m_ItemSellInfoText = null!;
    [UIBind("Window/Sell/Count/Value")] private TextLabel m_ItemSellCountText = null!;
    [UIBind("Window/Sell/Total/Value")] private TextLabel m_ItemSellTotalPrice = null!;
    [UIBind("Window/Sell/Count/Plus")] private Button m_ItemSellAddButton = null!;
    [UIBind("Window/Sell/Count/Minus")] private Button m_ItemSellMinusButton = null!;
    [UIBind("Window/Sell/Submit")] private Button m_ItemSellSubmitButton = null!;
    [UIBind("Window/TitleBar/Picture")] private TitleTranslator m_TitleTranslator = null!;
    [UIBind("Window/TitleBar/Title")] private TextLabel m_TitleText = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;

    private readonly List<UI_ItemButtonPurchase> m_ItemButtonPurchaseList = new();
    private string[] m_OriginalDatas = [];
    private bool m_HasAssigned;
    private bool m_IsPointerDown;
    private Routine? m_HoldRoutine;

    /// <summary>The row templates of the goods and of the sell list.</summary>
    public string itemButtionPurchaseTemplate { get; set; } = nameof(UI_ItemButtonPurchase);

    /// <inheritdoc cref="itemButtionPurchaseTemplate"/>
    public string itemButtionSellTemplate { get; set; } = nameof(UI_ItemButtonSell);

    /// <summary>The coin icons: the common coin, fame, family-war points, warrior points and master points.</summary>
    public Sprite? zoltCurrencySprite { get; set; }

    /// <inheritdoc cref="zoltCurrencySprite"/>
    public Sprite? fameCurrencySprite { get; set; }

    /// <inheritdoc cref="zoltCurrencySprite"/>
    public Sprite? zhandianSprite { get; set; }

    /// <inheritdoc cref="zoltCurrencySprite"/>
    public Sprite? yongshidianSprite { get; set; }

    /// <inheritdoc cref="zoltCurrencySprite"/>
    public Sprite? mingshidianSprite { get; set; }

    /// <summary>The window's title pictures, in the simplified and the traditional script: the shops', the master shop's.</summary>
    public Sprite? normalTitleSprite { get; set; }

    /// <inheritdoc cref="normalTitleSprite"/>
    public Sprite? normalTitleFSprite { get; set; }

    /// <inheritdoc cref="normalTitleSprite"/>
    public Sprite? mingshidianTitleSprite { get; set; }

    /// <inheritdoc cref="normalTitleSprite"/>
    public Sprite? mingshidianTitleFSprite { get; set; }

    /// <summary>How long a held quantity button waits before it repeats, and the time between repeats, in seconds.</summary>
    public float waitingTime { get; set; } = 0.3f;

    /// <inheritdoc cref="waitingTime"/>
    public float gapTime { get; set; } = 0.1f;

    /// <summary>The coin the goods are priced in (0 the common coin, 1 family-war, 2 warrior, 3 master points; -1 a sell list).</summary>
    public int m_CoinType { get; private set; }

    /// <summary>The goods rows, in order.</summary>
    public IReadOnlyList<UI_ItemButtonPurchase> m_ItemButtonPurchaseListView => m_ItemButtonPurchaseList;

    /// <summary>The list's rows (goods or items), one toggle group.</summary>
    public Node itemPanelContent => m_ItemPanelContent;

    /// <summary>The fields of the last new purchase list, which a list of "the same goods" shows.</summary>
    public IReadOnlyList<string> originalDatas => m_OriginalDatas;

    /// <summary>The purchase quantity, unit price and row number of the info panel.</summary>
    public int itemPurchaseCount { get; private set; }

    /// <inheritdoc cref="itemPurchaseCount"/>
    public int itemPurchasePrice { get; private set; }

    /// <inheritdoc cref="itemPurchaseCount"/>
    public int itemPurchaseIndex { get; private set; }

    /// <summary>The sale quantity, its most, the unit price and the item's index of the info panel.</summary>
    public int itemSellCount { get; private set; }

    /// <inheritdoc cref="itemSellCount"/>
    public int itemSellCountLimit { get; private set; }

    /// <inheritdoc cref="itemSellCount"/>
    public int itemSellPrice { get; private set; }

    /// <inheritdoc cref="itemSellCount"/>
    public int itemSellIndex { get; private set; }

    /// <summary>The empty bag slots, last counted.</summary>
    public int itemZeroFlagCount { get; private set; }

    /// <summary>The panels and buttons the tutorials and tests reach.</summary>
    public Node welcomePanel => m_WelcomePanel;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel welcomeText => m_WelcomeText;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel welcomeTextForSell => m_WelcomeTextForSell;

    /// <inheritdoc cref="welcomePanel"/>
    public Node itemPurchasePanel => m_ItemPurchasePanel;

    /// <inheritdoc cref="welcomePanel"/>
    public Node itemSellPanel => m_ItemSellPanel;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel itemPurchaseCountText => m_ItemPurchaseCountText;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel itemPurchaseTotalPrice => m_ItemPurchaseTotalPrice;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel itemSellCountText => m_ItemSellCountText;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel itemSellTotalPrice => m_ItemSellTotalPrice;

    /// <inheritdoc cref="welcomePanel"/>
    public Button itemPurchaseAddButton => m_ItemPurchaseAddButton;

    /// <inheritdoc cref="welcomePanel"/>
    public Button itemPurchaseMinusButton => m_ItemPurchaseMinusButton;

    /// <inheritdoc cref="welcomePanel"/>
    public Button itemSellAddButton => m_ItemSellAddButton;

    /// <inheritdoc cref="welcomePanel"/>
    public Button itemSellMinusButton => m_ItemSellMinusButton;

    /// <inheritdoc cref="welcomePanel"/>
    public Button itemPurchaseSubmitButton => m_ItemPurchaseSubmitButton;

    /// <inheritdoc cref="welcomePanel"/>
    public Button itemSellSubmitButton => m_ItemSellSubmitButton;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel rightCurrency => m_RightCurrency;

    /// <inheritdoc cref="welcomePanel"/>
    public TextLabel leftCurrency => m_LeftCurrency;

    /// <summary>The icon of the info panel's total: the coin of the price.</summary>
    public Image currencyImage => m_PurchaseCurrencyImage;

    /// <inheritdoc />
    public override bool allowForceShow => false;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        PlayerDataHolder.OnMoneyDataChanged.Subscribe(PlayerDataHolder_OnMoneyDataChanged).AddTo(this);
        m_LeftCurrencyButton.OnClick.AddListener(() => Toast(ZOLT_TIP));
        m_RightCurrencyButton.OnClick.AddListener(() => Toast(m_CoinType switch
        {
            ShopTexts.COIN_FAMILY_WAR => FAMILY_WAR_TIP,
            ShopTexts.COIN_WARRIOR => WARRIOR_TIP,
            ShopTexts.COIN_MASTER => MASTER_TIP,
            _ => FAME_TIP,
        }));
        m_Close.OnClick.AddListener(MyHideSelf);
        m_TitleTranslator.titleImage ??= m_TitleTranslator.Node.GetComponent<Image>();
        m_TitleTranslator.SetTitleSprite(normalTitleSprite, normalTitleFSprite);
        AssignButtonListener();
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        NetworkManager.client.Send(MessageCatalog.RefreshMoney_Send);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        DataHandler(wmdb.data ?? "");
        if (!m_HasAssigned)
        {
            m_ItemPurchaseSubmitButton.OnClick.AddListener(ItemPurchaseSubmitButtonOnClick);
            m_ItemSellSubmitButton.OnClick.AddListener(ItemSellSubmitButtonOnClick);
            m_HasAssigned = true;
        }
        SetNpcNameAndAnimation();
    }

    /// <summary>Empties the list and fills it from <paramref name="data"/>: field 0 is 0 for goods, any other number for a sell list.</summary>
    public void DataHandler(string data)
    {
        ClearRows();
        var fields = ShopTexts.Fields(data);
        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int kind)) return;
        if (kind == 0)
        {
            m_CoinType = ShopTexts.CoinType(fields);
            DataHandlerPurchase(fields);
        }
        else
        {
            m_CoinType = ShopTexts.COIN_SELL;
            DataHandlerSell(fields);
        }
    }

    /// <summary>Fills the goods: a list with field 1 = 0 shows those of the last new list.</summary>
    public void DataHandlerPurchase(string[] fields)
    {
        bool master = m_CoinType == ShopTexts.COIN_MASTER;
        m_TitleTranslator.SetTitleSprite(master ? mingshidianTitleSprite : normalTitleSprite, master ? mingshidianTitleFSprite : normalTitleFSprite);
        m_TitleTranslator.titleImage?.SetNativeSize();
        int myCurrency = MyCurrency();
        if (ShopTexts.Int(fields, 1) != 0) m_OriginalDatas = fields;
        else fields = m_OriginalDatas;
        m_ItemButtonPurchaseList.Clear();
        int index = 0;
        foreach (var goods in ShopTexts.ReadGoods(fields))
        {
            var row = MakeRow<UI_ItemButtonPurchase>(itemButtionPurchaseTemplate);
            row.InitButton(this, GraphicsManager.GetSprite(goods.icon), goods.name, goods.level, goods.price, goods.famePrice, goods.memo, ++index,
                GetItemPriceColor(goods.level, goods.price, goods.famePrice, myCurrency), m_CoinType);
            m_ItemButtonPurchaseList.Add(row);
        }
        RefreshBasicUI(ShopTexts.Text(fields, 3), ShopTexts.Text(fields, 4), 0);
    }

    /// <summary>Fills the sell list; field 1 = 0 shows nothing.</summary>
    public void DataHandlerSell(string[] fields)
    {
        if (ShopTexts.Int(fields, 1) == 0) return;
        ClearRows();
        foreach (var item in ShopTexts.ReadSellables(fields))
            MakeRow<UI_ItemButtonSell>(itemButtionSellTemplate)
                .InitButton(this, GraphicsManager.GetSprite(item.icon), item.name, item.startFlag, item.price, item.memo, item.index, item.count);
        RefreshBasicUI(ShopTexts.Text(fields, 3), ShopTexts.Text(fields, 4), 1);
    }

    /// <summary>Binds the held quantity buttons (the two plus and the two minus buttons).</summary>
    public void AssignButtonListener()
    {
        foreach (var button in new[] { m_ItemPurchaseAddButton, m_ItemPurchaseMinusButton, m_ItemSellAddButton, m_ItemSellMinusButton })
        {
            var relay = button.Node.GetOrAddComponent<PointerRelay>();
            var pressed = button;
            relay.onPointerDown = _ => PointerDown(pressed);
            relay.onPointerUp = _ => PointerUp();
        }
    }

    /// <summary>A money record came: back to the welcome panel, the goods recoloured.</summary>
    public void PlayerDataHolder_OnMoneyDataChanged(PlayerData player) => RefreshBasicUI(m_CoinType);

    /// <summary>The welcome panel of a purchase list (type 0) or a sell list (type 1); a welcome text replaces the label's only past 80 characters.</summary>
    public void RefreshBasicUI(string title, string welcomeWord, int type)
    {
        // The title pictures are written in Chinese; the other languages read the title's text.
        var language = LanguageManager.instance;
        bool chinese = !language.isActive || language.CheckIsChinese();
        m_TitleTranslator.Node.SetActive(chinese);
        m_TitleText.Node.SetActive(!chinese);
        if (type == 1)
        {
            m_WelcomeText.Node.SetActive(false);
            m_WelcomeTextForSell.Node.SetActive(true);
        }
        else
        {
            m_WelcomeText.Node.SetActive(true);
            m_WelcomeTextForSell.Node.SetActive(false);
            if (welcomeWord.Length > WELCOME_MIN_LENGTH) m_WelcomeText.Text = welcomeWord;
        }
        RefreshBasicUI(m_CoinType);
    }

    /// <summary>Shows the welcome panel and the two counters of <paramref name="coinType"/>, and recolours the goods.</summary>
    public void RefreshBasicUI(int coinType)
    {
        m_WelcomePanel.SetActive(true);
        m_ItemPurchasePanel.SetActive(false);
        m_ItemSellPanel.SetActive(false);
        var player = PlayerDataHolder.playerData;
        m_LeftImage.Sprite = zoltCurrencySprite;
        m_LeftCurrency.Text = Number(player.zoltGold);
        var (value, icon) = coinType switch
        {
            ShopTexts.COIN_FAMILY_WAR => (player.fmPoint, zhandianSprite),
            ShopTexts.COIN_WARRIOR => (player.warriorPoint, yongshidianSprite),
            ShopTexts.COIN_MASTER => (player.masterPoint, mingshidianSprite),
            _ => (player.fame, fameCurrencySprite),
        };
        m_RightCurrency.Text = Number(value);
        m_RightImage.Sprite = icon;
        if (icon is not null) m_RightImage.SetNativeSize();
        int myCurrency = MyCurrency(coinType);
        foreach (var row in m_ItemButtonPurchaseList)
            row.UpdatePriceColor(GetItemPriceColor(row.itemLevel, row.itemCurrencyPrice, row.itemFamePrice, myCurrency));
    }

    /// <summary>Red below the required level; else grey when there is no fame price and too little of the shop's coin; else white.</summary>
    public static Color GetItemPriceColor(int itemLevel, int itemCurrencyPrice, int itemFamePrice, int myCurrency)
    {
        if (PlayerDataHolder.playerData.level < itemLevel) return redColor;
        if (itemFamePrice < 0 && myCurrency < itemCurrencyPrice) return greyColor;
        return whiteColor;
    }

    /// <summary>Shows the chosen goods: quantity 1, the unit price in fame when the common-coin goods have a fame price, else in the shop's coin.</summary>
    public void ShowItemPurchaseInfo(string itemName, int itemZoltPrice, int itemFamePrice, string itemInfo, int itemIndex)
    {
        bool coinPrice = m_CoinType is ShopTexts.COIN_FAMILY_WAR or ShopTexts.COIN_WARRIOR or ShopTexts.COIN_MASTER || itemFamePrice < 0;
        var icon = !coinPrice ? fameCurrencySprite : m_CoinType switch
        {
            ShopTexts.COIN_MASTER => mingshidianSprite,
            ShopTexts.COIN_WARRIOR => yongshidianSprite,
            ShopTexts.COIN_FAMILY_WAR => zhandianSprite,
            _ => zoltCurrencySprite,
        };
        int price = coinPrice ? itemZoltPrice : itemFamePrice;
        m_WelcomePanel.SetActive(false);
        m_ItemSellPanel.SetActive(false);
        m_ItemPurchasePanel.SetActive(true);
        m_ItemPurchaseNameText.Text = itemName;
        m_ItemPurchaseInfoText.Text = itemInfo;
        itemPurchaseCount = 1;
        itemPurchasePrice = price;
        itemPurchaseIndex = itemIndex;
        m_PurchaseCurrencyImage.Sprite = icon;
        if (icon is not null) m_PurchaseCurrencyImage.SetNativeSize();
        RefreshItemPurchaseInfoPanelUI();
    }

    /// <summary>Shows the chosen item for sale: quantity 1, at most <paramref name="itemCount"/>.</summary>
    public void ShowItemSellInfo(string itemName, int itemPrice, string itemInfo, int itemIndex, int itemCount)
    {
        m_WelcomePanel.SetActive(false);
        m_ItemPurchasePanel.SetActive(false);
        m_ItemSellPanel.SetActive(true);
        m_ItemSellNameText.Text = itemName;
        m_ItemSellInfoText.Text = itemInfo;
        itemSellPrice = itemPrice;
        itemSellIndex = itemIndex;
        itemSellCount = 1;
        itemSellCountLimit = itemCount;
        RefreshItemSellInfoPanelUI();
    }

    /// <summary>A quantity button went down: its step at once, and repeated while it is held.</summary>
    public void PointerDown(Button btn)
    {
        if (m_IsPointerDown) return;
        m_IsPointerDown = true;
        m_HoldRoutine = StartRoutine(PointButtonOnClick(btn));
    }

    /// <summary>The held button went up.</summary>
    public void PointerUp()
    {
        m_IsPointerDown = false;
        m_HoldRoutine?.Stop();
        m_HoldRoutine = null;
    }

    /// <summary>The repeat of a held quantity button.</summary>
    public IEnumerator PointButtonOnClick(Button btn)
    {
        Action step = ReferenceEquals(btn, m_ItemPurchaseAddButton) ? ItemPurchaseAddButtonOnClick
            : ReferenceEquals(btn, m_ItemPurchaseMinusButton) ? ItemPurchaseMinusButtonOnClick
            : ReferenceEquals(btn, m_ItemSellAddButton) ? ItemSellAddButtonOnClick
            : ItemSellMinusButtonOnClick;
        return HeldRepeat.Run(step, () => m_IsPointerDown, () => (float)(Loop?.Time.DeltaTime ?? 0), waitingTime, gapTime);
    }

    /// <summary>One more to buy, while the bag has an empty slot for each.</summary>
    public void ItemPurchaseAddButtonOnClick()
    {
        itemZeroFlagCount = EmptyBagSlots();
        if (itemPurchaseCount < itemZeroFlagCount)
        {
            itemPurchaseCount++;
            RefreshItemPurchaseInfoPanelUI();
        }
        else if (UIManager.FindPanel<HintMessagePanel>(false) is not { isShow: true })
        {
            Toast(BAG_FULL_TEXT);
        }
    }

    /// <summary>One less to buy, down to 1.</summary>
    public void ItemPurchaseMinusButtonOnClick()
    {
        if (itemPurchaseCount <= 1) return;
        itemPurchaseCount--;
        RefreshItemPurchaseInfoPanelUI();
    }

    /// <summary>One more to sell, up to the row's count.</summary>
    public void ItemSellAddButtonOnClick()
    {
        if (itemSellCount >= itemSellCountLimit) return;
        itemSellCount++;
        RefreshItemSellInfoPanelUI();
    }

    /// <summary>One less to sell, down to 1.</summary>
    public void ItemSellMinusButtonOnClick()
    {
        if (itemSellCount <= 1) return;
        itemSellCount--;
        RefreshItemSellInfoPanelUI();
    }

    /// <summary>Shows the purchase quantity and its total.</summary>
    public void RefreshItemPurchaseInfoPanelUI()
    {
        m_ItemPurchaseCountText.Text = Number(itemPurchaseCount);
        m_ItemPurchaseTotalPrice.Text = Number((long)itemPurchasePrice * itemPurchaseCount);
    }

    /// <summary>Shows the sale quantity and its total.</summary>
    public void RefreshItemSellInfoPanelUI()
    {
        m_ItemSellCountText.Text = Number(itemSellCount);
        m_ItemSellTotalPrice.Text = Number((long)itemSellPrice * itemSellCount);
    }

    /// <summary>Buys the chosen quantity ("row\zcount") when the bag has room for it, then asks for the money record; the window stays.</summary>
    public void ItemPurchaseSubmitButtonOnClick()
    {
        if (EmptyBagSlots() < itemPurchaseCount)
        {
            Toast(BAG_FULL_TEXT);
            return;
        }
        Answer(0, ShopTexts.Answer(itemPurchaseIndex, itemPurchaseCount));
        NetworkManager.client.Send(MessageCatalog.RefreshMoney_Send);
    }

    /// <summary>Sells the chosen quantity ("index\zcount"), asks for the money record and closes the window.</summary>
    public void ItemSellSubmitButtonOnClick()
    {
        Answer(0, ShopTexts.Answer(itemSellIndex, itemSellCount));
        NetworkManager.client.Send(MessageCatalog.RefreshMoney_Send);
        MyHideSelf();
    }

    // The player's amount of the shop's coin, which prices are compared with (fame and sell lists: the common coin).
    private int MyCurrency(int? coinType = null) => (coinType ?? m_CoinType) switch
    {
        ShopTexts.COIN_FAMILY_WAR => PlayerDataHolder.playerData.fmPoint,
        ShopTexts.COIN_WARRIOR => PlayerDataHolder.playerData.warriorPoint,
        ShopTexts.COIN_MASTER => PlayerDataHolder.playerData.masterPoint,
        _ => PlayerDataHolder.playerData.zoltGold,
    };

    private static int EmptyBagSlots()
    {
        var items = PlayerDataHolder.itemDatas;
        int empty = 0;
        for (int slot = ITEM_SLOT_SHIFT; slot < items.Length; slot++)
            if (items[slot] is not { useFlag: not 0 }) empty++;
        return empty;
    }

    private T MakeRow<T>(string template) where T : Component =>
        UIManager.instantiator.Instantiate(template, m_ItemPanelContent).GetComponent<T>()
            ?? throw new InvalidOperationException($"The row template {template} has no {typeof(T).Name}.");

    private void ClearRows()
    {
        foreach (var child in m_ItemPanelContent.Children.ToList())
            child.DestroyImmediate();
        m_ItemButtonPurchaseList.Clear();
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Toast(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HINT_SPEED);
}
