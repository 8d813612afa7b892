using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// The battle-unit service in use (<see cref="current"/>) and its stand-in until the battle exists: there are no units.
/// </summary>
public class BattleUnitServices : IBattleUnitServices
{
    private static readonly ProcessState<ServiceSlot<IBattleUnitServices>> s_Current = new(static () => new(static () => new BattleUnitServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IBattleUnitServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ClearBattleUnits()
    {
    }
}
