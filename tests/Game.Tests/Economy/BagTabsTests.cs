/*
 * Drives the bag's spells tab, cooking page, storage sort and item tooltip through the live UI and
 * checks what reaches the player and the server. A test writes records into the static
 * PlayerDataHolder first, then opens the panel through UIManager, steps the fixture's UI clock and
 * reads the messages, commands, toasts and sounds the fixture recorded. The helpers Spells and
 * Cooking do the opening and clear the recorded messages, so the assertions see what the test
 * itself caused. Records have to be in place before a helper runs, because the panels choose their
 * pet and fill their rows from them.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.Economy.Bag;
using Game.Economy.Cooking;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>The spells tab, the cooking page, the storage tab's sort and the item tooltip.</summary>
public sealed class BagTabsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose ends it before the next one starts.
    /// </summary>
    private readonly BagFixture m_Bag = new();

    /// <summary>
    /// The cell (5, 6) supplies the first two numbers of the cast message expected below.
    /// </summary>
    public BagTabsTests() => PlayerDataHolder.location = new CellPosition(5, 6);

    public void Dispose() => m_Bag.Dispose();

    /// <summary>
    /// Puts one spell at index 1, sets the player's mana, opens the bag and switches to the spells
    /// tab. The defaults give mana equal to the cost, which is just enough to cast.
    /// </summary>
    private FairyPanel Spells(short field = 0, int cost = 10, int mp = 10)
    {
        PlayerDataHolder.playerData.mp = mp;
        PlayerDataHolder.magicDatas[1] = new MagicData { index = 1, useFlag = 1, name = "治愈术", mp = cost, field = field, memo = "回复" };
        var bag = UIManager.Show<ItemInfoPanel>()!;
        m_Bag.ui.Step();
        bag.subPanelToggles[(int)ItemInfoPanel.SubPanel.Fairy].IsOn = true;
        m_Bag.ui.Step();
        // Opening the bag sends requests of its own, such as the one for the currencies, so they
        // are dropped before the test acts.
        m_Bag.sent.Clear();
        return bag.m_FairyPanel;
    }

    /// <summary>
    /// The limit is inclusive: 10 mana pays for a cost of 10, while 9 gives the toast with neither
    /// message nor sound.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 9, false)]
    public void A_spell_is_cast_only_with_the_mana_for_it(int cost, int mp, bool cast)
    {
        var tab = Spells(cost: cost, mp: mp);
        tab.m_FairyItems[1].toggle.IsOn = true;

        // The target number comes from the button's node name, so the button named "7" yields 5, 6
        // for the cell, 1 for the spell and 7 for the target.
        tab.OnUseTargetItemClick(tab.m_UseTargetItems.Single(b => b.Node.Name == "7"));

        Assert.Equal(cast ? [[5, 6, 1, 7]] : [], m_Bag.sent.Ints(NetworkMessageType.MU_Send));
        Assert.Equal(!cast, m_Bag.Toasts().Contains(FairyPanel.NO_MANA_TEXT));
        Assert.Equal(cast, m_Bag.sounds.played.Contains(FairyPanel.CAST_SOUND));
    }

    [Theory]
    [InlineData((short)MagicField.All, true)]
    [InlineData((short)MagicField.Map, true)]
    [InlineData((short)MagicField.Battle, false)]
    public void A_spell_for_battle_only_is_grey_and_closes_the_targets(short field, bool open)
    {
        // Choosing a battle spell still opens its description; what closes is the target area on
        // the left, so the player can read a spell that can't be cast here.
        var tab = Spells(field: field);
        tab.m_FairyItems[1].toggle.IsOn = true;

        Assert.Equal(open, tab.leftArea.Interactable);
        Assert.Equal(open, tab.m_FairyItems[1].available);
        Assert.True(tab.fairyInfoPanel.ActiveSelf);
    }

    [Fact]
    public void Showing_the_tab_again_forgets_the_chosen_spell_and_a_button_without_a_number_casts_on_zero()
    {
        var tab = Spells();
        tab.m_FairyItems[1].toggle.IsOn = true;
        // Switching the node off and on counts as showing the tab again, which must drop the
        // selection; otherwise a target tap could cast a spell the player no longer sees chosen.
        tab.Node.SetActive(false);
        tab.Node.SetActive(true);

        Assert.Null(tab.currentSelectData);
        Assert.False(tab.fairyInfoPanel.ActiveSelf);
        // The clone is renamed before its index is read. A name without a number has to give 0
        // instead of failing in the parse.
        var nameless = tab.m_UseTargetItems[0].Node.Clone(tab.playerItemContainer);
        nameless.Name = "自己";
        Assert.Equal(0, nameless.GetComponent<UseTargetItem>()!.index);
    }

    [Fact]
    public void The_party_buttons_show_party_slots_one_to_four()
    {
        // Slot 0 is filled on purpose: its member must not appear on the four buttons at positions
        // 1 to 4. The player's own entry in slot 1 does appear, unlike in the target chooser,
        // which passes over it.
        PlayerDataHolder.partyInfos[0] = new PartyInfo { useFlag = 1, id = 1, name = "队长" };
        PlayerDataHolder.partyInfos[1] = new PartyInfo { useFlag = 1, id = 2, name = "自己" };
        PlayerDataHolder.partyInfos[2] = new PartyInfo { useFlag = 1, id = 3, name = "小雨" };
        var tab = Spells();

        Assert.Equal(["自己", "小雨"], tab.m_UseTargetItems[1..5].Where(b => b.Node.ActiveSelf).Select(b => b.nameLabel.Text));
    }

    [Fact]
    public void The_storage_sort_asks_for_the_storage_again_also_within_the_cooldown()
    {
        // One second is shorter than the sort's three-second cooldown, so the cooldown toast
        // appears, yet the storage command goes out for both calls. The refresh therefore must not
        // depend on whether the sort was accepted.
        var storage = (ItemStoragePanel)UIManager.Show(BagWindowServices.ITEM_STORAGE_PANEL)!;
        storage.SortItems();
        m_Bag.ui.Step(1.0);
        storage.SortItems();

        Assert.Equal([ItemInfoPanel.STORAGE_COMMAND, ItemInfoPanel.STORAGE_COMMAND], m_Bag.commands.sent);
        Assert.Contains(m_Bag.Toasts(), t => t.StartsWith(ItemInfoPanel.SORT_COOLDOWN_TEXT, StringComparison.Ordinal));
    }

    [Fact]
    public void The_tooltip_opens_each_item_at_its_start_position()
    {
        ItemShowServices.current.ShowItemTooltip(new ItemData { name = "草药", memo = "山间采来的草药" });
        var tooltip = UIManager.FindPanel<ItemShowPanel>()!;
        // The position is taken after the first showing and before the drag, so the comparison at
        // the end fails if the window keeps the offset of (120, -40) for the next item.
        var start = tooltip.m_Window!.Node.RectTransform!.AnchoredPosition;
        tooltip.m_Window.DragBy(new Vector2(120, -40));

        ItemShowServices.current.ShowItemTooltip(new ItemData { name = "宝石", memo = "闪闪发光" });

        Assert.Equal(start, tooltip.m_Window.Node.RectTransform!.AnchoredPosition);
        Assert.Equal(("宝石", "闪闪发光"), (tooltip.nameLabel.Text, tooltip.descLabel.Text));
    }

    /// <summary>
    /// Stores the pet in the shared holder and fills its skills from index 0, so a skill's place in
    /// the argument list is the skill index the server is later sent.
    /// </summary>
    private static PetData Pet(int slot, params string[] skills)
    {
        var pet = new PetData { index = slot, useFlag = 1, name = "宠物" + slot, animationDataID = 100420 };
        for (int i = 0; i < skills.Length; i++) pet.petSkills[i] = new PetSkillData { useFlag = 1, name = skills[i] };
        PlayerDataHolder.petDatas[slot] = pet;
        return pet;
    }

    /// <summary>
    /// CookOrSythesis picks the pet and the mode from the pet records, so a test that needs a pet
    /// must call Pet before this.
    /// </summary>
    private CookingSynthesisPanel Cooking()
    {
        var page = UIManager.Show<CookingSynthesisPanel>()!;
        m_Bag.ui.Step();
        page.CookOrSythesis();
        m_Bag.sent.Clear();
        return page;
    }

    [Fact]
    public void The_first_pet_that_cooks_or_processes_picks_the_mode()
    {
        // Pet 0 has its processing skill second and pet 1 has cooking first. Pet order decides
        // before skill order or kind, so pet 0 and processing win.
        Pet(0, "攻击", CookingSynthesisPanel.SYNTHESIS_SKILL);
        Pet(1, CookingSynthesisPanel.COOK_SKILL);
        var page = Cooking();

        Assert.Equal(CookingSynthesisPanel.WorkingType.Synthesis, page.workingType);
        Assert.True(page.synthesisToggle.IsOn);
        Assert.Equal("宠物0", page.currentPetData!.name);
    }

    /// <summary>
    /// No flag suits both modes: 5 and 7 go to cooking, 3 and anything from 8 up to processing,
    /// with 12 as a sample beyond the edge. Flag 7 lies just below 8, so a plain threshold without
    /// the exceptions would fail here.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(7, true, false)]
    [InlineData(3, false, true)]
    [InlineData(8, false, true)]
    [InlineData(12, false, true)]
    [InlineData(1, false, false)]
    public void Cooking_takes_transfer_flags_five_and_seven_and_processing_three_and_eight_on(short sendFlag, bool cooks, bool processes)
    {
        var item = new ItemData { useFlag = 1, sendFlag = sendFlag };
        Assert.Equal((cooks, processes), (CookingSynthesisPanel.Suits(item, CookingSynthesisPanel.WorkingType.Cooking),
            CookingSynthesisPanel.Suits(item, CookingSynthesisPanel.WorkingType.Synthesis)));
    }

    [Fact]
    public void Two_chosen_items_open_the_submit_and_a_second_tap_takes_one_out()
    {
        Pet(0, CookingSynthesisPanel.COOK_SKILL);
        var first = m_Bag.Item(9, "草药", sendFlag: 5);
        var second = m_Bag.Item(10, "鲜鱼", sendFlag: 7);
        var page = Cooking();

        // ItemIconOnClick returns whether the item is chosen after the tap. One item leaves the
        // submit closed, the second opens it, and taking the second out closes it and empties the
        // description although the first is still chosen.
        Assert.True(page.ItemIconOnClick(first));
        Assert.False(page.submiteButton.Interactable);
        Assert.True(page.ItemIconOnClick(second));
        Assert.True(page.submiteButton.Interactable);
        Assert.Equal("<color=#F3B656>鲜鱼:</color>\n鲜鱼的说明", page.descLabel.Text);
        Assert.False(page.ItemIconOnClick(second));
        Assert.Equal(("", false), (page.descLabel.Text, page.submiteButton.Interactable));
    }

    /// <summary>
    /// The count is 8 × min(n, hops) + 12: two items give 16 + 12 = 28, while ten items are capped
    /// at three hops and give 24 + 12 = 36.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 28)]
    [InlineData(10, 3, 36)]
    public void The_shake_lasts_eight_steps_an_item_up_to_the_slowing_hops_and_twelve(int n, int hops, int steps) =>
        Assert.Equal(steps, CookingSynthesisPanel.ShakeSteps(n, hops));

    [Fact]
    public void Later_hops_slow_down_up_to_the_slowing_hops()
    {
        var page = Cooking();
        (page.maxSpeed, page.slowdownPercent, page.maxSlowDown) = (100f, 0.5f, 2);
        // At speed 100 the first hop over a distance of 100 takes 1 second. Each later hop halves
        // the speed, giving 2 and 4 seconds, and hop 5 stays at 4 because the slowing stops after
        // two hops.
        Assert.Equal([1f, 2f, 4f, 4f], new[] { 0, 1, 2, 5 }.Select(i => page.HopSeconds(i, 100f)));
    }

    [Fact]
    public void The_scene_sends_the_pet_its_skill_and_the_chosen_slots_in_ascending_order()
    {
        Pet(1, "攻击", "防御", CookingSynthesisPanel.COOK_SKILL);
        // The slots are chosen as 20, 9, 12 to prove a numeric sort; sorted as text, 12 and 20
        // would come before 9.
        var items = new[] { 20, 9, 12 }.Select(slot => m_Bag.Item(slot, "材料" + slot, sendFlag: 5)).ToArray();
        var page = Cooking();
        foreach (var item in items) page.ItemIconOnClick(item);
        Assert.Equal("9|12|20", page.GetSelectionString());

        page.SubmiteButton_Event();
        Assert.True(page.block.ActiveSelf);
        // Twenty seconds let the scene play out, since the request is sent by the scene and not by
        // the button. The block panel covers the page until then, and the selection is cleared
        // afterwards.
        m_Bag.ui.Run(20);

        // The numbers are pet slot 1, then skill index 2 for the third skill, then 0; the chosen
        // slots follow as text in the fourth field.
        Assert.Equal([[1, 2, 0]], m_Bag.sent.Ints(NetworkMessageType.PS_Send).Select(f => f[..3]).ToArray());
        Assert.Equal(["9|12|20"], m_Bag.sent.Texts(NetworkMessageType.PS_Send, 3));
        Assert.False(page.block.ActiveSelf);
        Assert.Empty(page.currentItemDataList);
        Assert.Equal(page.originalPos, page.petImage.Transform.LocalPosition);
    }

    [Fact]
    public void Hiding_the_page_mid_scene_sends_nothing_puts_the_pet_home_and_shows_the_bag_again()
    {
        Pet(0, CookingSynthesisPanel.COOK_SKILL);
        var items = new[] { 9, 10 }.Select(slot => m_Bag.Item(slot, "材料" + slot, sendFlag: 5)).ToArray();
        var page = Cooking();
        foreach (var item in items) page.ItemIconOnClick(item);
        page.SubmiteButton_Event();
        // A fifth of a second leaves the scene running when the page is hidden. The long run
        // afterwards would be enough for the scene to finish and send, so an empty list shows that
        // hiding cancels it.
        m_Bag.ui.Run(0.2);

        UIManager.Hide<CookingSynthesisPanel>();
        m_Bag.ui.Run(20);

        Assert.Empty(m_Bag.sent.Ints(NetworkMessageType.PS_Send));
        Assert.Equal(page.originalPos, page.petImage.Transform.LocalPosition);
        Assert.True(UIManager.IsPanelShow<ItemInfoPanel>());
        // The scene takes the item images out of their cells, so a cancelled scene must put each
        // one back under its own cell or the next showing has empty cells.
        Assert.All(page.itemIconScriptList, cell => Assert.Same(cell.Node, cell.image.Node.Parent));
    }
}
