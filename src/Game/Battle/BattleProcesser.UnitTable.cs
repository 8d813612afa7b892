using System.Numerics;
using Game.Battle.Commands;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.World.Entities;

namespace Game.Battle;

// The unit table: the process-wide store kept up to date, the field built from a table, the formation, the status
// icons and marks, and the end test.
public sealed partial class BattleProcesser
{
    /// <summary>
    /// Applies a unit table to the unit data store: each unit's record (made when missing) takes the row, the own
    /// unit also its mp, and a unit on the field gets the record as its source. While a watched battle is checked, a
    /// live unit on each side sets the continue flag. A row that cannot be read ends the update; the rows before it stay.
    /// </summary>
    public void RefreshSourceData(string table)
    {
        var fields = table.Split('|');
        try
        {
            m_PropertyIndex = BattleRecords.ReadProperty(fields);
        }
        catch (FormatException e)
        {
            GameLog.Warning($"A unit table's field attribute could not be read: {e.Message}");
        }
        bool armed = (battleModeFlag & BattleModeFlag.Watch) != 0 && (battleModeFlag & BattleModeFlag.Duel) == 0 && !BattleDataHolder.battleContinueFlag;
        bool firstAlive = false, secondAlive = false;
        var store = BattleDataHolder.unitSourceDataDict;
        var read = new BattleUnitData();
        int count = BattleRecords.UnitCount(fields.Length);
        for (int k = 0; k < count; k++)
        {
            try
            {
                BattleRecords.ReadUnit(fields, k, read);
            }
            catch (FormatException e)
            {
                GameLog.Warning($"Unit row {k} of a unit table could not be read; the rows after it are left out: {e.Message}");
                break;
            }
            if (!BattleDefine.IsUnitIndex(read.index))
            {
                GameLog.Warning($"Unit row {k} of a unit table names unit {read.index}, outside 0-19; it is left out.");
                continue;
            }
            if (!store.TryGetValue(read.index, out var record)) store[read.index] = record = new BattleUnitData();
            CopyRow(read, record);
            if (armed)
            {
                if (record.index <= 4 && record.hp > 0) firstAlive = true;
                if (record.index >= 10 && record.hp > 0) secondAlive = true;
                if (firstAlive && secondAlive)
                {
                    BattleDataHolder.battleContinueFlag = true;
                    armed = false;
                }
            }
            if (record.index == m_PlayerIndex)
            {
                record.maxMp = PlayerDataHolder.playerData.maxMp;
                record.mp = m_PlayerMp;
            }
            if (m_UnitDic.TryGetValue(record.index, out var unit)) unit.sourceData = record;
        }
        BattleDataHolder.RefreshUnits();
    }

    /// <summary>
    /// Applies a unit table to the field: the formation once per battle, each unit made, replaced or updated, its
    /// marks and status icon, the own pet's slot, the field icon, the units to remove, the selection's units; then the
    /// end test, which may start the fast exit. An error in the middle is logged and ends the refresh there; the end
    /// test still runs. An empty table does nothing.
    /// </summary>
    public void RefreshData(string? table)
    {
        if (string.IsNullOrEmpty(table)) return;
        try
        {
            ApplyTable(table);
        }
        catch (Exception e)
        {
            GameLog.Error("Applying a unit table to the battle field failed; the units handled so far keep their state.", e);
        }
        m_HasRefreshed = true;
        if (IsBattleEnd()) BattleDataHolder.battleExitFlag = true;
        if (BattleDataHolder.battleExitFlag && !BattleDataHolder.battleContinueFlag) FastExitBattle(false);
    }

    private void ApplyTable(string table)
    {
        var fields = table.Split('|');
        m_PropertyIndex = BattleRecords.ReadProperty(fields);
        m_ActiveUnitIndexs.Clear();
        int count = BattleRecords.UnitCount(fields.Length);
        int c = 0, j = 0, i = 0;
        for (int k = 0; k < count; k++)
        {
            int index = BattleRecords.ReadUnitIndex(fields, k);
            if (index is >= 0 and <= 4) c++;
            if (index is >= 10 and <= 19) j++;
            if (index is >= 10 and <= 14) i++;
        }
        if (m_needCheckPlace)
        {
            (m_LeftUnitCount, m_RightUnitCount) = ChooseFormation(battleModeFlag, c, i, j);
            m_needCheckPlace = false;
            var a = BattleUnit.GetPositionByIndex(5, m_LeftUnitCount, m_RightUnitCount);
            var b = BattleUnit.GetPositionByIndex(15, m_LeftUnitCount, m_RightUnitCount);
            BattleHudState.SetPositionOffset((a + b) / 2);
        }
        bool tableHasPet = false;
        for (int k = 0; k < count; k++)
        {
            var record = new BattleUnitData();
            BattleRecords.ReadUnit(fields, k, record);
            if (!BattleDefine.IsUnitIndex(record.index)) throw new FormatException($"The unit table names unit {record.index}, outside 0-19.");
            m_ActiveUnitIndexs.Add(record.index);
            if (record.index == m_PlayerIndex)
            {
                record.maxMp = PlayerDataHolder.playerData.maxMp;
                record.mp = m_PlayerMp;
                PlayerDataHolder.playerData.hp = record.hp;
                PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
            }
            bool fresh = (record.status & BattleDefine.BC_FRESH) != 0;
            if (!m_UnitDic.TryGetValue(record.index, out var unit) || fresh)
            {
                unit?.Dispose();
                unit = new BattleUnit(EntityFactory.CreateBattleEntity(record.animationDataID), record);
                unit.SetPVPoffset(m_LeftUnitCount, m_RightUnitCount);
                if ((battleModeFlag & BattleModeFlag.Duel) != 0 && m_PlayerIndex is >= 10 and <= 19) unit.SetMirrorSidePosition();
                BattleUnitContainer.allBattleUnits.Add(unit);
                unit.RefreshUI();
                unit.worldUI?.SetNameEnabled(false);
                unit.worldUI?.SetSliderEnabled(false);
                unit.intoPositionCompleted = !fresh;
                unit.SetPosition(fresh ? unit.outScreenPosition : unit.initPosition).SetDirection(unit.initDirection);
                if (unit.isDead) ShowDead(unit);
                m_UnitDic[record.index] = unit;
            }
            else
            {
                unit.data = record;
                unit.RefreshUI();
                if (unit.isDead)
                {
                    unit.worldUI?.SetSliderEnabled(false);
                    ShowDead(unit);
                }
            }
            unit.ShowGuardEffect(record.manorIcon);
            if ((record.status & BattleDefine.BC_DEATH) == 0)
            {
                var marks = unit.debuffEffectManager;
                marks?.ShowNormalDebuffEffect(StatusIconIndex(record.status));
                if ((record.status & BattleDefine.BC_REVERSE) != 0) marks?.ShowReverseDebuffEffect();
                else marks?.ClearReverseDebuffEffect();
                if ((record.status & BattleDefine.BC_FADE_OUT) != 0)
                {
                    unit.SetPosition(-FadeOut.BehindPoint(unit.initPosition, unit.initDirection));
                    unit.SetDirection(unit.initDirection.Reverse());
                }
            }
            if (record.index == BattleDataHolder.battlePlayerIndex + 5 && !unit.m_IsHitFly) tableHasPet = true;
        }
        if (BattleDefine.IsUnitIndex(BattleDataHolder.battlePlayerIndex) && !tableHasPet) PlayerDataHolder.playerData.battlePetID = -1;
        BattleHudState.SetPropertyIcon(Variable.GetPropertySpriteByIconIndex(m_PropertyIndex));
        m_NeedRemoveIndexs.Clear();
        if (m_UnitDic.Count > m_ActiveUnitIndexs.Count)
        {
            foreach (int index in m_UnitDic.Keys)
                if (!m_ActiveUnitIndexs.Contains(index)) m_NeedRemoveIndexs.Add(index);
        }
        if (m_FirstRefresh && m_PlayerIndex <= 19)
        {
            m_PlayerUnit = m_UnitDic.GetValueOrDefault(m_PlayerIndex)
                ?? throw new InvalidOperationException($"The first unit table has no own unit {m_PlayerIndex}.");
            BattleDataHolder.battlePlayerUnitSide = m_PlayerUnit.side;
            m_UnitSelector.Init(m_UnitDic, m_PlayerUnit, GetPetUnit());
        }
        m_UnitSelector.Refresh();
        m_PlayerUnit?.SetMp(m_PlayerMp);
    }

    /// <summary>
    /// The formation of a battle's first table: the left side by the duel and the units at 10-14 (<paramref name="i"/>)
    /// and 10-19 (<paramref name="j"/>), the right side by the characters at 0-4 (<paramref name="c"/>).
    /// </summary>
    public static (LeftUnitCount left, RightUnitCount right) ChooseFormation(BattleModeFlag mode, int c, int i, int j)
    {
        LeftUnitCount left = (mode & BattleModeFlag.Duel) != 0
            ? i < 5 ? LeftUnitCount.PVPBack1234 : j == 10 ? LeftUnitCount.Reach10 : LeftUnitCount.Reach5
            : j >= 5 ? LeftUnitCount.Reach5 : j is 1 or 3 ? LeftUnitCount.PVEFront13 : LeftUnitCount.PVEFront24;
        var right = c is 1 or 3 ? RightUnitCount.PVEBack13 : RightUnitCount.PVEBack245;
        return (left, right);
    }

    /// <summary>The status icon of a unit's status bits: the first of bits 3 to 8 gives 1 to 6, then weaken 7 … SARS 11; none 0.</summary>
    public static int StatusIconIndex(int status)
    {
        ReadOnlySpan<int> order = [BattleDefine.BC_BIT3, BattleDefine.BC_BIT4, BattleDefine.BC_BIT5, BattleDefine.BC_BIT6, BattleDefine.BC_BIT7,
            BattleDefine.BC_BIT8, BattleDefine.BC_WEAKEN, BattleDefine.BC_DEEPPOISON, BattleDefine.BC_BARRIER, BattleDefine.BC_NOCAST, BattleDefine.BC_SARS];
        for (int k = 0; k < order.Length; k++)
            if ((status & order[k]) != 0) return k + 1;
        return 0;
    }

    /// <summary>
    /// Whether the battle is over: the own unit is gone, or one side has no live unit in its range (its characters
    /// only when its first character carries the pet bit, else characters and pets).
    /// </summary>
    public bool IsBattleEnd()
    {
        if (m_PlayerIndex <= 19 && !m_UnitDic.ContainsKey(m_PlayerIndex)) return true;
        if (!SideHasLiveUnit(0)) return true;
        return !SideHasLiveUnit(10);
    }

    private bool SideHasLiveUnit(int first)
    {
        int last = first + 9;
        for (int index = first; index < first + 5; index++)
        {
            if (!m_UnitDic.TryGetValue(index, out var unit)) continue;
            if ((unit.data.status & BattleDefine.BC_PET_OK) != 0) last = first + 4;
            break;
        }
        for (int index = first; index <= last; index++)
            if (m_UnitDic.TryGetValue(index, out var unit) && (unit.data.status & BattleDefine.BC_DEATH) == 0) return true;
        return false;
    }

    private static void ShowDead(BattleUnit unit)
    {
        unit.intoPositionCompleted = true;
        unit.entity.animator.PlaySingleFrame(AnimationType.Dead, int.MaxValue);
        unit.debuffEffectManager?.ShowDeadEffect();
    }

    private static void CopyRow(BattleUnitData from, BattleUnitData to)
    {
        to.index = from.index;
        to.name = from.name;
        to.freeName = from.freeName;
        to.animationDataID = from.animationDataID;
        to.level = from.level;
        to.hp = from.hp;
        to.maxHp = from.maxHp;
        to.status = from.status;
        to.onRide = from.onRide;
        to.petName = from.petName;
        to.petLevel = from.petLevel;
        to.petHp = from.petHp;
        to.petMaxHp = from.petMaxHp;
        to.manorIcon = from.manorIcon;
    }
}
