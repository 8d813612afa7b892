using Client;
using Game.Character.Pet;
using Game.Core.Data;
using Game.UI;

namespace Automation.Samples;

/// <summary>
/// The pet window's sample of the smoke test's fixtures: a player with four pets in slots 0, 1, 3 and 4 (the battle
/// pet in slot 1, the ride pet in slot 4, a reborn one with blessings in slot 3) and the pet window on the pet its
/// show data names ("details" slot 1, "reborn" slot 3, "rename" slot 1 with its rename dialog open), or the pet card of slot 3 ("card"). Nothing in the
/// game shows it.
/// </summary>
public sealed class PetSample : UIPanelBase
{
    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        ShippedGraphics.InstallDefault();
        Fill();
        string shown = data as string ?? "details";
        if (shown == "card")
        {
            if (UIManager.Show<PetShowPanel>() is { } card) card.petData = PlayerDataHolder.petDatas[3];
            return;
        }
        if (UIManager.Show<PetPanel>() is not { } window) return;
        var details = window.petInfoPanel;
        details.samplePetItems[shown == "reborn" ? 3 : 1].toggle.IsOn = true;
        if (shown == "rename") details.modifyPetNicknamePanel.ShowPanel();
    }

    private static void Fill()
    {
        var player = PlayerDataHolder.playerData;
        (player.name, player.id, player.animationDataID, player.level) = ("星野", 7, 100000, 32);
        player.battlePetID = 1;
        player.ridePetID = 4;
        var pets = PlayerDataHolder.petDatas;
        pets[0] = Pet(0, "史莱姆", 100420, 12, "撞击");
        var wolf = pets[1] = Pet(1, "野狼", 100422, 36, "撕咬");
        wolf.freeName = "小灰";
        (wolf.maxHp, wolf.hp, wolf.atk, wolf.def, wolf.quick) = (400, 352, 60, 40, 20);
        (wolf.oldLevel, wolf.oldHp, wolf.oldAtk, wolf.oldDef, wolf.oldQuick) = (1, 120, 20, 15, 12);
        (wolf.exp, wolf.maxExp, wolf.ai, wolf.intimacy, wolf.wind, wolf.earth, wolf.water, wolf.fire) = (1840, 4200, 86, 64, 60, 40, 0, 0);
        var golem = pets[3] = Pet(3, "石像", 100426, 88, "坚壁");
        (golem.transmigration, golem.earth, golem.water, golem.fire, golem.blessHp, golem.blessAtk) = (1, 100, 0, 0, 2, 1);
        (golem.ai, golem.intimacy, golem.maxExp, golem.maxSkill) = (100, 120, -1, 7);
        golem.petSkills[4] = new PetSkillData { useFlag = 1, name = "岩石护盾", memo = "坚硬的外壳" };
        var horse = pets[4] = Pet(4, "灰骏马", 100327, 20, "疾驰");
        (horse.wind, horse.earth, horse.water, horse.fire) = (60, 40, 0, 0);
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData | DataRefreshType.PetData);
    }

    private static PetData Pet(int slot, string name, uint look, int level, string skill)
    {
        var pet = new PetData
        {
            index = slot, useFlag = 1, name = name, animationDataID = look, level = level, hp = 20 + level * 8, maxHp = 20 + level * 8,
            atk = 10 + level * 2, def = 8 + level * 2, quick = 6 + level, exp = level * 30, maxExp = level * 100, ai = 70, intimacy = 30,
            oldLevel = 1, oldHp = 28, oldAtk = 12, oldDef = 10, oldQuick = 7, water = 30, fire = 70,
        };
        pet.petSkills[0] = new PetSkillData { useFlag = 1, name = "攻击", memo = "普通的攻击" };
        pet.petSkills[1] = new PetSkillData { useFlag = 1, name = "防御", memo = "减少受到的伤害" };
        pet.petSkills[2] = new PetSkillData { useFlag = 1, name = skill, memo = "这只宠物的特技" };
        return pet;
    }
}
