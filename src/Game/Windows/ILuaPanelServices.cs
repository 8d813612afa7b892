namespace Game.Windows;

/// <summary>What the multiple-package processer and the toolbars hand to the script-driven windows.</summary>
public interface ILuaPanelServices
{
    /// <summary>
    /// Gives <paramref name="data"/> to the Lua panel named <paramref name="panelName"/> (the shown one, or else the one
    /// that showing it opens); nothing when that panel is not a Lua panel.
    /// </summary>
    void RefreshLuaPanel(string panelName, string data);

    /// <summary>Opens the game manual, a script window of type <paramref name="windowType"/>, with a new record of that type.</summary>
    void ShowGameManual(int windowType);
}
