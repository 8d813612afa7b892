/*
 * Exercises the direct trade window by passing it server texts through TradeServices and reading
 * its labels, its stored state and the texts it sends back. C opens a trade, T carries a step
 * within it and W closes it; within T, C is a lock, K the final confirmation, and I, P and G offer
 * an item, a pet or coins. The handshake lives in two values on PlayerDataHolder: tradeStatus for
 * the trade as a whole and tradeConfirmStatus for who has locked. Open must come before any step,
 * since steps without a running trade are ignored.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.Economy.Trade;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>The direct trade window: the server's texts, the lock and confirm handshake, the confirm data and the three offer pages.</summary>
public sealed class TradeTests : IDisposable
{
    private const string OPEN = "C|12|铁牛|1";
    /// <summary>
    /// One side without offers: fifteen item cells and five pet cells, each written as -1. At four
    /// characters a cell that is 80 characters, and a coin entry appears only when coins are
    /// offered.
    /// </summary>
    private const string EMPTY_SIDE = "I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|I-1|P-1|P-1|P-1|P-1|P-1|";

    private readonly BagFixture m_Bag = new();

    public void Dispose() => m_Bag.Dispose();

    private TransactionPanel Window => UIManager.FindPanel<TransactionPanel>()!;

    private string[] Sent => m_Bag.sent.Texts(NetworkMessageType.TD_Send);

    /// <summary>
    /// Starts a trade with partner 12 and then clears the record, so that Sent holds what the test
    /// itself caused.
    /// </summary>
    private TransactionPanel Open()
    {
        TradeServices.current.ProcessTrade(OPEN);
        m_Bag.ui.Step();
        m_Bag.sent.Clear();
        return Window;
    }

    private void Text(string text)
    {
        TradeServices.current.ProcessTrade(text);
        m_Bag.ui.Step();
    }

    /// <summary>
    /// The lock state: 1 nobody has locked, 2 the own side has, 3 the other side has, 4 both have.
    /// </summary>
    private static int Status => PlayerDataHolder.playerData.tradeConfirmStatus;

    [Fact]
    public void An_open_with_command_one_starts_the_trade_and_a_second_one_changes_nothing()
    {
        var window = Open();
        Assert.True(window.isShow);
        Assert.Equal("当前正在与<#EEE9D8>[铁牛]</color>进行交易", window.nameLabel.Text);
        Assert.Equal((1, 1), (PlayerDataHolder.tradeStatus, Status));

        // While a trade is running, an open from someone else must not replace the partner, or
        // later offers would go to the wrong player.
        Text("C|40|小雨|1");
        Assert.Equal(("12", "铁牛"), (window.oppSockFD, window.oppName));
    }

    [Fact]
    public void An_open_with_command_zero_shows_nothing_but_keeps_the_partner()
    {
        // The final 0 is the command: the partner's data is stored, but the window stays hidden
        // and tradeStatus remains 0.
        Text("C|40|小雨|0");
        Assert.False(Window.isShow);
        Assert.Equal(("40", "小雨", "0", 0), (Window.oppSockFD, Window.oppName, Window.tradeCmd, (int)PlayerDataHolder.tradeStatus));
    }

    [Fact]
    public void The_own_lock_first_waits_for_the_other_whose_lock_brings_the_final_confirmation()
    {
        var window = Open();
        // The same button serves both stages. With the trade unlocked, Confirm sends the lock;
        // once both sides have locked, it sends the final confirmation.
        window.Confirm();
        Assert.Equal(["T|12|铁牛|C|confirm"], Sent);
        Assert.Equal((2, TransactionPanel.WAIT_OTHER_LOCK_TEXT), (Status, window.statusInfoLabel.Text));
        Assert.False(window.confirmButton.Node.ActiveSelf);
        // Locking first closes the offer pages, so the own side cannot change while it waits.
        Assert.All(window.subPanelCanvasGroups, g => Assert.False(g.Interactable));

        // The other side's lock moves the state from 2 to 4 and brings the button back with its
        // final wording.
        Text("T|12|铁牛|C|0");
        Assert.Equal((4, TransactionPanel.PLEASE_CONFIRM_TEXT, TransactionPanel.CONFIRM_TEXT),
            (Status, window.statusInfoLabel.Text, window.m_ConfirmButtonLabel.Text));
        Assert.True(window.confirmButton.Node.ActiveSelf);

        window.Confirm();
        // The final confirmation repeats the whole table, own side first and then the other, so
        // both players' views can be compared.
        Assert.Equal("T|12|铁牛|K|" + EMPTY_SIDE + EMPTY_SIDE, Sent[^1]);
        Assert.Equal((2, TransactionPanel.CONFIRMED_STATUS_TEXT, TransactionPanel.CONFIRMED_TEXT),
            ((int)PlayerDataHolder.tradeStatus, window.statusInfoLabel.Text, window.m_ConfirmButtonLabel.Text));
        Assert.False(window.confirmButton.Interactable);
        Assert.Equal(2, Sent.Length);
    }

    [Fact]
    public void The_others_lock_first_leaves_the_pages_open_after_the_own_lock_but_refuses_their_offers()
    {
        var window = Open();
        // Here the other side locks first, so the state goes from 1 to 3, and the own lock then
        // takes it directly to 4.
        Text("T|12|铁牛|C|0");
        Assert.Equal((3, TransactionPanel.OTHER_LOCKED_TEXT), (Status, window.statusInfoLabel.Text));

        window.Confirm();
        Assert.Equal((4, TransactionPanel.PLEASE_CONFIRM_TEXT), (Status, window.statusInfoLabel.Text));
        Assert.All(window.subPanelCanvasGroups, g => Assert.True(g.Interactable));
        // The pages still take input on this path, so AddTradeItem itself has to refuse the offer;
        // the unchanged list of sent texts below shows that nothing went out.
        Assert.False(window.AddTradeItem(new TradeZoltCoinInfo(5), true));
        Assert.Equal(["T|12|铁牛|C|confirm"], Sent);
    }

    [Fact]
    public void The_confirm_data_of_an_empty_table_is_160_characters_and_two_coin_offers_write_no_amount()
    {
        var window = Open();
        Assert.Equal(160, window.GenerateConfirmData().Length);
        Assert.Equal(EMPTY_SIDE + EMPTY_SIDE, window.GenerateConfirmData());

        // The second argument is the bag slot, and it is what the confirm data names: I14 in the
        // first cell.
        window.AddTradeItem(new TradePropInfo(new ItemData { useFlag = 1 }, 14), true);
        window.AddTradeItem(new TradeZoltCoinInfo(30), true);
        // Two coin offers on the other side leave that side without any G entry, so its part ends
        // with the pet cells.
        Text("T|12|铁牛|G|3|7");
        Text("T|12|铁牛|G|3|8");

        string data = window.GenerateConfirmData();
        Assert.StartsWith("I14|I-1|", data);
        // The own coins follow the fifth pet cell, directly before the other side's first item
        // cell.
        Assert.Contains("P-1|G30|I-1|", data);
        Assert.EndsWith("P-1|P-1|", data);
    }

    [Fact]
    public void The_other_sides_item_and_coin_texts_add_rows_as_sent()
    {
        var window = Open();
        // Of these four texts two add a row: the item with a graphic number and the coin offer.
        // The item with graphic number 0 and the one that breaks off after its name are dropped.
        Text("T|12|铁牛|I|1|0|x|草药|说明|9|永不损耗|3");
        Text("T|12|铁牛|I|1|28006|x|草药|山间\\S采来|9|耐久 3/5|3");
        Text("T|12|铁牛|G|3|0");
        Text("T|12|铁牛|I|1|28006|x|草药");

        Assert.Equal(2, window.m_OtherTradeItemInfos.Count);
        var prop = (TradePropInfo)window.m_OtherTradeItemInfos[0];
        // After the graphic number the text holds a filler, the name, the description, the slot 9,
        // the durability and the pile 3.
        Assert.Equal(("草药", 28006u, 3, 9), (prop.itemData!.name, prop.itemData.graNo, prop.itemData.pile, prop.index));
        Assert.Equal(new TradeItemDescription("草药", "×3", "耐久 3/5"), prop.GetDescription());
        var coinRow = window.otherItemContainer.GetChild(1).GetComponent<TradeItem>()!;
        // A coin offer of zero still takes a row, but all its labels stay empty.
        Assert.Equal(("", "", ""), (coinRow.m_NameLabel.Text, coinRow.m_Desc1Label.Text, coinRow.m_Desc2Label.Text));
    }

    [Fact]
    public void A_pet_text_of_29_fields_gives_a_pet_without_old_values_and_elements()
    {
        // The fields run from the graphic number over level and values to seven skill names, the
        // name, the free name and four blessing pairs. Nothing follows the pairs, so the old
        // values and the elements stay zero.
        string[] f = ["T", "12", "铁牛", "P", "3", "100420", "x", "10", "40", "30", "35", "2", "1", "156", "0",
            "攻击", "料理", "", "", "", "", "", "布布", "小布", "0", "5,1", "bad", "", "3,2"];
        var pet = TransactionPanel.ReadPet(f);

        // The single health field, 156, fills both hp and maxHp.
        Assert.Equal((10, 40, 2, 156, 156, 2), (pet.level, pet.atk, pet.index, pet.hp, pet.maxHp, pet.maxSkill));
        // Each pair is a value and its status: 5,1 gives 5 and 1. A pair that does not read gives
        // zero and does not stop the ones after it.
        Assert.Equal((5, 1, 0, 3, 2), (pet.blessHp, pet.blessHpStatus, pet.blessAtk, pet.blessQuick, pet.blessQuickStatus));
        Assert.Equal((0, 0, 0), (pet.oldLevel, pet.earth, pet.wind));
        Assert.Equal(new TradeItemDescription("布布", "[小布]", "Lv.10"), new TradePetInfo(pet).GetDescription());
    }

    [Fact]
    public void The_pet_step_the_server_writes_reads_back_as_the_pet()
    {
        var source = new PetValues();
        // Writer and reader are checked against each other: a field moved in one of them shifts
        // the values read by the other. This form has 38 fields, nine more than the short one, and
        // these carry the old values and the elements.
        string text = TradeTexts.PetStep("12", "铁牛", 3, source, ["攻击", "料理"]);
        var pet = TransactionPanel.ReadPet(text.Split('|'));

        Assert.Equal(38, text.Split('|').Length);
        Assert.Equal((100421u, 9, 3, 142, 2, "灰狼"), (pet.animationDataID, pet.level, pet.index, pet.maxHp, pet.maxSkill, pet.name));
        Assert.Equal(("料理", 0, 0), (pet.petSkills[1]!.name, pet.petSkills[2]!.useFlag, pet.blessHp));
        Assert.Equal((8, 300), (pet.oldLevel, pet.fire));
    }

    /// <summary>
    /// A pet status source with a distinct number for each field that the test checks; other fields
    /// read 0, and every text field gives the same name.
    /// </summary>
    private readonly struct PetValues : Game.World.Messages.IStatusSource<Game.World.Messages.PetStatusField>
    {
        public long Number(Game.World.Messages.PetStatusField field) => field switch
        {
            Game.World.Messages.PetStatusField.Animation => 100421,
            Game.World.Messages.PetStatusField.Level => 9,
            Game.World.Messages.PetStatusField.OldLevel => 8,
            Game.World.Messages.PetStatusField.MaxHp => 142,
            Game.World.Messages.PetStatusField.Fire => 300,
            _ => 0,
        };

        public string Text(Game.World.Messages.PetStatusField field) => "灰狼";
    }

    [Fact]
    public void A_close_for_another_partner_is_not_this_trades_and_the_partners_close_ends_it()
    {
        var window = Open();
        // A close names its partner. One from number 40 does not match the running trade with 12
        // and must leave it untouched.
        Text("W|40|小雨");
        Assert.True(window.isShow);
        Assert.Equal(1, PlayerDataHolder.tradeStatus);

        Text("W|12|铁牛");
        // The window takes a moment to hide, so half a second passes before the checks. Afterwards
        // tradeStatus is 0 and the lock state is back at 1.
        m_Bag.ui.Run(0.5);
        Assert.False(window.isShow);
        Assert.Equal((0, 1), (PlayerDataHolder.tradeStatus, Status));
    }

    [Fact]
    public void A_step_without_a_running_trade_is_ignored()
    {
        Text("T|12|铁牛|C|0");
        Assert.Equal(1, Status);
        Assert.Empty(UIManager.FindPanel<TransactionPanel>(true)!.m_OtherTradeItemInfos);
    }

    [Fact]
    public void An_offered_bag_item_is_marked_on_the_page_only_and_the_mark_goes_with_the_trade()
    {
        var herb = m_Bag.Item(11, "草药", kind: 21, pile: 4);
        var window = Open();
        var page = window.propPanel;
        page.Node.SetActive(true);
        m_Bag.ui.Step();
        // The page's cells begin at bag slot 9, so the herb in slot 11 sits in cell 2.
        var cell = page.m_PropItems[2];

        cell.toggle.IsOn = true;
        Assert.True(page.confirmPanel.Node.ActiveSelf);
        page.AddSelectedProp();
        // The second call finds the item already offered and sends nothing, so a double tap cannot
        // offer it twice.
        page.AddSelectedProp();

        Assert.Equal(["T|12|铁牛|I|1|11"], Sent);
        Assert.Null(cell.data);
        // An offer empties the page's cell but leaves the bag untouched; the item changes hands
        // only through the server. Cancelling can therefore restore the cell without moving
        // anything back.
        Assert.Equal(1, herb.useFlag);
        Assert.Same(herb, PlayerDataHolder.itemDatas[11]);

        window.CancelTrade();
        Assert.Equal("W|12|铁牛", Sent[^1]);
        Assert.Empty(page.offeredSlots);
        Assert.Same(herb, cell.data);
    }

    [Fact]
    public void The_pet_page_leaves_out_the_ride_pet_and_offers_the_skills_name_and_free_name()
    {
        PlayerDataHolder.playerData.ridePetID = 2;
        for (int slot = 0; slot < 3; slot++)
            PlayerDataHolder.petDatas[slot] = new PetData { index = slot, useFlag = 1, name = "宠物" + slot, level = 3, maxHp = 50 };
        PlayerDataHolder.petDatas[1]!.freeName = "小布";
        PlayerDataHolder.petDatas[1]!.petSkills[0] = new PetSkillData { useFlag = 1, name = "攻击" };
        PlayerDataHolder.petDatas[1]!.petSkills[3] = new PetSkillData { useFlag = 1, name = "料理" };
        var page = Open().Node.GetComponentInChildren<TradePetPanel>(true)!;

        Assert.Equal([0, 1], page.m_PetDataList.Select(p => p.index));
        // Left moves the selection from pet 0 to pet 1, whose free name is shown in preference to
        // its name.
        page.Left();
        Assert.Equal(("小布", "50"), (page.nameLabel.Text, page.hpLabel.Text));

        page.AddSelectedPet();
        // The first offer removes pet 1 from the list and the selection falls to pet 0, so a
        // second call offers that one.
        page.AddSelectedPet();
        // The seven skill slots are written by position, empty ones included, so the skill in slot
        // 3 stays in fourth place. A pet without a free name sends its name twice.
        Assert.Equal(["T|12|铁牛|P|3|1|攻击|||料理||||宠物1|小布", "T|12|铁牛|P|3|0||||||||宠物0|宠物0"], Sent);
        Assert.Empty(page.m_PetDataList);
        Assert.False(page.addButton.Interactable);
    }

    /// <summary>
    /// The held amount is set before the window opens, since it is the upper bound for everything
    /// the page accepts.
    /// </summary>
    private TradeZoltCoinPanel Coins(int held)
    {
        PlayerDataHolder.playerData.zoltGold = held;
        var page = Open().Node.GetComponentInChildren<TradeZoltCoinPanel>(true)!;
        page.Node.SetActive(true);
        return page;
    }

    [Fact]
    public void Holding_a_coin_button_steps_by_a_half_more_each_time_until_the_end_and_letting_go_starts_again()
    {
        var page = Coins(100);
        // The method named after the down button raises the amount and the one named after the up
        // button lowers it.
        var raised = Enumerable.Range(0, 10).Select(_ => { page.DownButton_onLongPressed(); return page.tempZoltCoin; }).ToArray();
        // Without this release the lowering would begin with the large step reached while raising.
        page.OnReleased();
        var lowered = Enumerable.Range(0, 10).Select(_ => { page.UpButton_onLongPressed(); return page.tempZoltCoin; }).ToArray();

        // Each step is the last one times 1.5, rounded up: 1, 2, 3, 5, 8, 12, 18, 27. The next
        // step, 41, would take 76 to 117, so the amount stops at the 100 coins held. Lowering
        // mirrors this and stops at 0.
        Assert.Equal([1, 3, 6, 11, 19, 31, 49, 76, 100, 100], raised);
        Assert.Equal([99, 97, 94, 89, 81, 69, 51, 24, 0, 0], lowered);
    }

    /// <summary>
    /// Too large an amount falls to the coins held, even when it does not fit an int; text that is
    /// no number and negative amounts become 0.
    /// </summary>
    [Theory]
    [InlineData("250", 100)]
    [InlineData("99999999999", 100)]
    [InlineData("abc", 0)]
    [InlineData("-5", 0)]
    [InlineData("42", 42)]
    public void A_typed_amount_is_held_to_the_coins(string typed, int amount)
    {
        var page = Coins(100);
        page.OnEndEdit(typed);
        Assert.Equal((amount, amount.ToString()), (page.tempZoltCoin, page.tempZoltCoinInput.Text));
    }

    [Fact]
    public void A_coin_offer_closes_the_page_until_it_opens_again()
    {
        var page = Coins(100);
        // The amount is still zero, so there is nothing to offer and nothing is sent.
        page.AddZoltCoin();
        Assert.Empty(Sent);
        page.OnEndEdit("30");
        page.AddZoltCoin();

        Assert.Equal(["T|12|铁牛|G|3|30"], Sent);
        Assert.False(page.m_CanvasGroup.Interactable);
        // Switching the page off and on is what makes it usable again, and it starts over from
        // zero.
        page.Node.SetActive(false);
        page.Node.SetActive(true);
        Assert.Equal((true, 0), (page.m_CanvasGroup.Interactable, page.tempZoltCoin));
    }
}
