using Game.Battle.Units;

namespace Game.Battle;

/// <summary>
/// The choice of a target on the battle units themselves: marks which units may be chosen, highlights the unit or
/// group under the finger and reports the choice as a unit index (0-19) or a group code (20-26). Main thread only.
/// </summary>
public sealed class BattleUnitSelector
{
    private Dictionary<int, BattleUnit>? m_UnitDic;
    private BattleUnit? m_PlayerUnit;
    private BattleUnit? m_PlayerPetUnit;
    private Action<int>? m_SelectCompletedCallback;
    private readonly List<BattleUnit> m_TempSelectedList = new();
    private readonly List<BattleUnit> m_InitBattleUnit = new();
    private readonly Action<BattleUnit> m_OnDown, m_OnUp, m_OnExit, m_OnEnter;

    /// <summary>A selector without units.</summary>
    public BattleUnitSelector()
    {
        m_OnDown = OnPointerDown;
        m_OnUp = OnPointerUp;
        m_OnExit = OnPointerExit;
        m_OnEnter = static _ => { };
    }

    /// <summary>What a tap chooses in the running selection.</summary>
    public SelectTargetType selectTargetType { get; set; }

    /// <summary>Which units may be tapped in the running selection.</summary>
    public SelectFilter selectFilter { get; set; }

    /// <summary>A selection is running.</summary>
    public bool startSelect { get; private set; }

    /// <summary>The unit last pressed in the running selection.</summary>
    public BattleUnit? currentSelectedUnit { get; set; }

    /// <summary>The player's pet unit as the selector knows it.</summary>
    public BattleUnit? playerPetUnit => m_PlayerPetUnit;

    /// <summary>Takes the battle's dictionary and the own units, and listens to every unit of it.</summary>
    public void Init(Dictionary<int, BattleUnit> unitDic, BattleUnit? playerUnit, BattleUnit? playerPetUnit)
    {
        m_UnitDic = unitDic;
        m_PlayerUnit = playerUnit;
        m_PlayerPetUnit = playerPetUnit;
        m_InitBattleUnit.Clear();
        foreach (var unit in unitDic.Values) Listen(unit);
    }

    /// <summary>Forgets the units the dictionary no longer holds and listens to its new ones (the own pet among them).</summary>
    public void Refresh()
    {
        if (m_UnitDic is not { } dict) return;
        m_InitBattleUnit.RemoveAll(u => !dict.TryGetValue(u.index, out var held) || held != u);
        foreach (var unit in dict.Values)
        {
            if (m_InitBattleUnit.Contains(unit)) continue;
            Listen(unit);
            if (m_PlayerUnit is not null && unit.index == m_PlayerUnit.index + 5) m_PlayerPetUnit = unit;
        }
    }

    /// <summary>Starts a selection of <paramref name="targetType"/> among the units <paramref name="filter"/> allows; <paramref name="onSelected"/> gets the number.</summary>
    public void BeginSelect(SelectTargetType targetType, SelectFilter filter, Action<int>? onSelected)
    {
        startSelect = true;
        currentSelectedUnit = null;
        m_TempSelectedList.Clear();
        m_SelectCompletedCallback = onSelected;
        selectTargetType = targetType;
        selectFilter = filter;
        if (m_UnitDic is not { } dict) return;
        foreach (var unit in dict.Values)
        {
            if (!m_InitBattleUnit.Contains(unit))
            {
                Listen(unit);
                if (m_PlayerUnit is not null && unit.index == m_PlayerUnit.index + 5) m_PlayerPetUnit = unit;
            }
            unit.canSelect = m_PlayerUnit is not null && (unit.side == m_PlayerUnit.side ? (filter & SelectFilter.Party) != 0 : (filter & SelectFilter.Enemy) != 0);
            if ((filter & SelectFilter.DeadUnit) == 0 && unit.isDead) unit.canSelect = false;
        }
        if ((filter & SelectFilter.Self) != 0 && m_PlayerUnit is not null) m_PlayerUnit.canSelect = true;
        if ((filter & SelectFilter.SelfPet) != 0 && m_PlayerPetUnit is not null) m_PlayerPetUnit.canSelect = true;
        if ((filter & SelectFilter.ExcludeSelf) != 0 && m_PlayerUnit is not null) m_PlayerUnit.canSelect = false;
        if ((filter & SelectFilter.ExcludeSelfPet) != 0 && m_PlayerPetUnit is not null) m_PlayerPetUnit.canSelect = false;
        if ((filter & SelectFilter.DeadUnit) == 0)
        {
            if (m_PlayerUnit is { isDead: true }) m_PlayerUnit.canSelect = false;
            if (m_PlayerPetUnit is { isDead: true }) m_PlayerPetUnit.canSelect = false;
        }
    }

    /// <summary>Ends a running selection: no unit can be selected or is shown selected.</summary>
    public void EndSelect()
    {
        if (!startSelect) return;
        startSelect = false;
        if (m_UnitDic is null) return;
        foreach (var unit in m_UnitDic.Values)
        {
            unit.canSelect = false;
            unit.SetSelected(false);
        }
    }

    /// <summary>No unit can be selected or is shown selected, and none is listened to any more.</summary>
    public void Clear()
    {
        if (m_UnitDic is null) return;
        foreach (var unit in m_UnitDic.Values)
        {
            unit.canSelect = false;
            unit.SetSelected(false);
            unit.onPointerEnter.RemoveListener(m_OnEnter);
            unit.onPointerExit.RemoveListener(m_OnExit);
            unit.onPointerUp.RemoveListener(m_OnUp);
            unit.onPointerDown.RemoveListener(m_OnDown);
        }
    }

    /// <summary>The dictionary's units of <paramref name="side"/>.</summary>
    public List<BattleUnit> GetUnitsBySide(Core.Data.UnitSide side) => m_UnitDic?.Values.Where(u => u.side == side).ToList() ?? new();

    /// <summary>The dictionary's units in the row of <paramref name="index"/> (0-4, 5-9, 10-14 or 15-19).</summary>
    public List<BattleUnit> GetSingleRowUnitsByIndex(int index)
    {
        int first = index <= 4 ? 0 : index <= 9 ? 5 : index <= 14 ? 10 : 15;
        return m_UnitDic?.Values.Where(u => u.index >= first && u.index < first + 5).ToList() ?? new();
    }

    /// <summary>The number a release on <paramref name="selectedUnit"/> reports under the running target type.</summary>
    public int CaculateSelectedIndex(BattleUnit selectedUnit) => selectTargetType switch
    {
        SelectTargetType.SingleRow => selectedUnit.index switch
        {
            <= 4 => BattleDefine.SELECT_INDEX_PARTY_ROW_TWO,
            <= 9 => BattleDefine.SELECT_INDEX_PARTY_ROW_ONE,
            <= 14 => BattleDefine.SELECT_INDEX_ENEMY_ROW_ONE,
            _ => BattleDefine.SELECT_INDEX_ENEMY_ROW_TWO,
        },
        SelectTargetType.SingleForce => selectedUnit.index <= 9 ? BattleDefine.SELECT_INDEX_PARTY_SIDE : BattleDefine.SELECT_INDEX_ENEMY_SIDE,
        SelectTargetType.WholeUnits => BattleDefine.SELECT_INDEX_ALL,
        _ => selectedUnit.index,
    };

    /// <summary>Highlights the group of <paramref name="unit"/> under the running target type.</summary>
    public void SelectUnit(BattleUnit unit)
    {
        currentSelectedUnit = unit;
        m_TempSelectedList.Clear();
        if (m_UnitDic is not { } dict) return;
        foreach (var u in dict.Values) u.SetSelected(false);
        if (!unit.canSelect) return;
        List<BattleUnit> group = selectTargetType switch
        {
            SelectTargetType.SingleRow => GetSingleRowUnitsByIndex(unit.index),
            SelectTargetType.SingleForce => GetUnitsBySide(unit.side),
            SelectTargetType.WholeUnits => dict.Values.ToList(),
            _ => [unit],
        };
        foreach (var u in group)
        {
            bool could = u.canSelect;
            u.canSelect = true;
            u.SetSelected(true);
            u.canSelect = could;
        }
        m_TempSelectedList.AddRange(group);
    }

    private void Listen(BattleUnit unit)
    {
        unit.onPointerEnter.AddListener(m_OnEnter);
        unit.onPointerExit.AddListener(m_OnExit);
        unit.onPointerUp.AddListener(m_OnUp);
        unit.onPointerDown.AddListener(m_OnDown);
        m_InitBattleUnit.Add(unit);
    }

    private void OnPointerDown(BattleUnit unit)
    {
        if (unit.canSelect) SelectUnit(unit);
    }

    private void OnPointerUp(BattleUnit unit)
    {
        if (!unit.isSelected) return;
        int n = CaculateSelectedIndex(unit);
        m_SelectCompletedCallback?.Invoke(n);
        EndSelect();
    }

    private void OnPointerExit(BattleUnit unit)
    {
        foreach (var u in m_TempSelectedList) u.SetSelected(false);
    }
}
