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

    /// <summary>The battle window (made if needed) shows its operation-menu button "Help", when it has one, pressed or released, raising no state event.</summary>
    void SetHelpButtonPressed(bool pressed) { }

    /// <summary>Every unit of the running battle shows or hides the name on its world label.</summary>
    void SetBattleUnitNamesEnabled(bool enabled) { }

    /// <summary>Every unit of the running battle redraws its effect marks by the effect switch.</summary>
    void RefreshBattleUnitEffects() { }
}
