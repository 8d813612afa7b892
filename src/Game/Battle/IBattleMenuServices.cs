using Game.UI.Toolbars;

namespace Game.Battle;

/// <summary>What the toolbars and the world ask of the battle window's operation menu.</summary>
public interface IBattleMenuServices
{
    /// <summary>
    /// A toolbar button changed its pressed state while the battle window is shown: raises the battle window's
    /// <c>onMenuButtonStateChanged</c> with <paramref name="button"/> and <paramref name="isPressed"/>.
    /// </summary>
    void OnMenuButtonStateChanged(MenuButton button, bool isPressed);

    /// <summary>The battle window (made if needed) shows its operation-menu button "Help", when it has one, pressed or released, raising no state event.</summary>
    void SetHelpButtonPressed(bool pressed) { }
}
