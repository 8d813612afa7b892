using Engine.Routines;
using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>The waits the commands share.</summary>
public static class BattleWaits
{
    /// <summary>Waits until <paramref name="unit"/> has come back from an earlier action (is not walking back), or is gone.</summary>
    public static Wait ReturnCompleted(BattleUnit unit) => Wait.Until(() => unit.returnCompleted || unit.isDisposed);
}
