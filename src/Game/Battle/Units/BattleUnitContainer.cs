using Game.Core.State;

namespace Game.Battle.Units;

/// <summary>
/// Where code outside the battle controller finds the battle's units: <see cref="battleUnitDict"/> is the
/// controller's own live dictionary (the controller stores it here when it starts), and <see cref="allBattleUnits"/>
/// lists every unit made in the running battle, including units that left the dictionary and temporary units, so
/// that the exit disposes them all. Main thread only.
/// </summary>
public static class BattleUnitContainer
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Unit index to unit; the battle controller's dictionary once it has started.</summary>
    public static Dictionary<int, BattleUnit> battleUnitDict { get => s_State.Value.dict; set => s_State.Value.dict = value; }

    /// <summary>Every unit created in the current battle; the creators append to it.</summary>
    public static List<BattleUnit> allBattleUnits => s_State.Value.all;

    /// <summary>Empties <see cref="allBattleUnits"/> only; the dictionary is left alone.</summary>
    public static void Clear() => allBattleUnits.Clear();

    private sealed class State
    {
        public Dictionary<int, BattleUnit> dict = new();
        public readonly List<BattleUnit> all = new();
    }
}
