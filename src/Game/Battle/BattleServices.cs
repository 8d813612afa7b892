using Game.Core.State;

namespace Game.Battle;

/// <summary>The battle service in use (<see cref="current"/>) and its stand-in until battles exist: there are no battle units to clear.</summary>
public class BattleServices : IBattleServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IBattleServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new BattleServices(); }

    /// <inheritdoc />
    public virtual void ClearBattleUnits()
    {
    }

    private sealed class Holder
    {
        public IBattleServices services = new BattleServices();
    }
}
