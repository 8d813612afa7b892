using Game.Battle.Units;
using Game.Core.Config;
using Game.Core.State;

namespace Game.Battle;

/// <summary>The battle-unit service in use (<see cref="current"/>): the registry of the running battle's units.</summary>
public class BattleUnitServices : IBattleUnitServices
{
    private static readonly ProcessState<ServiceSlot<IBattleUnitServices>> s_Current = new(static () => new(static () => new BattleUnitServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts the real one back).</summary>
    public static IBattleUnitServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ClearBattleUnits() => BattleUnitContainer.Clear();

    /// <inheritdoc />
    public virtual void SetBattleUnitNamesEnabled(bool enabled)
    {
        foreach (var unit in BattleUnitContainer.allBattleUnits)
            if (!unit.isDisposed) unit.worldUI?.SetNameEnabled(enabled);
    }

    /// <inheritdoc />
    public virtual void RefreshBattleUnitEffects()
    {
        foreach (var unit in BattleUnitContainer.allBattleUnits)
            if (!unit.isDisposed) unit.ShowGuardEffect(GameConfig.systemConfig.effectSwitch ? unit.data.manorIcon : -1);
    }
}
