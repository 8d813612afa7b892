/*
 * Fills the shared player data with made-up items, pets, party members and spells, then opens a
 * real game window on top of it. OnShow runs Fill first and afterwards branches on the panel's
 * show data; the trade branch hands over to ShowTrade, which feeds server-style text lines to the
 * trade service and then adds the player's own offers. The data lives in PlayerDataHolder, reached
 * statically, and nothing here puts the former values back when the sample closes.
 */
using Client;
using Game.Core.Data;
using Game.Economy.Bag;
using Game.Economy.Cooking;
using Game.Economy.Trade;
using Game.UI;

namespace Automation.Samples;

/// <summary>
/// The bag's sample of the smoke test's fixtures: a player with worn items, a bag, two pets (one cooks), a party and
/// spells, and the real window its show data names over a backdrop: "bag" the bag window, "popup" the item pop-up
/// on a stack of potions, "chooser" the target chooser, "spells" the spells tab with a spell chosen, "tooltip" the
/// item tooltip, "cooking" the cooking page with two items chosen, "trade" the trade window with offers on both sides ("trade-items" and "trade-coins" on its item and coin pages), "vender" the stall's
/// sales record. Nothing in the game shows it.
/// </summary>
public sealed class BagSample : UIPanelBase
{
    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        ShippedGraphics.InstallDefault();
        // Has to come before the branches: the tooltip and the trade take slot 11 straight from
        // the item data written here.
        Fill();
        // Missing or non-string show data counts as "bag". An unknown string also ends at the bag
        // window, because the last switch has no default case.
        string shown = data as string ?? "bag";
        if (shown == "cooking")
        {
            if (UIManager.Show<CookingSynthesisPanel>() is not { } cooking) return;
            cooking.CookOrSythesis();
            // Raising OnClick runs the buttons' own click handlers, so the two choices are made
            // the way a player makes them.
            cooking.itemIconScriptList[2].button.OnClick.Raise();
            cooking.itemIconScriptList[3].button.OnClick.Raise();
            return;
        }
        // The prefix catches "trade", "trade-items" and "trade-coins" alike; ShowTrade tells them
        // apart.
        if (shown.StartsWith("trade", StringComparison.Ordinal))
        {
            ShowTrade(shown);
            return;
        }
        if (shown == "vender")
        {
            // Records end with "|" and their fields are split by ASCII commas, six to a record.
            // The commas inside the descriptions are full-width ones, so "长剑，攻击+12" stays a single
            // field.
            Game.Economy.MarketServices.current.ShowVenderRecord(
                "0,2026-12-27 18:20,300,铁剑,28002,铁匠打造的长剑，攻击+12|1,2026-12-27 19:05,1200,灰狼,100421,Lv9/火/水/地/风|"
                + "0,2026-12-28 09:41,60,回复药,28000,恢复100点生命值|");
            return;
        }
        if (shown == "chooser")
        {
            UIManager.Show<ChooseTargetPanel>();
            return;
        }
        if (shown == "tooltip")
        {
            if (UIManager.Show<ItemShowPanel>() is { } tooltip) tooltip.itemData = PlayerDataHolder.itemDatas[11];
            return;
        }
        if (UIManager.Show<ItemInfoPanel>() is not { } bag) return;
        switch (shown)
        {
            case "popup":
                // Shows the potions, which Fill puts in slot 9, the first filled slot after the
                // worn items in 0 to 4.
                bag.ShowUsePanel(bag.packageItemList[0]);
                break;
            case "spells":
                bag.subPanelToggles[(int)ItemInfoPanel.SubPanel.Fairy].IsOn = true;
                bag.m_FairyPanel.m_FairyItems[1].toggle.IsOn = true;
                break;
        }
    }

    // A trade with 铁牛 with offers on both sides: its item, pet and coins as the server relays them, the own
    // item and coins offered through the pages.
    private static void ShowTrade(string shown)
    {
        // The panel is looked up only after the partner's lines have been processed, and the own
        // offers need that panel; without it the method stops before adding them.
        Game.Economy.TradeServices.current.ProcessTrade("C|12|铁牛|1");
        Game.Economy.TradeServices.current.ProcessTrade("T|12|铁牛|I|1|28002|x|铁剑|铁匠打造的长剑，攻击+12|10|耐久 38/40|1");
        Game.Economy.TradeServices.current.ProcessTrade("T|12|铁牛|P|3|100421|x|9|38|26|31|1|0|142|0|攻击|防御||||||灰狼|阿灰|0|0,0|0,0|0,0|0,0");
        Game.Economy.TradeServices.current.ProcessTrade("T|12|铁牛|G|3|500");
        if (UIManager.FindPanel<TransactionPanel>() is not { } trade) return;
        // Offers the herbs, passing both the item and its slot number, so the two 11s must change
        // together.
        trade.AddTradeItem(new TradePropInfo(PlayerDataHolder.itemDatas[11], 11), true);
        trade.AddTradeItem(new TradeZoltCoinInfo(1200), true);
        Game.Economy.TradeServices.current.ProcessTrade("T|12|铁牛|C|0");
        // Plain "trade" gives null and leaves the page as the window opened it.
        string? tab = shown switch { "trade-items" => "PropTab", "trade-coins" => "CoinTab", _ => null };
        if (tab is not null && trade.Node.Find("Window/PageTabs/" + tab)?.GetComponent<Engine.UI.Controls.Toggle>() is { } toggle) toggle.IsOn = true;
    }

    private static void Fill()
    {
        var player = PlayerDataHolder.playerData;
        (player.name, player.id, player.animationDataID, player.level) = ("星野", 7, 100000, 12);
        (player.hp, player.maxHp, player.mp, player.maxMp) = (186, 220, 54, 80);
        (player.earth, player.water, player.fire, player.wind) = (0, 30, 70, 0);
        (player.fame, player.vigor, player.diamond, player.zoltGold, player.fmPoint, player.gold) = (1250, 64, 30, 8800, 120, 15600);
        var items = PlayerDataHolder.itemDatas;
        (int slot, string name, uint icon, int kind, int pile, short target, short sendFlag, string memo, string damage)[] goods =
        [
            (0, "铁盔", 28004, 7, 1, 0, 0, "铁制的头盔，防御+5", "耐久 45/50"),
            (1, "木盾", 28003, 8, 1, 0, 0, "结实的木盾，防御+8", "耐久 60/60"),
            (2, "铁剑", 28002, 0, 1, 0, 0, "铁匠打造的长剑，攻击+12", "耐久 38/40"),
            (4, "银戒指", 28005, 11, 1, 0, 0, "银打的戒指，攻击+3 防御+3", "永不损耗"),
            (9, "回复药", 28000, 16, 5, 1, 0, "恢复100点生命值", "永不损耗"),
            (10, "魔力药", 28001, 16, 3, 1, 0, "恢复60点魔力值", "永不损耗"),
            (11, "草药", 28006, 21, 12, 5, 5, "山间采来的草药，料理和加工的材料", "永不损耗"),
            (12, "鲜鱼", 28008, 22, 6, 5, 7, "湖里钓来的鱼，料理的材料", "永不损耗"),
            (13, "矿石", 28009, 22, 8, 5, 3, "洞窟里的矿石，加工的材料", "永不损耗"),
            (14, "面包", 28007, 20, 4, 0, 5, "刚出炉的面包，恢复40点生命值", "永不损耗"),
            (15, "猎弓", 28014, 3, 1, 0, 0, "猎人的弓，攻击+15", "耐久 50/50"),
            (17, "护身符", 28015, 10, 1, 0, 0, "祭司祝福的护身符，防御+6", "永不损耗"),
            (20, "回城卷轴", 28010, 26, 2, 0, 0, "记载着回城咒文的卷轴", "永不损耗"),
        ];
        // The highest slot used is 20, so the item array needs at least 21 entries.
        foreach (var g in goods)
            items[g.slot] = new ItemData
            {
                useFlag = 1, name = g.name, graNo = g.icon, petItem = g.kind, pile = g.pile, target = g.target, sendFlag = g.sendFlag,
                memo = g.memo, damage = g.damage, color = 0,
            };
        // Gives each slot still null an empty item, so slot 3 gets one while slot 9 keeps its
        // potions.
        for (int slot = 0; slot < items.Length; slot++) items[slot] ??= new ItemData();
        var pets = PlayerDataHolder.petDatas;
        pets[0] = Pet(0, "布布", 100420, 10, 156, "料理");
        pets[2] = Pet(2, "火焰鼠", 100422, 8, 98, "加工");
        var party = PlayerDataHolder.partyInfos;
        party[0] = new PartyInfo { useFlag = 1, id = 3, name = "铁牛", level = 15, hp = 240, maxHp = 260, mp = 30 };
        // Repeats the player's own id, name, level, hp and mp from the top of this method; change
        // both together.
        party[1] = new PartyInfo { useFlag = 1, id = 7, name = "星野", level = 12, hp = 186, maxHp = 220, mp = 54 };
        party[2] = new PartyInfo { useFlag = 1, id = 9, name = "小雨", level = 11, hp = 150, maxHp = 180, mp = 90 };
        var magics = PlayerDataHolder.magicDatas;
        magics[0] = new MagicData { index = 0, useFlag = 1, name = "火球术", mp = 12, field = 1, memo = "火属性攻击" };
        magics[1] = new MagicData { index = 1, useFlag = 1, name = "治愈术", mp = 8, field = 0, memo = "耐久力回复" };
        magics[2] = new MagicData { index = 2, useFlag = 1, name = "陨石术", mp = 20, field = 2, memo = "全体攻击" };
        // Comes last, once all the data is in place, and names the kinds of data written above.
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData | DataRefreshType.ItemData | DataRefreshType.PetData
            | DataRefreshType.MagicData | DataRefreshType.PartyInfo | DataRefreshType.MoneyData);
    }

    /// <summary>
    /// Builds a pet at full health, as hp also serves as maxHp, with "攻击" as its first skill and
    /// the given skill as its second; "料理" makes slot 0 the cook.
    /// </summary>
    private static PetData Pet(int slot, string name, uint look, int level, int hp, string skill)
    {
        var pet = new PetData { index = slot, useFlag = 1, name = name, animationDataID = look, level = level, hp = hp, maxHp = hp, atk = 40, def = 30, quick = 35 };
        pet.petSkills[0] = new PetSkillData { useFlag = 1, name = "攻击" };
        pet.petSkills[1] = new PetSkillData { useFlag = 1, name = skill };
        return pet;
    }
}
