using Game.UI.Toolbars;

namespace Game.Battle;

/// <summary>What the game root and the toolbars ask of the battle.</summary>
public interface IBattleServices
{
    /// <summary>Empties the registry of battle units.</summary>
    void ClearBattleUnits();

    /// <summary>
    /// A toolbar button changed its pressed state while the battle window is shown: raises the battle window's
    /// <c>onMenuButtonStateChanged</c> with <paramref name="button"/> and <paramref name="isPressed"/>.
    /// </summary>
    void OnMenuButtonStateChanged(MenuButton button, bool isPressed);
}
