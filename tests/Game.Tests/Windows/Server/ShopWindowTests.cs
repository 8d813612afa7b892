/*
 * Opens the shop, pet picker, skill shop and item windows by sending records, then works their
 * toggles and buttons as a player would and reads the labels, colours and counts. The static
 * PlayerDataHolder is filled before the record is sent, because price colours, purchase limits and
 * slot contents come from it. Most record texts are built by ShopTexts; the goods test writes one
 * by hand so that it can include a nameless entry. Tests of held buttons and limits rely on the
 * fixture's clock and on the number of empty bag slots.
 */
using Game.Character.PetSkillShop;
using Game.Core.Data;
using Game.UI;
using Game.Windows.Items;
using Game.Windows.Shops;

namespace Game.Tests.Windows.Server;

/// <summary>
/// The shop window's goods and sell rows, their colours and indexes, the welcome text, the quantities and the held
/// buttons; the shop menu closing an open shop; the pet picker's empty slots and the skill slot captions; the item
/// window's slots.
/// </summary>
public sealed class ShopWindowTests : IDisposable
{
    /// <summary>
    /// Besides sending records, the fixture advances UI time through ui.Run, which the held button
    /// test needs.
    /// </summary>
    private readonly WindowsFixture m_Windows = new();

    public void Dispose() => m_Windows.Dispose();

    /// <summary>
    /// Sends a type 7 record, which serves both purchase and sell lists; the data text decides
    /// which of them is shown.
    /// </summary>
    private UI_WindowsMessageType5_Main Shop(string data)
    {
        m_Windows.Window(7, 0, 5, 6, data);
        return UIManager.FindPanel<UI_WindowsMessageType5_Main>()!;
    }

    /// <summary>
    /// The leading true marks a new goods list; passing false instead tells the window to keep
    /// showing the last new one.
    /// </summary>
    private static string Purchase(params ShopGoods[] goods) => ShopTexts.Purchase(true, "商店", "", goods, ShopTexts.COIN_COMMON);

    /// <summary>
    /// Leaves the last slots of the bag empty and puts stones in the item slots before them; slots
    /// below ITEM_SLOT_SHIFT are not touched. With 3, the slots from Length - 3 to Length - 1
    /// become null, which sets the purchase limit to three.
    /// </summary>
    private static void EmptyBagSlots(int empty)
    {
        for (int slot = UI_WindowsMessageType5_Main.ITEM_SLOT_SHIFT; slot < PlayerDataHolder.itemDatas.Length; slot++)
            PlayerDataHolder.itemDatas[slot] = slot < PlayerDataHolder.itemDatas.Length - empty ? new ItemData { useFlag = 1, name = "石头" } : null;
    }

    [Fact]
    public void Goods_rows_take_consecutive_indexes_and_their_price_colour_says_whether_the_player_may_buy()
    {
        // Level 5 and 100 gold are what the price colours below are measured against.
        PlayerDataHolder.playerData.level = 5;
        PlayerDataHolder.playerData.zoltGold = 100;
        // In a goods entry the third field is the level needed, the fourth the price and the last
        // the fame price, with -1 for none. The second entry has no name.
        var shop = Shop("0|1||商店|欢迎||||||" + string.Join('|',
            "可买||1|50|28000|甲|-1", "||1|10|28000|无名|-1", "高级||10|10|28000|乙|-1", "太贵||1|500|28000|丙|-1", "声望||1|500|28000|丁|20") + "||0|");
        // The nameless entry gets no row and uses up no index, so 高级 answers 2 although it is
        // third in the record.
        var rows = shop.m_ItemButtonPurchaseListView;
        Assert.Equal(["可买", "高级", "太贵", "声望"], rows.Select(r => r.itemName));
        Assert.Equal([1, 2, 3, 4], rows.Select(r => r.itemIndex));
        // 可买 costs 50 of 100 gold and is white, 高级 needs level 10 against 5 and is red, 太贵 costs
        // 500 and is grey. 声望 also says 500 but stays white, because its fame price of 20 is the
        // one that counts.
        Assert.Equal([UI_WindowsMessageType5_Main.whiteColor, UI_WindowsMessageType5_Main.redColor, UI_WindowsMessageType5_Main.greyColor, UI_WindowsMessageType5_Main.whiteColor],
            rows.Select(r => r.itemPriceText.Color));
        // Common-coin goods with a fame price show the fame price and icon, and their total counts in fame.
        Assert.Equal(("500", "20"), (rows[2].itemPriceText.Text, rows[3].itemPriceText.Text));
        Assert.Same(shop.fameCurrencySprite, rows[3].currencyIcon.Sprite);
        Assert.Same(shop.zoltCurrencySprite, rows[0].currencyIcon.Sprite);
        // Choosing a row starts at a quantity of one, so the total is 1 × 20 and the currency
        // picture follows the row.
        rows[3].toggle.IsOn = true;
        Assert.Equal(("20", 20), (shop.itemPurchaseTotalPrice.Text, shop.itemPurchasePrice));
        Assert.Same(shop.fameCurrencySprite, shop.currencyImage.Sprite);
    }

    [Theory]
    [InlineData(80, false)]
    [InlineData(81, true)]
    public void A_welcome_text_replaces_the_label_only_past_80_characters(int length, bool replaced)
    {
        // An empty welcome leaves the label alone, so this reads the window's own text without the
        // test having to know it. Length 80 must still give that text, and 81 the new one.
        string before = Shop(Purchase()).welcomeText.Text;
        string welcome = new('欢', length);
        var shop = Shop(ShopTexts.Purchase(true, "商店", welcome, [], 0));
        Assert.Equal(replaced ? welcome : before, shop.welcomeText.Text);
    }

    [Fact]
    public void A_list_of_the_same_goods_shows_those_of_the_last_new_list()
    {
        var shop = Shop(Purchase(new ShopGoods("回复药", 1, 30, 28000, "", -1)));
        // The false flag makes the window ignore the goods in this very record: 别的 never gets a
        // row. originalDatas[1] is still "1", so the kept data is that of the first, new list.
        shop = Shop(ShopTexts.Purchase(false, "商店", "", [new ShopGoods("别的", 1, 1, 28000, "", -1)], 0));
        Assert.Equal(["回复药"], shop.m_ItemButtonPurchaseListView.Select(r => r.itemName));
        Assert.Equal("1", shop.originalDatas[1]);
    }

    [Fact]
    public void Tapping_the_chosen_goods_again_adds_one_up_to_the_empty_bag_slots_and_never_below_one()
    {
        // Three empty slots make three the largest quantity that can be bought.
        EmptyBagSlots(3);
        var shop = Shop(Purchase(new ShopGoods("回复药", 1, 30, 28000, "", -1)));
        var row = shop.m_ItemButtonPurchaseListView[0];
        row.toggle.IsOn = true;
        Assert.True(shop.itemPurchasePanel.ActiveSelf);
        // A second tap arrives as the toggle going off. The window switches it back on and counts
        // the tap as one more, taking the quantity from 1 to 2.
        row.toggle.IsOn = false;
        Assert.True(row.toggle.IsOn);
        Assert.Equal(2, shop.itemPurchaseCount);
        // Five presses from 2 would reach 7 but stop at the three empty slots, and 3 × 30 gives
        // 90.
        for (int i = 0; i < 5; i++) shop.ItemPurchaseAddButtonOnClick();
        Assert.Equal(("3", "90"), (shop.itemPurchaseCountText.Text, shop.itemPurchaseTotalPrice.Text));
        for (int i = 0; i < 5; i++) shop.ItemPurchaseMinusButtonOnClick();
        Assert.Equal(1, shop.itemPurchaseCount);
    }

    [Fact]
    public void Sell_rows_stop_at_their_count_a_flagged_row_cannot_be_chosen_and_a_count_below_2_shows_no_number()
    {
        // The second value of a sellable is the flag that blocks choosing it, the third its price
        // and the last its count.
        var shop = Shop(ShopTexts.Sell("收购", "", [new ShopSellable("回复药", 0, 15, 28000, "", 9, 3), new ShopSellable("钥匙", 1, 1, 28011, "", 10, 1)]));
        var rows = shop.itemPanelContent.Children.Select(c => c.GetComponent<UI_ItemButtonSell>()!).ToList();
        Assert.Equal(("3", ""), (rows[0].itemPileText.Text, rows[1].itemPileText.Text));
        Assert.False(rows[1].toggle.Interactable);
        // Selling has a welcome label of its own, so the purchase label must be hidden while the
        // other shows.
        Assert.False(shop.welcomeText.Node.ActiveSelf);
        Assert.True(shop.welcomeTextForSell.Node.ActiveSelf);
        rows[0].toggle.IsOn = true;
        // Unlike in the purchase list, a second tap on a sell row does not raise the quantity.
        rows[0].toggle.IsOn = false;
        Assert.Equal(1, shop.itemSellCount);
        // The limit here is the count of the row, not the bag: five presses from 1 stop at 3, and
        // 3 × 15 gives 45.
        for (int i = 0; i < 5; i++) shop.ItemSellAddButtonOnClick();
        Assert.Equal(("3", "45"), (shop.itemSellCountText.Text, shop.itemSellTotalPrice.Text));
        for (int i = 0; i < 5; i++) shop.ItemSellMinusButtonOnClick();
        Assert.Equal(1, shop.itemSellCount);
    }

    [Fact]
    public void A_held_plus_adds_one_at_once_one_after_0_3_s_and_then_one_every_0_1_s()
    {
        // Fifteen empty slots keep the purchase limit above the 11 that the check below allows, so
        // only the timing decides the result.
        EmptyBagSlots(15);
        var shop = Shop(Purchase(new ShopGoods("回复药", 1, 30, 28000, "", -1)));
        shop.m_ItemButtonPurchaseListView[0].toggle.IsOn = true;
        // The press itself adds one, so the quantity is 2 as soon as the clock has moved a little.
        shop.PointerDown(shop.itemPurchaseAddButton);
        m_Windows.ui.Run(0.05);
        Assert.Equal(2, shop.itemPurchaseCount);
        // This makes 0.25 s in total, still short of the 0.3 s wait, so nothing may be added yet.
        m_Windows.ui.Run(0.2);
        Assert.Equal(2, shop.itemPurchaseCount);
        // The hold now lasts 1.0 s: 2, plus one at 0.3 s, plus seven from 0.4 to 1.0 s makes 10.
        // The range of one either way allows for frame steps that do not land on those times.
        m_Windows.ui.Run(0.75);
        shop.PointerUp();
        // At about 0.3 s, then 0.4, 0.5 … 1.0 s.
        Assert.InRange(shop.itemPurchaseCount, 9, 11);
        // After the release more time must add nothing, which shows that the repeat has stopped.
        int held = shop.itemPurchaseCount;
        m_Windows.ui.Run(0.5);
        Assert.Equal(held, shop.itemPurchaseCount);
    }

    [Fact]
    public void A_shop_menu_while_the_shop_window_shows_only_closes_the_shop_window()
    {
        var shop = Shop(Purchase());
        // The first menu record is spent on closing the shop and its text is not shown; the same
        // record sent again finds no shop open and opens the menu.
        m_Windows.Window(6, 0, 7, 8, ShopTexts.Menu("买点什么？"));
        Assert.False(shop.isShow);
        Assert.Null(UIManager.FindPanel<UI_WindowsMessageType5>());
        m_Windows.Window(6, 0, 9, 10, ShopTexts.Menu("买点什么？"));
        Assert.Equal("买点什么？", UIManager.FindPanel<UI_WindowsMessageType5>()!.information.Text);
    }

    [Fact]
    public void The_pet_picker_disables_empty_slots_and_the_slot_picker_shows_the_pet_s_skill_slots()
    {
        // The pet has three skill slots with only the middle one filled, so an unlocked empty slot
        // can be told from a filled one.
        var pet = new PetData { useFlag = 1, name = "小史莱姆", level = 4, maxSkill = 3 };
        pet.petSkills[1] = new PetSkillData { useFlag = 1, name = "撞击" };
        PlayerDataHolder.petDatas[2] = pet;
        m_Windows.Window(3, 0, 5, 6, "");
        var picker = UIManager.FindPanel<UI_WindowsMessageSelectPet>()!;
        Assert.Equal([false, false, true, false, false], picker.petPickButtonList.Select(r => r.btn.Interactable));
        Assert.Equal(["", "", "小史莱姆", "", ""], picker.petPickButtonList.Select(r => r.petNameText.Text));
        Assert.Same(picker.defaultSprite, picker.petPickButtonList[0].imagePetAvatar.Sprite);

        var slots = UIManager.Show<UI_WindowsMessageSelectSkill>()!;
        // The slot picker is shown first and then given the picker's record and the pet's slot
        // number, 2, which is where the pet was stored.
        slots.SetData(picker.wmdb, 2);
        // Seven captions exist and maxSkill decides how many show. A slot within that number but
        // without a skill is labelled 空.
        Assert.Equal([true, true, true, false, false, false, false], slots.slotCaptions.Select(c => c.ActiveSelf));
        Assert.Equal(["技能1", "技能2", "技能3"], slots.slotCaptions.Take(3).Select(c => c.GetComponent<Engine.UI.TextLabel>()!.Text));
        Assert.Equal(["空", "撞击", "空"], slots.slotButtons.Take(3).Select(b => b.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text));
    }

    [Fact]
    public void The_skill_shop_refuses_a_confirm_without_a_skill_or_the_coin_for_it_and_greys_what_the_player_cannot_pay()
    {
        // With 400 gold the skill for 300 can be paid and the one for 500 cannot.
        PlayerDataHolder.playerData.zoltGold = 400;
        m_Windows.Window(9, 0, 5, 6, ShopTexts.Skills("宠物技能", [new ShopSkill("猛击", 300, "一击", 0), new ShopSkill("守护", 500, "减半", 0)]));
        var shop = UIManager.FindPanel<UI_WindowsMessageType6>()!;
        Assert.Equal([shop.unselectedButtonColor, shop.unactiveButtonColor], shop.petSkillButtonList.Select(r => r.skillNameText.Color));
        shop.SubmitOnClick();
        Assert.Null(UIManager.FindPanel<UI_WindowsMessageSelectPet>());
        // A skill that is too dear can still be chosen and read; selectedSkillIndex counts from 1,
        // so the second row gives 2.
        shop.petSkillButtonList[1].btn.Press();
        Assert.Equal(("减半", 2), (shop.introductionText.Text, shop.selectedSkillIndex));
        // The refused confirm also drops the choice: the index returns to 0, which means no skill
        // is chosen.
        shop.SubmitOnClick();
        Assert.Equal(0, shop.selectedSkillIndex);
        Assert.Null(UIManager.FindPanel<UI_WindowsMessageSelectPet>());
        shop.petSkillButtonList[0].btn.Press();
        Assert.Equal(shop.selectedButtonColor, shop.petSkillButtonList[0].skillNameText.Color);
        shop.SubmitOnClick();
        // The pet picker receives the skill's number, price and name as text. If it is missing or
        // hidden, the default tuple holds nulls and the comparison fails.
        Assert.Equal(("1", "300", "猛击"), UIManager.FindPanel<UI_WindowsMessageSelectPet>() is { isShow: true } p ? (p.message, p.messageEnding, p.messageSkillName) : default);
    }

    [Fact]
    public void The_item_window_offers_only_filled_slots_and_rereads_the_bag_without_new_buttons()
    {
        // With an empty bag the window still makes its 15 buttons, but none can be pressed.
        m_Windows.Window(109, 0, 5, 6, "");
        var window = UIManager.FindPanel<UI_WindowsMessageItem>()!;
        Assert.Equal(15, window.buttonList.Count);
        Assert.All(window.buttonList, b => Assert.False(b.GetComponent<Engine.UI.Controls.Button>()!.Interactable));
        window.HideSelf();

        // Bag slot 10 belongs to button 1, so button numbers run nine behind the slots.
        PlayerDataHolder.itemDatas[10] = new ItemData { useFlag = 1, name = "铁剑", graNo = 28002, damage = "耐久 30/30", memo = "长剑" };
        // The list is copied so that the later comparison is with the same button objects:
        // reopening must refill them, not build new ones.
        var buttons = window.buttonList.ToList();
        m_Windows.Window(109, 0, 7, 8, "");
        Assert.Equal(buttons, window.buttonList);
        Assert.Equal([1], window.buttonList.Select((b, k) => (b, k)).Where(x => x.b.GetComponent<Engine.UI.Controls.Button>()!.Interactable).Select(x => x.k));
        window.ItemBtnOnClick(1);
        Assert.Equal(("铁剑", "长剑", "耐久 30/30"), (window.itemName.Text, window.itemInfo.Text, window.subNameText.Text));
    }
}
