namespace Game.Shell;

/// <summary>What the game root and its processers hand to the shell's windows: the settings window, the quick menu and the identity check.</summary>
public interface IShellServices
{
    /// <summary>The settings window (made hidden if needed) sends the stored player filter; once when the game starts.</summary>
    void InitSettingsWindow();

    /// <summary>The quick menu, only if it exists, shows the offline hang-up offer with <paramref name="text"/>.</summary>
    void ShowAfkOffer(string text);

    /// <summary>Opens the real-name identity check window.</summary>
    void ShowIdentityCheck();
}
