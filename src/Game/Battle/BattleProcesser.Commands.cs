using Engine.Messaging;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;

namespace Game.Battle;

// The round's choices as the battle texts sent to the server: the player's attack, guard, escape, capture, item,
// spell and pet switch, the pet's skill, and the help switch. The menus and the auto-fight call these; each pick
// that ends the player's or the pet's part of the round hands over to EndPlayerAction or EndPetAction.
public sealed partial class BattleProcesser
{
    /// <summary>The hint over a target selection: "请选择 " + the action's name + " 的使用目标".</summary>
    public const string SELECT_TARGET_HINT = "请选择 {0} 的使用目标";

    private readonly Signal<string> m_BattleTextSent = new(GameLog.ErrorReporter("A handler of BattleProcesser.battleTextSent failed."));

    /// <summary>Raised with every battle text sent, after it went to the connection.</summary>
    public Signal<string> battleTextSent => m_BattleTextSent;

    /// <summary>Sends one battle text (<c>B_Send</c>).</summary>
    public void SendBattleText(string text)
    {
        NetworkManager.client.Send(MessageCatalog.B_Send, text);
        m_BattleTextSent.Raise(text);
    }

    /// <summary>Attacks the unit <paramref name="index"/>.</summary>
    public void Attack(int index) => SendBattleText(BattleCommandText.Attack(index));

    /// <summary>Guards this round.</summary>
    public void Guard() => SendBattleText(BattleCommandText.GUARD);

    /// <summary>Escapes: closes the menus, ends both choices of the round and gives the pet its idle choice.</summary>
    public void Escape()
    {
        BattleHudState.HideChoosing();
        fightProcessFlag |= FightProcessFlag.PlayerActionEnd | FightProcessFlag.PetActionEnd;
        SendBattleText(BattleCommandText.ESCAPE);
        CheckAndSendDefaultPetCommand();
    }

    /// <summary>Captures the unit <paramref name="index"/>.</summary>
    public void Capture(int index) => SendBattleText(BattleCommandText.Capture(index));

    /// <summary>
    /// Uses the item of bag slot <paramref name="itemIndex"/> on <paramref name="targetUnit"/> (a whole side or
    /// everyone for items of those kinds); an empty slot sends nothing.
    /// </summary>
    public void UseItem(int itemIndex, BattleUnit targetUnit)
    {
        if ((uint)itemIndex >= (uint)PlayerDataHolder.itemDatas.Length || PlayerDataHolder.itemDatas[itemIndex] is not { } item) return;
        int target = BattleCommandText.ItemTargetValue((ItemTarget)item.target, targetUnit.index, OnOwnSide(targetUnit));
        SendBattleText(BattleCommandText.Item(itemIndex, target));
    }

    /// <summary>Casts <paramref name="magicData"/> on <paramref name="targetUnit"/> (its row, side or everyone for spells of those kinds).</summary>
    public void UseFairy(MagicData magicData, BattleUnit targetUnit)
    {
        int target = BattleCommandText.FairyTargetValue((MagicTarget)magicData.target, targetUnit.index, OnOwnSide(targetUnit));
        SendBattleText(BattleCommandText.Fairy(magicData.index, target));
    }

    /// <summary>The pet uses skill slot <paramref name="skillIndex"/>: on itself for a skill without target, else on the first live enemy (-1 when none).</summary>
    public void UsePetSkill(int skillIndex, PetSkillTarget skillTarget)
    {
        int target = skillTarget == PetSkillTarget.None ? GetPetIndex() : GetFirstLiveUnit(OppositeSide());
        SendBattleText(BattleCommandText.PetSkill(skillIndex, target));
    }

    /// <summary>The pet uses the last skill slot in use named <paramref name="petActionName"/>; false, sending nothing, without one.</summary>
    public bool SendPetCommand(string? petActionName)
    {
        var skills = BP_PetSkillMenu.GetBattlePetData()?.petSkills;
        if (skills is null || string.IsNullOrEmpty(petActionName)) return false;
        for (int slot = skills.Length - 1; slot >= 0; slot--)
        {
            if (skills[slot] is not { useFlag: > 0 } skill || skill.name != petActionName) continue;
            UsePetSkill(slot, (PetSkillTarget)skill.target);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The live unit of <paramref name="side"/> standing furthest forward (the highest place number), -1 when the
    /// side has none: 19, 17, 15, 16, 18, 14, 12, 10, 11, 13 for units 10-19, and so on for 0-9.
    /// </summary>
    public int GetFirstLiveUnit(UnitSide side)
    {
        int best = -1, bestPlace = -1;
        foreach (var (index, unit) in m_UnitDic)
        {
            if (unit.isDead || unit.side != side || !BattleDefine.IsUnitIndex(index)) continue;
            int place = BattleUnit.placeOfIndex[index];
            if (place > bestPlace)
            {
                best = index;
                bestPlace = place;
            }
        }
        return best;
    }

    /// <summary>Switches the help request on or off (<c>HL_Send</c> 1 or 0).</summary>
    public static void SendHelp(bool on) => NetworkManager.client.Send(MessageCatalog.HL_Send, on ? 1 : 0);

    /// <summary>Calls the pet <paramref name="petData"/> into the battle; that is the player's choice of the round.</summary>
    public void OnPetOut(PetData petData)
    {
        SendBattleText(BattleCommandText.PetSwitch(petData.index));
        EndPlayerAction();
    }

    /// <summary>Calls the battle pet back; that is the player's choice of the round.</summary>
    public void OnPetBack()
    {
        SendBattleText(BattleCommandText.PetSwitch(-1));
        EndPlayerAction();
    }

    /// <summary>
    /// The player chose to use the item of slot <paramref name="index"/>: an item without target goes on the own unit
    /// at once, any other opens the selection its target kind needs and is sent with the pick.
    /// </summary>
    public void OnUsingItem(int index, ItemData itemData)
    {
        SetNeedSelectTargetSkillName(itemData.name);
        var selection = BattleCommandText.ItemSelection((ItemTarget)itemData.target, itemData.deadTargetFlag == 1);
        if (selection is not { } s)
        {
            SendBattleText(BattleCommandText.Item(index, m_PlayerIndex));
            EndPlayerAction();
            return;
        }
        m_UnitSelector.BeginSelect(s.type, s.filter, picked =>
        {
            SendBattleText(BattleCommandText.Item(index, picked));
            EndPlayerAction();
        });
    }

    /// <summary>The player chose the spell <paramref name="magicData"/>: as <see cref="OnUsingItem"/>, by the spell's target kind.</summary>
    public void OnFairyChosen(MagicData magicData)
    {
        SetNeedSelectTargetSkillName(magicData.name);
        var selection = BattleCommandText.FairySelection((MagicTarget)magicData.target, magicData.deadTargetFlag == 1);
        if (selection is not { } s)
        {
            SendBattleText(BattleCommandText.Fairy(magicData.index, m_PlayerIndex));
            EndPlayerAction();
            return;
        }
        m_UnitSelector.BeginSelect(s.type, s.filter, picked =>
        {
            SendBattleText(BattleCommandText.Fairy(magicData.index, picked));
            EndPlayerAction();
        });
    }

    /// <summary>The pet's skill of slot <paramref name="slot"/> was chosen: a skill without target goes on the pet at once, any other opens its selection.</summary>
    public void OnPetSkillChosen(int slot, PetSkillData skill, string? displayName)
    {
        SetNeedSelectTargetSkillName(displayName);
        int pet = GetPetIndex();
        var selection = BattleCommandText.PetSkillSelection((PetSkillTarget)skill.target);
        if (selection is not { } s)
        {
            SendBattleText(BattleCommandText.PetSkill(slot, pet));
            EndPetAction();
            return;
        }
        m_UnitSelector.BeginSelect(s.type, s.filter, picked =>
        {
            SendBattleText(BattleCommandText.PetSkill(slot, picked));
            EndPetAction();
        });
    }

    /// <summary>
    /// The attack's target selection: a whole row with the boomerang, else one unit of either side but the own; the
    /// unit under the finger is attacked, also when a row lit up.
    /// </summary>
    public void BeginAttackSelect(Action? picked = null)
    {
        var type = (m_BpFlag & BattleBPFlag.Boomerange) != 0 ? SelectTargetType.SingleRow : SelectTargetType.SingleTarget;
        m_UnitSelector.BeginSelect(type, SelectFilter.All | SelectFilter.ExcludeSelf, index =>
        {
            picked?.Invoke();
            if (m_UnitSelector.currentSelectedUnit is { } unit) index = unit.index;
            Attack(index);
            EndPlayerAction();
        });
    }

    /// <summary>The capture's target selection: one enemy.</summary>
    public void BeginCaptureSelect(Action? picked = null)
    {
        m_UnitSelector.BeginSelect(SelectTargetType.SingleTarget, SelectFilter.Enemy, index =>
        {
            picked?.Invoke();
            Capture(index);
            EndPlayerAction();
        });
    }

    private bool OnOwnSide(BattleUnit unit) => m_UnitDic.TryGetValue(m_PlayerIndex, out var own) ? own.side == unit.side : unit.side == SideOfIndex(m_PlayerIndex);

    private UnitSide OppositeSide() => m_UnitDic.TryGetValue(m_PlayerIndex, out var own) ? own.GetReverseSide() : SideOfIndex(m_PlayerIndex) == UnitSide.Left ? UnitSide.Right : UnitSide.Left;

    private static UnitSide SideOfIndex(int index) => index < 10 ? UnitSide.Right : UnitSide.Left;
}
