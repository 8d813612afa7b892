using Game.Battle.AutoFight;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Core.Data;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Battle;

// The auto-fight's choices: at the start of each round, or when switched on during one, the player's and the pet's
// actions are chosen from the auto-fight settings and sent as the player's own would be.
public sealed partial class BattleProcesser
{
    /// <summary>The toast of a capture that cannot be made for a full pet list.</summary>
    public const string PET_SLOTS_FULL_TEXT = "宠物栏已满，自动抓宠失败";

    /// <summary>The bag's first and last slots.</summary>
    private const int FIRST_BAG_SLOT = 9, LAST_BAG_SLOT = 23;

    private readonly AutoFightController m_AutoFightController = new();

    /// <summary>The auto-fight switch and settings this controller plays by.</summary>
    public AutoFightController autoFightController => m_AutoFightController;

    /// <summary>The own MP from the BP text.</summary>
    public int playerMp => m_PlayerMp;

    /// <summary>
    /// Chooses and sends this round's actions: the player's unless already made (its idle choice when it has no
    /// menu), then the pet's (its idle one without a menu). Nothing in duels and watched battles.
    /// </summary>
    public void AutoFight()
    {
        if ((battleModeFlag & (BattleModeFlag.Duel | BattleModeFlag.Watch)) != 0) return;
        if ((fightProcessFlag & FightProcessFlag.PlayerActionEnd) == 0)
        {
            if ((m_BpFlag & BattleBPFlag.PlayerMenuNon) != 0) SendPlayerIdleCommand();
            else AutoFight_PlayerAction();
            fightProcessFlag |= FightProcessFlag.PlayerActionEnd;
        }
        if ((fightProcessFlag & FightProcessFlag.PetActionEnd) == 0)
        {
            if ((m_BpFlag & BattleBPFlag.PetMenuNon) != 0) CheckAndSendDefaultPetCommand();
            else AutoFight_PetAction();
            fightProcessFlag |= FightProcessFlag.PetActionEnd;
        }
        BattleHudState.HideChoosing();
    }

    /// <summary>The player's automatic action: the first step of the chain that sends something ends it.</summary>
    public void AutoFight_PlayerAction()
    {
        BattleHudState.HideChoosing();
        if (!m_UnitDic.TryGetValue(m_PlayerIndex, out var own) || own.isDead) return;
        if (m_NeedReFinding && !BattleDataHolder.isInNpcBattle)
        {
            // An automatic walk was under way: the battle is left for it to go on.
            Escape();
            return;
        }
        var c = AutoFightController.autoFightConfig;
        if (c.enableCapturePetLevel || c.enableCapturePetName)
        {
            if (PetSlotsInUse() >= PlayerDataHolder.petDatas.Length)
            {
                UIManager.Show<HintMessagePanel>()?.SetContent(PET_SLOTS_FULL_TEXT, HintLevel.Info, 300);
            }
            else if (CaptureTarget(c) is { } wanted)
            {
                Capture(wanted);
                return;
            }
        }
        if (c.escapeWhenNoTargetPet)
        {
            Escape();
            return;
        }
        if (c.enableFirstAction && m_BattleSvTurnIndex == 0 && SendPlayerCommand(c.firstActionType, c.firstActionFairyName, c.firstActionTarget)) return;
        if (c.enableItemHeal && BagSlot(static m => m.Contains("耐久力回复")) is { } healItem
            && GetHealTargetUnit(c.itemHealTarget, c.itemHealHpPercent) is { } healed)
        {
            UseItem(healItem, healed);
            return;
        }
        // The MP rule compares the MP itself with the setting, as the settings page's figure is read.
        if (c.enableItemAddMp && m_PlayerMp < c.mpPercent && BagSlot(static m => m.Contains('气') && m.Contains("回复")) is { } mpItem)
        {
            UseItem(mpItem, own);
            return;
        }
        if (c.enableFairyHeal && HealMagic(c.healFairyName) is { } heal && m_PlayerMp >= heal.mp
            && GetHealTargetUnit(c.fairyHealTarget, c.fairyHealHpPercent) is { } healTarget)
        {
            UseFairy(heal, healTarget);
            return;
        }
        if (c.enableItemRevive && BagSlot(static m => m.Contains("气绝回复")) is { } reviveItem
            && GetReviveTargetUnit(c.itemReviveTarget) is { } fallen)
        {
            UseItem(reviveItem, fallen);
            return;
        }
        if (c.enableFairyRevive && LastMagic(static m => m.Contains("气绝状态") && m.Contains("回复")) is { } revive && m_PlayerMp >= revive.mp
            && GetReviveTargetUnit(c.fairyReviveTarget) is { } revived)
        {
            UseFairy(revive, revived);
            return;
        }
        if (c.enableNormalAction && SendPlayerCommand(c.normalActionType, c.normalActionFairyName, c.normalActionTarget)) return;
        int enemy = GetFirstLiveUnit(own.GetReverseSide());
        if (enemy != -1) Attack(enemy);
    }

    /// <summary>The pet's automatic action: its first-round skill, its normal skill, else skill slot 0; nothing without a live pet.</summary>
    public void AutoFight_PetAction()
    {
        BattleHudState.HideChoosing();
        if (GetPetUnit() is not { isDead: false }) return;
        var skills = BP_PetSkillMenu.GetBattlePetData()?.petSkills;
        if (skills is null || skills.Length == 0)
        {
            SendBattleText(PET_IDLE_COMMAND);
            return;
        }
        var c = AutoFightController.autoFightConfig;
        if (c.enablePetFirstAction && m_BattleSvTurnIndex == 0 && SendPetCommand(c.petFirstActionName)) return;
        if (c.enablePetNormalAction && SendPetCommand(c.petNormalActionName)) return;
        // A pet whose first slot holds no skill does nothing rather than send a skill it lacks.
        if (skills[0] is not { } first)
        {
            SendBattleText(PET_IDLE_COMMAND);
            return;
        }
        UsePetSkill(0, (PetSkillTarget)first.target);
    }

    /// <summary>Performs a configured action; true when it was one that could be made.</summary>
    public bool SendPlayerCommand(AFPlayerActionType actionType, string? actionName, AFActionTarget actionTarget)
    {
        switch (actionType)
        {
            case AFPlayerActionType.Attack:
                int enemy = GetFirstLiveUnit(OppositeSide());
                if (enemy != -1) Attack(enemy);
                return true;
            case AFPlayerActionType.Guard:
                Guard();
                return true;
            case AFPlayerActionType.Escape:
                Escape();
                return true;
            case AFPlayerActionType.UseFairy:
                if (string.IsNullOrEmpty(actionName) || FirstMagic(m => m.name == actionName) is not { } magic || magic.mp > m_PlayerMp) return false;
                var unit = actionTarget switch
                {
                    AFActionTarget.Self => m_UnitDic.GetValueOrDefault(m_PlayerIndex),
                    AFActionTarget.Pet => FirstPresent(5, 9),
                    AFActionTarget.SelfAndPet => GetPetUnit(),
                    AFActionTarget.AnyoneOfParty => FirstPresent(0, 9),
                    AFActionTarget.Enemy => FirstPresent(10, 19),
                    _ => null,
                };
                if (unit is null) return false;
                UseFairy(magic, unit);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Who needs healing below <paramref name="healHpPercent"/> (strictly): the own unit, its ridden pet or its battle
    /// pet, or anyone of units 0-9 alive (or whose ridden pet is low); null when nobody.
    /// </summary>
    public BattleUnit? GetHealTargetUnit(AFHealTarget healTarget, int healHpPercent)
    {
        if (healTarget == AFHealTarget.SelfAndPet)
        {
            if (m_UnitDic.TryGetValue(m_PlayerIndex, out var own))
            {
                if (own.data.hpPercent < healHpPercent) return own;
                if (own.data.petMaxHp > 0 && own.data.ridePetHpPercent < healHpPercent) return own;
            }
            return GetPetUnit() is { isDead: false } pet && pet.data.hpPercent < healHpPercent ? pet : null;
        }
        if (healTarget != AFHealTarget.AnyoneOfParty) return null;
        for (int i = 0; i <= 9; i++)
        {
            if (!m_UnitDic.TryGetValue(i, out var unit)) continue;
            if (!unit.isDead && unit.data.hpPercent < healHpPercent) return unit;
            if (unit.data.petMaxHp > 0 && unit.data.ridePetHpPercent < healHpPercent) return unit;
        }
        return null;
    }

    /// <summary>Who may be revived: the fallen battle pet, or the first fallen unit of 0-9, neither one the last table dropped.</summary>
    public BattleUnit? GetReviveTargetUnit(AFReviveTarget reviveTarget)
    {
        if (reviveTarget == AFReviveTarget.Pet)
            return GetPetUnit() is { isDead: true } pet && !m_NeedRemoveIndexs.Contains(pet.index) ? pet : null;
        if (reviveTarget != AFReviveTarget.AnyoneOfParty) return null;
        for (int i = 0; i <= 9; i++)
        {
            if (m_UnitDic.TryGetValue(i, out var unit) && unit.isDead && !m_NeedRemoveIndexs.Contains(i)) return unit;
        }
        return null;
    }

    private static int PetSlotsInUse()
    {
        int used = 0;
        foreach (var pet in PlayerDataHolder.petDatas)
            if (pet is { useFlag: > 0 }) used++;
        return used;
    }

    // The first enemy, in the dictionary's order, of the wanted name and level (alive or not).
    private int? CaptureTarget(AutoFightConfig c)
    {
        foreach (var (index, unit) in m_UnitDic)
        {
            if (index is < 10 or > 19) continue;
            if (c.enableCapturePetName && unit.data.name != c.capturePetName) continue;
            if (c.enableCapturePetLevel && !(c.capturePetLevelCondition == Condition.Less ? unit.data.level < c.capturePetLevel : unit.data.level == c.capturePetLevel)) continue;
            return index;
        }
        return null;
    }

    private static int? BagSlot(Func<string, bool> memo)
    {
        var items = PlayerDataHolder.itemDatas;
        for (int slot = FIRST_BAG_SLOT; slot <= LAST_BAG_SLOT && slot < items.Length; slot++)
        {
            if (items[slot] is { useFlag: > 0 } item && memo(item.memo ?? "")) return slot;
        }
        return null;
    }

    private static MagicData? FirstMagic(Func<MagicData, bool> match)
    {
        foreach (var magic in PlayerDataHolder.magicDatas)
            if (magic is { useFlag: > 0 } && match(magic)) return magic;
        return null;
    }

    private static MagicData? LastMagic(Func<string, bool> memo)
    {
        var magics = PlayerDataHolder.magicDatas;
        for (int i = magics.Length - 1; i >= 0; i--)
            if (magics[i] is { useFlag: > 0 } magic && memo(magic.memo ?? "")) return magic;
        return null;
    }

    // The healing spell: the one named in the settings wherever it stands, else the last one whose description heals.
    private static MagicData? HealMagic(string? name) =>
        (string.IsNullOrEmpty(name) ? null : FirstMagic(m => m.name == name)) ?? LastMagic(static m => m.Contains("耐久力") && m.Contains("回复"));

    private BattleUnit? FirstPresent(int from, int to)
    {
        for (int i = from; i <= to; i++)
            if (m_UnitDic.TryGetValue(i, out var unit)) return unit;
        return null;
    }
}
