namespace Game.Windows;

/// <summary>What the multiple-package processer hands to the script-driven windows.</summary>
public interface IWindowsServices
{
    /// <summary>
    /// Gives <paramref name="data"/> to the Lua panel named <paramref name="panelName"/> (the shown one, or else the one
    /// that showing it opens); nothing when that panel is not a Lua panel.
    /// </summary>
    void RefreshLuaPanel(string panelName, string data);

    /// <summary>Opens the game manual, a script window of type <paramref name="windowType"/>.</summary>
    void ShowGameManual(int windowType) => Game.UI.UIManager.Show("GameManualPanel");

    /// <summary>Whether the message window of server window type 0 is shown; false while no such window exists.</summary>
    bool isMessageWindowShown => false;

    /// <summary>The flag of the last button the player pressed in the message window of type 0 (4 is Yes); 0 before any.</summary>
    int messageWindowLastSelect => 0;
}
