/*
 * Sets up server state through OnServer, then either presses the client's windows or hands an
 * answer string straight to Server.Shops. The window tests take Answers.Count before the
 * submitting press, so that NextAnswer finds the answer that press caused, and then wait with
 * RunUntil until PlayerDataHolder shows the result. Server values are compared after that wait.
 * Numbers in purchase and lesson answers count from 1, while a sale or item answer carries the bag
 * slot itself, and the bag starts at slot 9.
 */
using Game.Character.PetSkillShop;
using Game.Core.Data;
using Game.UI;
using Game.Windows.Items;
using Game.Windows.Messages;
using Game.Windows.Shops;
using Integration.Tests.Windows;
using LocalServer;
using LocalServer.Data;
using LocalServer.Economy;
using LocalServer.World;

namespace Integration.Tests.Economy;

/// <summary>
/// The village merchant's shop over a real socket, played through its windows: the player buys five potions and sells
/// the sword, and gold and bag change on the server and on the client alike; what the rules refuse moves nothing;
/// the pet-skill shop's chain answers "skill\zpet\zslot\zprice" and teaches the pet the server keeps; the item
/// window answers the item slot.
/// </summary>
public sealed class ShopSocketTests : ServerWindowSocketTest
{
    private WorldCharacter Merchant => NpcsOf(ShopModule.DIALOGUE)[0];

    /// <summary>
    /// Writes the balance straight into the server's status, then calls ChangeGold with 0, which
    /// leaves the sum as it is but goes through the path for gold changes; the purchase test then
    /// waits for the counter to show 500.
    /// </summary>
    private void SetGold(int gold) => OnServer(() =>
    {
        Server.World.StatusOf(Session)!.Gold = gold;
        Server.Windows.ChangeGold(Session, 0);
    });

    // Talks to the merchant and takes its choice number <paramref name="choice"/> (0 the shop, 1 the pet skills).
    private void Choose(WorldCharacter merchant, int choice)
    {
        // The order matters: the character is placed beside the merchant before talking, and the
        // talk brings up the window whose buttons are indexed from 0.
        StandBeside(merchant);
        Talk(merchant);
        Shown<UI_WindowsMessageType1>().buttonsList[choice].Press();
    }

    /// <summary>
    /// Null means that the server has nothing in the slot, which is how the sale test tells a sold
    /// item from a remaining pile.
    /// </summary>
    private int? ServerPile(int slot) => OnServer(() => Server.Inventory.ItemAt(Session, slot)?.Pile);

    [Fact]
    public void A_player_buys_five_potions_and_sells_the_sword_and_gold_and_bag_change_on_both_sides()
    {
        SetGold(500);
        var merchant = Merchant;
        RunUntil(() => PlayerDataHolder.itemDatas[9] is { useFlag: > 0, name: "回复药", pile: 5 }, "the start potions");
        Choose(merchant, 0);
        Shown<UI_WindowsMessageType5>().buyButton.Press();
        var shop = Shown<UI_WindowsMessageType5_Main>();
        RunUntil(() => shop.m_ItemButtonPurchaseListView.Count == OnServer(() => Server.Shops.StockOf(merchant).Count), "the goods");
        RunUntil(() => shop.leftCurrency.Text == "500", "the gold in the counter");
        var potion = shop.m_ItemButtonPurchaseListView[0];
        // The first row carries itemIndex 1, the number the purchase answer uses, although its
        // place in the list is 0.
        Assert.Equal(("回复药", 30, 1), (potion.itemName, potion.itemCurrencyPrice, potion.itemIndex));

        potion.toggle.IsOn = true;
        Assert.True(shop.itemPurchasePanel.ActiveSelf);
        // Selecting the goods starts the count at one, so four presses make five potions: 5 × 30 =
        // 150.
        for (int i = 0; i < 4; i++) shop.ItemPurchaseAddButtonOnClick();
        Assert.Equal("150", shop.itemPurchaseTotalPrice.Text);
        int before = Answers.Count;
        shop.itemPurchaseSubmitButton.Press();
        Assert.EndsWith(@",0,1\z5", NextAnswer(before));
        // 500 - 150 leaves 350, and the five new potions join the five in slot 9 to make a pile of
        // 10 instead of taking another slot.
        RunUntil(() => PlayerDataHolder.playerData.zoltGold == 350 && PlayerDataHolder.itemDatas[9]?.pile == 10, "the potions and the gold on the client");
        Assert.Equal(350, ServerGold);
        Assert.Equal(10, ServerPile(9));
        // The window stays for the next purchase, back on its welcome panel.
        RunUntil(() => shop.isShow && shop.welcomePanel.ActiveSelf && shop.m_ItemButtonPurchaseListView.Count > 0, "the shop again");
        shop.MyHideSelf();

        Choose(merchant, 0);
        Shown<UI_WindowsMessageType5>().soldButton.Press();
        shop = Shown<UI_WindowsMessageType5_Main>();
        UI_ItemButtonSell? sword = null;
        // The rows are searched again at each check because the sell list may not be filled yet;
        // the match is kept in sword for the steps below.
        RunUntil(() => (sword = shop.itemPanelContent.Children.Select(c => c.GetComponent<UI_ItemButtonSell>()).FirstOrDefault(r => r?.itemName == "铁剑")) is not null, "the sword for sale");
        // For a sale itemIndex is the bag slot, 11, which is why the answer below reads 11 and
        // then the count 1.
        Assert.Equal((11, 100, 1), (sword!.itemIndex, sword.itemPrice, sword.itemCount));
        sword.toggle.IsOn = true;
        before = Answers.Count;
        shop.itemSellSubmitButton.Press();
        Assert.EndsWith(@",0,11\z1", NextAnswer(before));
        // 350 + 100 gives 450. An emptied slot counts as sold whether the client holds null there
        // or an item with useFlag 0.
        RunUntil(() => PlayerDataHolder.playerData.zoltGold == 450 && (PlayerDataHolder.itemDatas[11]?.useFlag ?? 0) == 0, "the sword sold on the client");
        RunUntil(() => !shop.isShow, "the shop closed after the sale");
        Assert.Equal(450, ServerGold);
        Assert.Null(ServerPile(11));
    }

    /// <summary>
    /// Each row is gold, level and answer. Two potions cost 60, so 59 falls one short; the rows
    /// with 100000 gold rule out the price as the reason, leaving bag space or level to refuse.
    /// </summary>
    public static TheoryData<int, int, string> RefusedPurchases => new()
    {
        { 500, 1, "x" },
        { 500, 1, @"0\z1" },
        { 500, 1, @"99\z1" },
        { 500, 1, @"1\z0" },
        { 500, 1, @"1\z-2" },
        { 500, 1, @"1\z2\z3" },
        // Too little gold for two potions, too many to fit the bag, too low a level for the amulet (the last goods).
        { 59, 1, @"1\z2" },
        { 100000, 1, @"6\z12" },
        { 100000, 1, "12\\z1" },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_purchase_the_rules_refuse_moves_neither_gold_nor_goods(int gold, int level, string answer)
    {
        SetGold(gold);
        var merchant = Merchant;
        RunUntil(() => PlayerDataHolder.itemDatas[9] is { useFlag: > 0 }, "the start items");
        // Level, purchase and bag snapshot share one server action, so the snapshot shows the bag
        // directly after the refusal.
        var (bought, slots) = OnServer(() =>
        {
            Server.World.StatusOf(Session)!.Level = level;
            bool done = Server.Shops.Buy(Session, merchant, answer);
            return (done, Server.Inventory.Slots(Session).Select(s => s is null ? "" : $"{s.Item.Name}×{s.Pile}").ToArray());
        });
        Assert.False(bought);
        Assert.Equal(gold, ServerGold);
        // Skipping nine slots starts at the bag. The pile is part of the text, so a potion wrongly
        // added to the old pile would show as ×6.
        Assert.Equal(["回复药×5", "面包×3", "铁剑×1", "木盾×1"], slots.Skip(9).Where(s => s.Length > 0));
    }

    /// <summary>
    /// The cases are more than the one sword held, a count of zero, two slots without goods to sell
    /// (3 lies below the bag) and an answer without a count.
    /// </summary>
    [Theory]
    [InlineData(@"11\z2")]
    [InlineData(@"11\z0")]
    [InlineData(@"13\z1")]
    [InlineData(@"3\z1")]
    [InlineData("11")]
    public void A_sale_of_what_the_bag_does_not_hold_is_refused(string answer)
    {
        SetGold(10);
        RunUntil(() => PlayerDataHolder.itemDatas[11] is { useFlag: > 0 }, "the start items");
        Assert.False(OnServer(() => Server.Shops.Sell(Session, answer)));
        Assert.Equal(10, ServerGold);
        Assert.Equal(1, ServerPile(11));
    }

    /// <summary>
    /// Stands in for the server's pets: one pet in slot 0 with three skill slots, null for other
    /// slots, and lessons recorded instead of applied. Its slots count from 0.
    /// </summary>
    private sealed class KeptPets : IPetSkillSlots
    {
        public readonly List<(int pet, int slot, string skill)> taught = new();

        public (string name, int skillSlots)? PetAt(ServerSession session, int petSlot) => petSlot == 0 ? ("小史莱姆", 3) : null;

        public void Teach(ServerSession session, int petSlot, int skillSlot, SkillOffer skill) => taught.Add((petSlot, skillSlot, skill.Name));
    }

    [Fact]
    public void The_pet_skill_shop_s_chain_answers_skill_pet_slot_and_price_and_the_pet_learns()
    {
        var pets = new KeptPets();
        OnServer(() => Server.Shops.Pets = pets);
        SetGold(800);
        // The client's pet mirrors the one in KeptPets. maxSkill 3 makes three slot buttons
        // visible, and the skill in slot 0 makes that choice a replacement while slot 2 stays
        // empty.
        var pet = new PetData { useFlag = 1, name = "小史莱姆", level = 3, maxHp = 60, atk = 12, def = 8, quick = 9, maxSkill = 3, earth = 60 };
        pet.petSkills[0] = new PetSkillData { useFlag = 1, name = "撞击" };
        PlayerDataHolder.petDatas[0] = pet;

        Choose(Merchant, 1);
        var shop = Shown<UI_WindowsMessageType6>();
        RunUntil(() => shop.petSkillButtonList.Count > 1, "the skills");
        Assert.Equal(("守护", 500), (shop.petSkillButtonList[1].skillName, shop.petSkillButtonList[1].leftCurrency));
        shop.petSkillButtonList[1].btn.Press();
        shop.SubmitOnClick();

        var picker = Shown<UI_WindowsMessageSelectPet>();
        Assert.Equal([true, false, false, false, false], picker.petPickButtonList.Select(r => r.btn.Interactable));
        picker.petPickButtonList[0].btn.Press();

        var slots = Shown<UI_WindowsMessageSelectSkill>();
        Assert.Equal([true, true, true, false, false, false, false], slots.slotButtons.Select(b => b.ActiveSelf));
        slots.BtnOnClick(0);
        Assert.Equal("确定要将撞击替换成守护吗？", slots.warningText.Text);
        // Cancelling drops the replacement and leaves the picker open, so another slot can be
        // chosen before anything is answered.
        slots.cancelButton.Press();
        slots.BtnOnClick(2);
        Assert.Equal("确定在空位置上学习守护吗？", slots.warningText.Text);
        int before = Answers.Count;
        slots.submitButton.Press();
        // List index 1, pet 0 and slot 2 each go out one higher, as 2, 1 and 3; the price 500
        // follows unchanged.
        Assert.EndsWith(@",0,2\z1\z3\z500", NextAnswer(before));
        RunUntil(() => PlayerDataHolder.playerData.zoltGold == 300, "the lesson paid on the client");
        Assert.Equal(300, ServerGold);
        Assert.Equal([(0, 2, "守护")], OnServer(() => pets.taught.ToList()));
    }

    [Fact]
    public void A_lesson_goes_into_the_skill_slot_of_a_pet_the_server_keeps_and_its_player_sees_it()
    {
        SetGold(800);
        RunUntil(() => PlayerDataHolder.petDatas[0] is { useFlag: not 0, maxSkill: 7 }, "the starter pet");
        // Skill 1 for pet 1 in slot 2 at 300 lands in petSkills[1] of pet 0, and 800 - 300 leaves
        // 500.
        Assert.True(OnServer(() => Server.Shops.Teach(Session, @"1\z1\z2\z300")));
        RunUntil(() => PlayerDataHolder.petDatas[0]!.petSkills[1] is { useFlag: 1, name: "猛击" }, "the skill on the client");
        Assert.Equal(0, PlayerDataHolder.petDatas[0]!.petSkills[0]?.useFlag ?? 0);
        Assert.Equal(500, ServerGold);
        Assert.Equal("猛击", OnServer(() => Server.PetSkills.SkillsOf(Session, 0)[1]?.Name));
        // A pet slot the character has no pet in learns nothing.
        Assert.False(OnServer(() => Server.Shops.Teach(Session, @"1\z5\z1\z300")));
        Assert.Equal(500, ServerGold);
    }

    [Fact]
    public void A_lesson_at_another_price_or_for_a_pet_the_server_does_not_keep_is_refused()
    {
        OnServer(() => Server.Shops.Pets = new KeptPets());
        SetGold(800);
        // Among these are a price of 300 for the skill sold at 500, a second pet where one is
        // kept, slot 4 of a pet with three, and an answer with no price.
        foreach (var answer in new[] { @"2\z1\z3\z300", @"2\z2\z1\z500", @"2\z1\z4\z500", @"7\z1\z1\z0", @"2\z1\z3" })
            Assert.False(OnServer(() => Server.Shops.Teach(Session, answer)), answer);
        // Without a pet keeper even the answer that succeeds in the window test is refused.
        OnServer(() => Server.Shops.Pets = null);
        Assert.False(OnServer(() => Server.Shops.Teach(Session, @"2\z1\z3\z500")));
        Assert.Equal(800, ServerGold);
    }

    [Fact]
    public void The_item_window_answers_the_item_slot_of_the_first_and_the_last_bag_slot()
    {
        RunUntil(() => PlayerDataHolder.itemDatas[9] is { useFlag: > 0 }, "the start items");
        // Placed in the client's data alone, this gives the last bag slot something to pick:
        // button 14 plus the bag's start at 9 is slot 23.
        PlayerDataHolder.itemDatas[23] = new ItemData { useFlag = 1, name = "宝石", graNo = 28015, damage = "永不损耗", memo = "闪闪发光的宝石" };
        foreach (var (slot, answer) in new[] { (0, "9"), (14, "23") })
        {
            OnServer(() => Server.Windows.Open(Session, 109, 0, "", null));
            var window = Shown<UI_WindowsMessageItem>();
            Assert.Equal(15, window.buttonList.Count);
            window.ItemBtnOnClick(slot);
            Assert.True(window.submitPanel.ActiveSelf);
            if (slot == 14) Assert.Equal("", window.subNameText.Text);
            int before = Answers.Count;
            window.submitButton.Press();
            Assert.EndsWith(",0," + answer, NextAnswer(before));
            // Submitting closes the window, and waiting for that keeps the next round from picking
            // up the old one.
            RunUntil(() => !window.isShow, "the item window closed");
        }
    }
}
