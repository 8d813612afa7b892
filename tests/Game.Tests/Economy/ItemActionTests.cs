/*
 * Covers the pop-up that opens on a tapped bag or worn item, and the chooser that asks whom to use
 * the item on. Tests seed item, pet or party records, open the pop-up with Tap or show the chooser
 * directly, then call the button handlers and compare the recorded messages. Requests do not
 * change the item records here, so a test that needs the server's answer edits the records itself
 * and calls ItemsChanged. Bag cell n shows item slot 9 + n, which links the slots seeded to the
 * cells tapped.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy.Bag;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Economy;

/// <summary>The item pop-up (what each kind offers, use, split, discard) and the target chooser it opens.</summary>
public sealed class ItemActionTests : IDisposable
{
    private readonly BagFixture m_Bag = new();

    /// <summary>
    /// Use and drop messages start with the player's cell, hence the 31, 42 at the head of the
    /// expected rows.
    /// </summary>
    public ItemActionTests() => PlayerDataHolder.location = new CellPosition(31, 42);

    public void Dispose() => m_Bag.Dispose();

    /// <summary>
    /// Zero and up is a bag cell; a negative number is a worn slot, counted from -1, so -3 gives
    /// index 2 of the equipment list. Messages sent by opening the bag are cleared before the tap.
    /// </summary>
    private (ItemInfoPanel bag, IIP_UsePanel popup) Tap(int bagSlot)
    {
        var bag = UIManager.Show<ItemInfoPanel>()!;
        m_Bag.ui.Step();
        m_Bag.sent.Clear();
        bag.ShowUsePanel(bagSlot < 0 ? bag.equipmentItemList[-bagSlot - 1] : bag.packageItemList[bagSlot]);
        m_Bag.ui.Step();
        return (bag, bag.itemUsePanel);
    }

    private static string UseLabel(IIP_UsePanel popup) => popup.useButton.Node.GetComponentInChildren<Engine.UI.TextLabel>(true)!.Text;

    /// <summary>Kind, whether the use button shows and its label.</summary>
    public static TheoryData<int, bool, string> Kinds() => new()
    {
        { 16, true, IIP_UsePanel.USE_TEXT },
        { 20, true, IIP_UsePanel.USE_TEXT },
        { 26, true, IIP_UsePanel.USE_TEXT },
        { 21, false, "" },
        { 23, false, "" },
        { 24, false, "" },
        { 25, false, "" },
        { 27, false, "" },
        { 0, true, IIP_UsePanel.EQUIP_TEXT },
        { 11, true, IIP_UsePanel.EQUIP_TEXT },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_offers_its_action_and_a_kind_without_one_is_a_material(int kind, bool use, string label)
    {
        // The pop-up is first opened on a usable kind and then moved to the kind under test
        // without closing, so a use button or label left over from the first item would show.
        m_Bag.Item(9, "甲", kind: 16);
        m_Bag.Item(10, "乙", kind: kind);
        var (bag, popup) = Tap(0);
        bag.ShowUsePanel(bag.packageItemList[1]);

        Assert.Equal(use, popup.useButton.Node.ActiveSelf);
        if (use) Assert.Equal(label, UseLabel(popup));
        if (!use) Assert.Equal(IIP_UsePanel.ItemType.Material, popup.m_type);
    }

    [Fact]
    public void A_worn_item_offers_to_take_it_off_into_the_first_free_bag_slot_and_a_full_bag_refuses()
    {
        m_Bag.Item(2, "铁剑", kind: 0);
        var (_, popup) = Tap(-3);
        Assert.Equal(IIP_UsePanel.UNEQUIP_TEXT, UseLabel(popup));
        // Slot 9 is filled after the pop-up opened, so the free slot must be looked up when the
        // button is pressed: slot 2 goes to 10.
        m_Bag.Item(9, "草药", kind: 21);
        m_Bag.ItemsChanged();

        popup.UseButton_Event();
        Assert.Equal([[2, 10]], m_Bag.sent.Ints(NetworkMessageType.MI_Send));

        // Slots 9 to 23 are the fifteen bag slots; with all of them taken the pop-up gives the
        // toast and sends no move.
        for (int slot = 9; slot <= 23; slot++) m_Bag.Item(slot, "草药", kind: 21);
        m_Bag.ItemsChanged();
        m_Bag.sent.Clear();
        Tap(-3).popup.UseButton_Event();
        Assert.Empty(m_Bag.sent.Ints(NetworkMessageType.MI_Send));
        Assert.Contains(IIP_UsePanel.BAG_FULL_TEXT, m_Bag.Toasts());
    }

    /// <summary>
    /// Self and AllSameSide both go straight to target 0, the player, without a chooser. The -1
    /// marks the case in which no message is expected.
    /// </summary>
    [Theory]
    [InlineData(ItemTarget.Self, 0)]
    [InlineData(ItemTarget.AllSameSide, 0)]
    [InlineData(ItemTarget.None, -1)]
    public void A_usable_item_is_used_on_the_player_from_its_cell(ItemTarget target, int sentTarget)
    {
        m_Bag.Item(11, "面包", kind: 20, target: target);
        Tap(2).popup.UseButton_Event();

        Assert.Equal(sentTarget < 0 ? [] : [[31, 42, 11, sentTarget]], m_Bag.sent.Ints(NetworkMessageType.ID_Send));
    }

    [Fact]
    public void An_item_for_another_opens_the_chooser_whose_pet_row_two_uses_it_on_target_three_until_it_is_gone()
    {
        // The pile of 2 lets the item be used twice in a row, so the chooser has to stay open
        // after the first use.
        var potion = m_Bag.Item(12, "回复药", kind: 16, pile: 2, target: ItemTarget.Other);
        PlayerDataHolder.petDatas[2] = new PetData { useFlag = 1, name = "布布", level = 3, hp = 20, maxHp = 30 };
        Tap(3).popup.UseButton_Event();
        m_Bag.ui.Step();
        var chooser = UIManager.FindPanel<ChooseTargetPanel>()!;
        Assert.True(chooser.isShow);

        chooser.petList[2].InvokeOnClickEvent();
        chooser.petList[2].InvokeOnClickEvent();
        Assert.Equal([[31, 42, 12, 3], [31, 42, 12, 3]], m_Bag.sent.Ints(NetworkMessageType.ID_Send));
        // The remembered value is the row's index 2, while the message carries the target number
        // 3, one higher.
        Assert.Equal(2, ChooseTargetPanel.currentSelectPetIndex);

        // Clearing the flag stands for the stack running out. The chooser learns of it through
        // ItemsChanged, and the half second gives it time to close.
        potion.useFlag = 0;
        m_Bag.ItemsChanged();
        m_Bag.ui.Run(0.5);
        Assert.False(UIManager.IsPanelShow<ChooseTargetPanel>());
    }

    [Fact]
    public void A_stack_of_five_splits_one_to_four_with_a_typed_count_clamped()
    {
        // The maximum is the pile less one, 5 - 1 = 4, so at least one unit stays in the old slot.
        m_Bag.Item(13, "草药", kind: 21, pile: 5);
        var popup = Tap(4).popup;
        Assert.Equal((1f, 4f, 1f, "1"), (popup.slider.MinValue, popup.slider.MaxValue, popup.slider.Value, popup.splitInput.Text));

        popup.SplitButtom_Event();
        // Setting the text runs the input's change handler, which writes the clamped 4 back into
        // both the field and the slider; the request then carries slot 13 and count 4.
        popup.splitInput.Text = "9";
        Assert.Equal(("4", 4f), (popup.splitInput.Text, popup.slider.Value));
        popup.SpliteSubmitButton();

        Assert.Equal([[13, 4]], m_Bag.sent.Ints(NetworkMessageType.Spilt_Send));
    }

    [Fact]
    public void A_typed_count_that_is_no_number_splits_nothing_and_a_single_item_has_no_split()
    {
        m_Bag.Item(13, "草药", kind: 21, pile: 5);
        m_Bag.Item(14, "宝石", kind: 23);
        var (bag, popup) = Tap(4);
        // Text that can't be parsed gives a count of 0, not the last valid one, so an earlier
        // choice isn't split by accident.
        popup.splitInput.Text = "abc";
        Assert.Equal(0, popup.spliteNum);

        bag.ShowUsePanel(bag.packageItemList[5]);
        Assert.False(popup.splitButton.Node.ActiveSelf);
        Assert.False(popup.slider.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_confirmed_discard_sends_one_drop_a_unit(int pile, int drops)
    {
        // The pop-up opens on a pile of 1 and the record changes afterwards, so the question and
        // the number of drops must come from the item as it is when discard is pressed. A drop
        // message has no count, hence one message a unit and none for a pile of 0.
        var item = m_Bag.Item(15, "草药", kind: 21, pile: 1);
        var popup = Tap(6).popup;
        item.pile = pile;

        popup.DiscardButton_Event();
        m_Bag.ui.Step();
        var box = UIManager.FindPanel<MessageBox>()!;
        Assert.Equal($"确认要丢弃<color=red>{pile}</color>个<color=yellow>[草药]</color>吗？", box.contentLabel.Text);
        box.confirmButton.OnClick.Raise();

        Assert.Equal(Enumerable.Repeat(new[] { 31, 42, 15 }, drops).ToArray(), m_Bag.sent.Ints(NetworkMessageType.DI_Send));
    }

    [Theory]
    [InlineData("永不损耗", "")]
    [InlineData("耐久 38/40", "耐久 38/40")]
    public void The_durability_line_is_empty_for_an_item_that_never_wears(string damage, string line)
    {
        m_Bag.Item(9, "铁剑", kind: 0).damage = damage;
        Assert.Equal(line, Tap(0).popup.subNameText.Text);
    }

    [Fact]
    public void A_tap_on_an_empty_slot_closes_the_open_pop_up()
    {
        m_Bag.Item(9);
        var (bag, popup) = Tap(0);
        Assert.True(popup.Node.ActiveSelf);

        // Cell 7 belongs to slot 16, which holds nothing. The pop-up is checked after half a
        // second because it does not have to vanish in the same step.
        bag.ShowUsePanel(bag.packageItemList[7]);
        m_Bag.ui.Run(0.5);

        Assert.False(popup.Node.ActiveSelf);
        Assert.Contains(IIP_UsePanel.CLOSE_SOUND, m_Bag.sounds.played);
    }

    /// <summary>Party slots (the own id 7, 0 for an empty slot) and each party row's target number, -1 for a hidden row.</summary>
    public static TheoryData<int[], int[]> Parties() => new()
    {
        { [7, 3, 4, 0, 0], [7, 8, -1, -1] },
        { [3, 7, 4, 0, 5], [6, 8, -1, 10] },
        { [0, 0, 0, 0, 0], [-1, -1, -1, -1] },
        { [3, 4, 5, 6, 7], [6, 7, 8, 9] },
    };

    /// <summary>
    /// A target number is the party slot plus 6. For [3, 7, 4, 0, 5] the own entry in slot 1 is
    /// skipped, so the rows stand for slots 0, 2, 3 and 4 and give 6, 8, hidden and 10. The number
    /// follows the slot, not the row, so an empty slot doesn't shift those after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parties))]
    public void The_party_rows_pass_over_the_own_entry(int[] ids, int[] targets)
    {
        PlayerDataHolder.playerData.id = 7;
        for (int s = 0; s < ids.Length; s++)
            PlayerDataHolder.partyInfos[s] = new PartyInfo { useFlag = (short)(ids[s] == 0 ? 0 : 1), id = ids[s], name = $"队员{s}" };
        var chooser = UIManager.Show<ChooseTargetPanel>()!;
        var chosen = new List<int>();
        // The second SetCallback must replace the first; if both were kept, -100 would turn up in
        // the answers.
        chooser.SetCallback(_ => chosen.Add(-100)).SetCallback(chosen.Add);

        foreach (var row in chooser.partyList.Where(r => r.Node.ActiveSelf)) row.InvokeOnClickEvent();
        chooser.selfTargetItem.InvokeOnClickEvent();

        Assert.Equal(targets.Select(t => t >= 0), chooser.partyList.Select(r => r.Node.ActiveSelf));
        Assert.Equal([.. targets.Where(t => t >= 0), 0], chosen);
    }

    [Fact]
    public void Pet_rows_show_the_slots_in_use_and_answer_slot_plus_one()
    {
        PlayerDataHolder.petDatas[0] = new PetData { useFlag = 1, name = "甲" };
        PlayerDataHolder.petDatas[3] = new PetData { useFlag = 1, name = "乙" };
        var chooser = UIManager.Show<ChooseTargetPanel>()!;
        var chosen = new List<(int target, int remembered)>();
        chooser.SetCallback(t => chosen.Add((t, ChooseTargetPanel.currentSelectPetIndex)));
        // Reset after the chooser is shown, so the -1 seen inside the callback proves that the
        // callback runs before the new row is remembered. Row 3 answers 4 and is stored as 3.
        ChooseTargetPanel.currentSelectPetIndex = -1;

        chooser.petList[3].InvokeOnClickEvent();

        Assert.Equal([true, false, false, true, false], chooser.petList.Select(r => r.Node.ActiveSelf));
        Assert.Equal([(4, -1)], chosen);
        Assert.Equal(3, ChooseTargetPanel.currentSelectPetIndex);
    }
}
