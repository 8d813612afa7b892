namespace Game.Shell;

/// <summary>What the game root asks of the settings window when a game starts.</summary>
public interface ISettingsServices
{
    /// <summary>The settings window (made hidden if needed) sends the stored player filter; once when the game starts.</summary>
    void InitSettingsWindow();
}
