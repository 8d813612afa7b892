using Client;
using Game.Battle;
using Game.Battle.Hud;
using Game.Core.Data;
using Game.UI;

namespace Automation.Samples;

/// <summary>
/// The battle-window sample of the smoke test's fixtures: the real battle window over a backdrop, on round 2 with
/// 27 seconds left, its action menu out. Its show data picks what else shows: "items" the item sub-panel with a
/// potion selected, "spells" the spell sub-panel with one spell too dear, "target" the hint of a target choice,
/// "pets" the pet sub-panel (the battle pet, a pet that can be called in, the ride pet and a fallen one left out),
/// "petskills" the pet's skill menu with its list open instead of the action menu.
/// Nothing in the game shows it.
/// </summary>
public sealed class BattleSample : UIPanelBase
{
    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        ShippedGraphics.InstallDefault();
        FillPlayer();
        if (UIManager.Show<BattlePanel>() is not { } panel) return;
        BattleHudState.SetRound(2);
        BattleHudState.SetTime(27);
        panel.ShowRoundInfo();
        panel.ShowPlayerSkillMenu();
        switch (data as string)
        {
            case "items":
                panel.SetMenuButtonStatus("Item", true);
                panel.itemPanel.Show();
                panel.itemPanel.itemButtons[0].toggle.IsOn = true;
                break;
            case "spells":
                panel.SetMenuButtonStatus("Fairy", true);
                panel.fairyPanel.Show();
                break;
            case "target":
                panel.SetMenuButtonStatus("Attack", true);
                BattleProcesser.SetNeedSelectTargetSkillName("攻击");
                break;
            case "pets":
                panel.operationMenu.FindButton("Pet")!.isPressed = true;
                panel.petPanel.Show();
                break;
            case "petskills":
                panel.HidePlayerSkillMenu();
                BP_PetSkillMenu.lastPetSkillIndex = -1;
                panel.petSkillMenu.Show();
                break;
        }
    }

    private static void FillPlayer()
    {
        var player = PlayerDataHolder.playerData;
        player.mp = 30;
        var items = PlayerDataHolder.itemDatas;
        (int slot, string name, uint icon, int pile, string memo)[] goods =
            [(9, "回复药", 28000, 5, "耐久力回复100"), (10, "面包", 28007, 3, "耐久力回复30"), (11, "草药", 28006, 12, "气力回复20"), (13, "旅行卷轴", 28010, 2, "回到村庄")];
        foreach (var (slot, name, icon, pile, memo) in goods)
            items[slot] = new ItemData { useFlag = 1, name = name, graNo = icon, pile = pile, memo = memo, sendFlag = 1, target = (short)ItemTarget.Other };
        var magics = PlayerDataHolder.magicDatas;
        magics[0] = new MagicData { index = 0, useFlag = 1, name = "火球术", mp = 12, memo = "火属性攻击" };
        magics[1] = new MagicData { index = 1, useFlag = 1, name = "治愈术", mp = 8, memo = "耐久力回复" };
        magics[2] = new MagicData { index = 2, useFlag = 1, name = "陨石术", mp = 40, memo = "全体攻击" };
        var pets = PlayerDataHolder.petDatas;
        var wolf = pets[0] = new PetData { index = 0, useFlag = 1, name = "小狼", level = 12, hp = 86, maxHp = 120, fire = 60, wind = 40 };
        wolf.petSkills[0] = new PetSkillData { useFlag = 1, name = "撕咬", field = 1, target = (short)PetSkillTarget.Other };
        wolf.petSkills[1] = new PetSkillData { useFlag = 1, name = "嚎叫", field = 1, target = (short)PetSkillTarget.None };
        wolf.petSkills[2] = new PetSkillData { useFlag = 1, name = "守护", field = 0, target = (short)PetSkillTarget.Self };
        wolf.petSkills[3] = new PetSkillData { useFlag = 1, name = "采集", field = 2, target = (short)PetSkillTarget.None };
        pets[1] = new PetData { index = 1, useFlag = 1, name = "乌力", level = 8, hp = 54, maxHp = 60, water = 100 };
        pets[2] = new PetData { index = 2, useFlag = 1, name = "坐骑", level = 20, hp = 200, maxHp = 200, earth = 100 };
        pets[3] = new PetData { index = 3, useFlag = 1, name = "昏倒", level = 5, hp = 0, maxHp = 40, wind = 100 };
        player.battlePetID = 0;
        player.ridePetID = 2;
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData | DataRefreshType.MagicData | DataRefreshType.PetData);
    }
}
