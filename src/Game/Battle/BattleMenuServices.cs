using Game.Core.State;
using Game.UI.Toolbars;

namespace Game.Battle;

/// <summary>
/// The battle-menu service in use (<see cref="current"/>) and its stand-in until the battle window exists: nothing to press.
/// </summary>
public class BattleMenuServices : IBattleMenuServices
{
    private static readonly ProcessState<ServiceSlot<IBattleMenuServices>> s_Current = new(static () => new(static () => new BattleMenuServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IBattleMenuServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void OnMenuButtonStateChanged(MenuButton button, bool isPressed)
    {
    }
}
