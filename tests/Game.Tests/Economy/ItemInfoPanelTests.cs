/*
 * Tests the bag window's own rules: merging equal stacks, picking a slot for equipment, moving
 * items by drag and keeping cells and tabs in step with the records. Actions end as move requests
 * of two numbers, the slot an item leaves and the slot it is to go to, which Moves reads from the
 * fixture. The records stay as seeded until a test edits them, so repeated actions work on the
 * same state. SortItems is static and takes the current time as an argument, so its cooldown can
 * be tested without waiting.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.Economy.Bag;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>The bag window: the sort with its cooldown, the equip rule, drops between slots, the slots' look and the tabs.</summary>
public sealed class ItemInfoPanelTests : IDisposable
{
    private readonly BagFixture m_Bag = new();

    public void Dispose() => m_Bag.Dispose();

    /// <summary>
    /// Items should be seeded before this call. It clears the messages because showing the window
    /// asks for the currencies, which would mix with the requests under test.
    /// </summary>
    private ItemInfoPanel Open()
    {
        var panel = UIManager.Show<ItemInfoPanel>()!;
        m_Bag.ui.Step();
        m_Bag.sent.Clear();
        return panel;
    }

    private int[][] Moves => m_Bag.sent.Ints(NetworkMessageType.MI_Send);

    /// <summary>
    /// Every later stack is offered to each earlier one, working from the last slot back. Slots 9,
    /// 10, 11 give 11→9, 11→10 and 10→9: slot 11 is asked for twice since the sort plans on the
    /// records as they are, without assuming the first merge emptied it.
    /// </summary>
    public static TheoryData<int[], int[][]> Stacks() => new()
    {
        { [9, 10, 11], [[11, 9], [11, 10], [10, 9]] },
        { [9, 23], [[23, 9]] },
        { [12], [] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_sort_asks_to_merge_every_later_equal_name_into_each_earlier_one_on_the_state_before_it(int[] slots, int[][] moves)
    {
        foreach (int slot in slots) m_Bag.Item(slot, "草药", kind: 21, pile: 3);
        // The bread has a name of its own and must not show up in the requests; in the
        // single-stack row nothing merges, so the finished toast must stay away too.
        m_Bag.Item(15, "面包", kind: 20);

        Assert.True(ItemInfoPanel.SortItems(10f));

        Assert.Equal(moves, Moves);
        Assert.Equal(moves.Length > 0, m_Bag.Toasts().Contains(ItemInfoPanel.SORT_DONE_TEXT));
    }

    /// <summary>
    /// The time left is 3 less the time since the last accepted sort: 3 - 1.2 = 1.8. At 2.99 the
    /// 0.01 left is shown as 0.0 but the sort is still refused; at exactly 3.0 it is accepted.
    /// </summary>
    [Theory]
    [InlineData(1.2f, "整理功能冷却中,剩余时间：1.8秒", false)]
    [InlineData(2.99f, "整理功能冷却中,剩余时间：0.0秒", false)]
    [InlineData(3.0f, ItemInfoPanel.SORT_DONE_TEXT, true)]
    public void A_sort_within_three_seconds_of_the_last_only_tells_the_time_left(float later, string toast, bool accepted)
    {
        m_Bag.Item(9, "草药");
        m_Bag.Item(10, "草药");
        ItemInfoPanel.SortItems(10f);
        m_Bag.sent.Clear();
        m_Bag.ui.Step();

        Assert.Equal(accepted, ItemInfoPanel.SortItems(10f + later));

        Assert.Equal(accepted ? 1 : 0, Moves.Length);
        Assert.Contains(toast, m_Bag.Toasts());
    }

    [Fact]
    public void The_first_three_seconds_of_running_time_count_as_a_cooldown()
    {
        // The time of the last sort starts at 0, so a sort at 0.5 has 2.5 seconds left although
        // none was made before. Other tests pass 10 to be clear of this.
        Assert.False(ItemInfoPanel.SortItems(0.5f));
        Assert.Contains("整理功能冷却中,剩余时间：2.5秒", m_Bag.Toasts());
    }

    /// <summary>The worn trinket and ring (kind, 0 for none), the new item's kind and the slot the rule picks.</summary>
    public static TheoryData<int, int, int, int> Accessories() => new()
    {
        { EquipmentSlots.KIND_RING, 0, EquipmentSlots.KIND_AMULET, EquipmentSlots.RING },
        { EquipmentSlots.KIND_RING, EquipmentSlots.KIND_RING, EquipmentSlots.KIND_AMULET, EquipmentSlots.TRINKET },
        { EquipmentSlots.KIND_AMULET, EquipmentSlots.KIND_RING, EquipmentSlots.KIND_AMULET, EquipmentSlots.TRINKET },
        { EquipmentSlots.KIND_AMULET, EquipmentSlots.KIND_RING, EquipmentSlots.KIND_RING, EquipmentSlots.RING },
        { 0, 0, EquipmentSlots.KIND_RING, EquipmentSlots.RING },
        { EquipmentSlots.KIND_AMULET, EquipmentSlots.KIND_AMULET, EquipmentSlots.KIND_RING, EquipmentSlots.TRINKET },
    };

    /// <summary>
    /// A worn item of the same kind is replaced first, then an empty ring slot is used, then the
    /// trinket slot. With an amulet in both slots a new ring finds neither its kind nor a gap, so
    /// it goes to the trinket slot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accessories))]
    public void An_accessory_goes_to_a_slot_of_its_kind_then_an_empty_ring_then_the_trinket(int trinket, int ring, int kind, int target)
    {
        if (trinket != 0) m_Bag.Item(EquipmentSlots.TRINKET, "饰", kind: trinket);
        if (ring != 0) m_Bag.Item(EquipmentSlots.RING, "戒", kind: ring);
        var item = m_Bag.Item(14, "新饰品", kind: kind);
        var panel = Open();

        panel.TryToEquipe(item);

        Assert.Equal([[14, target]], Moves);
    }

    [Fact]
    public void A_weapon_is_asked_into_the_weapon_slot_also_when_one_is_worn_and_a_potion_nowhere()
    {
        m_Bag.Item(EquipmentSlots.WEAPON, "铁剑", kind: EquipmentSlots.KIND_SWORD);
        var bow = m_Bag.Item(12, "猎弓", kind: EquipmentSlots.KIND_BOW);
        var potion = m_Bag.Item(13, "回复药", kind: EquipmentSlots.KIND_POTION);
        var panel = Open();

        // A worn sword does not block the bow, as the request names the occupied weapon slot. The
        // potion has no slot and adds no request, so one move is expected from two calls.
        panel.TryToEquipe(bow);
        panel.TryToEquipe(potion);

        Assert.Equal([[12, EquipmentSlots.WEAPON]], Moves);
    }

    /// <summary>
    /// The cell number plus 9 is the item slot, so cell 3 sends 12; -1 picks the head slot, whose
    /// number is 0. Dropping an item on its own cell is not filtered out and still asks for 12 to
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 12, 0)]
    [InlineData(3, 3, 12, 12)]
    [InlineData(0, -1, 9, 0)]
    public void A_drop_on_a_slot_asks_to_move_the_item_there(int bagSlot, int ontoBagSlot, int from, int to)
    {
        m_Bag.Item(9 + bagSlot, "铁盔", kind: EquipmentSlots.KIND_HELMET);
        var panel = Open();
        var dragged = panel.packageItemList[bagSlot];
        var onto = ontoBagSlot < 0 ? panel.equipmentIcon_Head : panel.packageItemList[ontoBagSlot];

        dragged.DropOn(onto);

        Assert.Equal([[from, to]], Moves);
        Assert.Equal([IIP_ItemIcon.BUTTON_SOUND], m_Bag.sounds.played);
    }

    [Fact]
    public void A_drag_of_an_empty_slot_asks_for_nothing()
    {
        var panel = Open();
        panel.packageItemList[4].DropOn(panel.packageItemList[5]);
        Assert.Empty(Moves);
    }

    /// <summary>
    /// A single item shows its icon but no number, so an empty count does not mean an empty cell.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(99, "99")]
    public void A_slot_shows_the_stack_count_from_two_on(int pile, string count)
    {
        m_Bag.Item(9, pile: pile);
        var panel = Open();
        Assert.Equal(count, panel.packageItemList[0].countText!.Text);
        Assert.True(panel.packageItemList[0].iconImage.Node.ActiveSelf);
    }

    [Fact]
    public void The_window_follows_the_item_records_and_an_empty_worn_slot_shows_its_placeholder()
    {
        var panel = Open();
        Assert.True(panel.equipmentIcon_Head.baseImage!.ActiveSelf);

        // The item is added while the window is open, and ItemsChanged is what announces it; the
        // placeholder then has to give way to the icon.
        m_Bag.Item(0, "铁盔", kind: EquipmentSlots.KIND_HELMET);
        m_Bag.ItemsChanged();

        Assert.False(panel.equipmentIcon_Head.baseImage.ActiveSelf);
        Assert.True(panel.equipmentIcon_Head.iconImage.Node.ActiveSelf);
        Assert.Equal(15, panel.packageItemList.Length);
        // The filler node must remain the container's last child, behind the fifteen cells, so
        // code that adds or reorders cells has to keep it at the end.
        Assert.Equal("Filler", panel.itemIconContainer.GetChild(panel.itemIconContainer.ChildCount - 1).Name);
    }

    [Fact]
    public void The_storage_window_record_shows_the_window_with_only_the_storage_tab_on()
    {
        var panel = Open();
        BagWindowServices.current.OpenStorage(new Game.Windows.Base.UI_WMDataBundle { windowType = (Game.Windows.Base.WindowsMessageType)1103, seqno = 5, objIndex = 6, data = "G,0" });
        m_Bag.ui.Step();

        // Other tabs have to be switched off when the storage tab, the fourth, goes on. Opening
        // through the window record also sends no storage command, unlike the remote button.
        Assert.Equal([false, false, false, true], panel.subPanelToggles.Select(t => t.IsOn));
        Assert.Empty(m_Bag.commands.sent);
    }

    [Fact]
    public void The_remote_storage_asks_with_the_storage_command_and_showing_asks_for_the_currencies()
    {
        // Shown directly and not through Open, because Open would clear the currency request that
        // the next line expects exactly once.
        var panel = UIManager.Show<ItemInfoPanel>()!;
        Assert.Single(m_Bag.sent.Ints(NetworkMessageType.RefreshMoney_Send));

        panel.remoteButton_Event();
        panel.ShowChequePanel();

        Assert.Equal([ItemInfoPanel.STORAGE_COMMAND], m_Bag.commands.sent);
        Assert.Equal([[ItemInfoPanel.CHEQUE_MENU]], m_Bag.sent.Ints(NetworkMessageType.QXMenu_Send));
    }

    [Fact]
    public void Without_a_pet_that_cooks_the_cooking_tab_is_closed_and_its_cover_takes_the_tap()
    {
        var panel = Open();
        Assert.False(panel.m_CooksynthesisToggle.Interactable);

        var pet = new PetData { useFlag = 1, name = "布布" };
        // The skill sits in the third place of the second pet, so a search that stops at the first
        // pet or the first skill would miss it.
        pet.petSkills[2] = new PetSkillData { useFlag = 1, name = ItemInfoPanel.SYNTHESIS_SKILL };
        PlayerDataHolder.petDatas[1] = pet;
        // The pet was added while the window was open, so the window is hidden and shown again to
        // look at the pets' skills anew. The pair then reads false for cooking and true for
        // processing, and either one is enough to open the tab.
        UIManager.Hide<ItemInfoPanel>();
        m_Bag.ui.Run(0.5);
        UIManager.Show<ItemInfoPanel>();

        Assert.Equal((false, true), panel.cookSkills);
        Assert.True(panel.m_CooksynthesisToggle.Interactable);
    }
}
