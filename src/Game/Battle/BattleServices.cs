using Game.Core.State;
using Game.UI.Toolbars;

namespace Game.Battle;

/// <summary>The battle service in use (<see cref="current"/>) and its stand-in until battles exist: there are no battle units to clear and no
/// battle window to tell of toolbar buttons.</summary>
public class BattleServices : IBattleServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IBattleServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new BattleServices(); }

    /// <inheritdoc />
    public virtual void ClearBattleUnits()
    {
    }

    /// <inheritdoc />
    public virtual void OnMenuButtonStateChanged(MenuButton button, bool isPressed)
    {
    }

    private sealed class Holder
    {
        public IBattleServices services = new BattleServices();
    }
}
