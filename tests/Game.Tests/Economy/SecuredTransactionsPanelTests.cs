/*
 * Exercises the escrow market window by feeding it server reply texts and reading back its panels
 * and the commands it sends. Reply hands a text to MarketServices.current, steps the UI once and
 * returns the window's static instance; the first number of the text picks the effect: 1 fills the
 * order list, 2 shows an order, 3 accepts the pending offer, 4 opens the shelf. BagFixture
 * supplies the UI loop, the bag, the toasts and the record of sent messages. Tests clear that
 * record just before an action, so that Commands shows what the action itself sent.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.Economy.Market;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>
/// The escrow market window: replies turn into pages, the order status page's texts and buttons by role and status
/// with its countdown and the ask after it, the list rows, the shelf's offers and limits, and the forms' checks.
/// </summary>
public sealed class SecuredTransactionsPanelTests : IDisposable
{
    private readonly BagFixture m_Bag = new();

    public void Dispose() => m_Bag.Dispose();

    /// <summary>
    /// The reply takes effect through one UI step, so callers can assert straight away. The
    /// instance is read after that step because the window may be created by the very reply being
    /// handled.
    /// </summary>
    private SecuredTransactionsPanel Reply(string data)
    {
        MarketServices.current.ShowSecuredTransactions(data);
        m_Bag.ui.Step();
        return SecuredTransactionsPanel.s_Instance!;
    }

    private string[] Commands() => m_Bag.sent.Texts(NetworkMessageType.NewLuaPackage_Send, 1);

    /// <summary>
    /// Builds an order and lets EscrowTexts.Detail write it, so the window is tested against that
    /// writer's field order and not a hand-typed text. Role "1" is the seller and "2" the buyer.
    /// Item i has a stack count of i, which makes the first item's count zero.
    /// </summary>
    private static string Detail(int status, string role, string remaining = "0", int items = 1)
    {
        var order = new EscrowOrderRecord
        {
            OrderId = "1234", Status = status, VerificationCode = "012345", CreationTime = "1", OrderAmount = "100", PayWay = "1",
            SellerAccount = "s@pay", BuyerAccount = "买家", LockTime = "0", Role = role, Margin = "22", HandlingFee = "11", RemainingSeconds = remaining,
            ServiceQQ = status == 7 ? "800012345" : null, ServicePhoneNumber = "4000123456",
        };
        for (int i = 0; i < items; i++)
            order.Items.Add(new EscrowItemGood { Index = i, Name = "回复药" + i, GraphicId = 28000, StackCount = i, Price = 5, WearDegree = "w" });
        return EscrowTexts.Detail(order);
    }

    [Fact]
    public void The_seller_at_status_2_counts_3661_seconds_down_with_arbitration_held_back_then_asks_for_the_order_again()
    {
        // Frames of whole seconds, so that the hour passes in few of them.
        m_Bag.ui.loop.Time.MaximumDeltaTime = 1.5;
        // 3661 seconds is one hour, one minute and one second, and the parts are shown without
        // leading zeros, hence 1:1:1.
        var page = Reply(Detail(2, "1", "3661")).stOrderStatusPanel;
        Assert.True(page.m_IsShowing);
        Assert.Equal("1:1:1 后可以申请客服仲裁", page.right_TimeMessageText.Text);
        Assert.Equal("客服仲裁", page.right_NormalBtnText.Text);
        Assert.False(page.right_NormalButton.Interactable);
        m_Bag.sent.Clear();
        // One step per second brings the countdown exactly to zero. Each step stays under the 1.5
        // second cap set above, so no time is cut off.
        for (int i = 0; i < 3661; i++) m_Bag.ui.Step(1);
        Assert.Equal("0:0:0 后可以申请客服仲裁", page.right_TimeMessageText.Text);
        Assert.Empty(Commands());
        // Reaching zero sends nothing yet; the request for order 1234 goes out during this further
        // step of just over a second, which also frees the arbitration button.
        m_Bag.ui.Step(1.01);
        Assert.Equal(["12|1234|"], Commands());
        Assert.True(page.right_NormalButton.Interactable);
    }

    [Fact]
    public void An_order_without_remaining_time_shows_no_countdown_and_asks_nothing()
    {
        var page = Reply(Detail(3, "1")).stOrderStatusPanel;
        Assert.False(page.right_TimeMessageText.Node.ActiveSelf);
        Assert.True(page.right_NormalButton.Interactable);
        Assert.True(page.right_ConfirmDeliveryButton.Node.ActiveSelf);
        m_Bag.sent.Clear();
        // Three seconds would be enough for a countdown wrongly started at zero to run out and
        // send its request.
        m_Bag.ui.Run(3);
        Assert.Empty(Commands());
    }

    /// <summary>
    /// A buyer sees the seller's account only once the order is locked, so status 1 hides it and
    /// status 2 shows it, while the seller sees it at both. A null button means that the normal
    /// button is hidden, as at status 7.
    /// </summary>
    [Theory]
    [InlineData(1, "2", "锁定订单", "收款账号：锁定订单后显示")]
    [InlineData(2, "2", "我已付款", "收款账号：s@pay")]
    [InlineData(1, "1", "取消订单", "收款账号：s@pay")]
    [InlineData(7, "1", null, "收款账号：s@pay")]
    public void The_texts_and_buttons_follow_the_role_and_the_status(int status, string role, string? button, string accountLine)
    {
        var page = Reply(Detail(status, role)).stOrderStatusPanel;
        Assert.Equal(button is not null, page.right_NormalButton.Node.ActiveSelf);
        if (button is not null) Assert.Equal(button, page.right_NormalBtnText.Text);
        Assert.EndsWith(accountLine, page.left_BottomText.Text);
        Assert.Contains(role == "2" ? "付款方式：支付宝" : "收款方式：支付宝", page.left_BottomText.Text);
        // The buyer's account line belongs to the seller's view, so its presence must match the
        // role exactly.
        Assert.Equal(role == "1", page.right_OrderInfoText.Text.Contains("买家账号：买家", StringComparison.Ordinal));
        if (status == 7) Assert.Contains("仲裁客服：800012345\n仲裁客服：4000123456", page.right_MainPromptMessageText.Text);
    }

    [Fact]
    public void Malformed_replies_and_unknown_statuses_change_nothing_or_show_empty_texts()
    {
        var panel = Reply(Detail(3, "1", items: 8));
        var page = panel.stOrderStatusPanel;
        Assert.Equal(8, page.rows.Count(r => r.Node.ActiveSelf));
        // A record shorter than its counts announce is dropped: the page keeps the order it showed.
        Reply("2|0,5|1|2");
        Assert.Equal(8, page.rows.Count(r => r.Node.ActiveSelf));
        Reply(Detail(3, "1", items: 3));
        // Rows are kept and reused: after eight items a list of three leaves eight rows in
        // existence with three active. Counting the active rows alone would not show this.
        Assert.Equal((8, 3), (page.rows.Count, page.rows.Count(r => r.Node.ActiveSelf)));
        // The stack counts are 0, 1 and 2; a count of zero is displayed as x1.
        Assert.Equal(["x1", "x1", "x2"], page.rows.Take(3).Select(r => r.countText.Text));
        // A status neither table has: an empty status name and no buttons.
        Reply(Detail(9, "1"));
        Assert.Equal("订单状态：", page.right_OrderStatusText.Text);
        Assert.False(page.right_NormalButton.Node.ActiveSelf);
        Assert.Equal("", SecuredTransactionsPanel.GetStatusName(42, false));
        // A reply whose leading number is unreadable or unknown is ignored, and the order page
        // stays open.
        Reply("x|1");
        Reply("9|1");
        Assert.True(page.m_IsShowing);
    }

    [Fact]
    public void The_list_shows_each_side_s_status_and_a_row_tap_asks_for_its_order_and_closing_it_brings_the_list_back()
    {
        // The empty record between the bars and the unreadable last one are skipped, leaving two
        // rows. The last field is the side: 1 gives the seller's wording for the status, 2 the
        // buyer's.
        var panel = Reply("1|77,1,1,1||78,1,1,2|bad");
        var list = panel.stViewOrderPanel;
        Assert.Equal(["待对方锁定", "可锁定订单"], list.rows.Where(r => r.Node.ActiveSelf).Select(r => r.orderStatusText.Text));
        // A creation time of 1 is one second after the Unix epoch, shown at UTC+8 as 08:00:01. The
        // expected text uses the current culture, as the row does, so the test holds under any
        // regional setting.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1).ToString("G", System.Globalization.CultureInfo.CurrentCulture), list.rows[0].generationTimeText.Text);
        m_Bag.sent.Clear();
        list.rows[1].OnButtonClick();
        Assert.Equal(["12|78|"], Commands());
        Reply(Detail(1, "2"));
        Assert.False(list.Node.ActiveSelf);
        m_Bag.sent.Clear();
        // The order was opened from the list, so hiding its page asks for the list again with 15
        // and clears the flag that remembers where it came from.
        panel.stOrderStatusPanel.HidePanel();
        Assert.Equal(["15|"], Commands());
        Assert.False(SecuredTransactionsPanel.s_IsShowingOrderByList);
        Reply("1|");
        Assert.DoesNotContain(list.rows, r => r.Node.ActiveSelf);
    }

    [Fact]
    public void The_shelf_sends_one_offer_at_a_time_and_keeps_its_limits()
    {
        // Thirteen items fill slots 9 to 21, more than the limit of ten. Cell k stands for slot 9
        // + k, so cells[3] offers slot 12.
        for (int slot = 9; slot < 22; slot++) m_Bag.Item(slot, "物品" + slot, pile: 2);
        var shelf = Reply("4").stSellerShelfPanel;
        var cells = shelf.itemsTrans.GetComponentsInChildren<STSellerPrepareShelfItem>(true);
        m_Bag.sent.Clear();
        // Two quick taps: only the first offer goes out, and the acceptance shelves that one.
        cells[3].DoSomething();
        cells[5].DoSomething();
        Assert.Equal(["13|0|1|12|"], Commands());
        Reply("3");
        Assert.Equal([12], shelf.shelfingGoodsManager.itemShelfIndexs);
        // Slot 12 is already shelved. Cells 0 to 2 and 4 to 9 add nine more, making ten, and the
        // last two taps meet the limit. The acceptance sent after a refused tap must add nothing.
        for (int k = 0; k < 12; k++)
        {
            cells[k].DoSomething();
            Reply("3");
        }
        Assert.Equal(10, shelf.shelfingGoodsManager.itemShelfIndexs.Count);
        Assert.Contains("最多上架10个道具!", m_Bag.Toasts());
        // The shelf's text: the item slots in the order accepted, a bar, the pet slots.
        Assert.Equal("12,9,10,11,13,14,15,16,17,18,|", shelf.shelfingGoodsManager.DataToString());
        Assert.Equal(["物品12", "x2"], [shelf.rows[0].nameText.Text, shelf.rows[0].countText.Text]);
        // A reset leaves just the bar between the two empty lists, and confirming in that state is
        // refused with a toast.
        shelf.shelfingGoodsManager.ResetData();
        Assert.Equal("|", shelf.shelfingGoodsManager.DataToString());
        shelf.OnLeftConfirmButtonClick();
        Assert.Contains("上架商品不能为空!", m_Bag.Toasts());
    }

    [Fact]
    public void A_sixth_pet_accepted_by_the_server_is_refused_with_the_limit()
    {
        for (int slot = 0; slot < 5; slot++)
            PlayerDataHolder.petDatas[slot] = new PetData { useFlag = 1, index = slot, name = "宠物" + slot, animationDataID = 100420 };
        var shelf = Reply("4").stSellerShelfPanel;
        for (int i = 0; i < 5; i++)
        {
            // The shown pet index is read anew in each round, because shelving a pet moves the
            // page on to the next one; slots 0 to 4 are therefore taken in order.
            shelf.shelfingGoodsManager.Offer(EscrowTexts.PET_KIND, shelf.m_PetIndexShowing);
            Reply("3");
        }
        Assert.Equal([0, 1, 2, 3, 4], shelf.shelfingGoodsManager.petShelfIndexs);
        Assert.True(shelf.noPetHint.ActiveSelf);
        // Offering past the limit raises no toast. The limit is checked when the acceptance is
        // applied, which ShelfGood does here directly.
        shelf.shelfingGoodsManager.Offer(EscrowTexts.PET_KIND, 4);
        Assert.DoesNotContain(m_Bag.Toasts(), t => t.Contains("宠物", StringComparison.Ordinal));
        shelf.shelfingGoodsManager.ShelfGood();
        Assert.Contains("最多上架5只宠物!", m_Bag.Toasts());
        Assert.Equal(5, shelf.shelfingGoodsManager.petShelfIndexs.Count);
    }

    /// <summary>
    /// Each of the first four rows spoils one field and leaves the others valid: phone, QQ number,
    /// price, then an account containing the bar that separates fields. The last row shows that a
    /// leading zero in the price is accepted.
    /// </summary>
    [Theory]
    [InlineData("12345,6", "12345", "100", "acc", false)]
    [InlineData("13800138000", "1234", "100", "acc", false)]
    [InlineData("13800138000", "12345", "9", "acc", false)]
    [InlineData("13800138000", "12345", "100", "a|b", false)]
    [InlineData("13800138000", "12345", "0100", "acc", true)]
    public void The_seller_s_form_asks_for_the_deposit_only_when_every_field_holds(string phone, string qq, string price, string account, bool sent)
    {
        var form = Reply("4").stSellerShelfPanel.inputInfoPanel;
        form.ShowPanel();
        foreach (var (field, text) in new[] { (form.teleInputField, phone), (form.qqInputField, qq), (form.moneyInputField, price), (form.accountInputField, account) })
        {
            field.Text = text;
            // Setting the text does not stand in for the end of editing, so the event is raised
            // too and the field's own handler runs as it would after typing.
            field.OnEndEdit.Raise(text);
        }
        m_Bag.sent.Clear();
        form.OnConfrimButtonClick();
        // The deposit request carries the price as typed, 0100, and not a normalised 100.
        Assert.Equal(sent ? ["14|0|0100|"] : [], Commands());
        if (!sent) Assert.Contains(STInputForm.FORM_WRONG_TEXT, m_Bag.Toasts());
    }
}
