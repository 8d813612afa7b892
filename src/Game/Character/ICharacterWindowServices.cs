namespace Game.Character;

/// <summary>What the multiple-package processer hands to the character window and the main screen's status bar.</summary>
public interface ICharacterWindowServices
{
    /// <summary>The main-screen status bar (made if needed) shows the timed statuses of <paramref name="data"/>.</summary>
    void ShowPlayerStatus(string data);

    /// <summary>The character window, only if it exists, updates its status text from <paramref name="data"/>.</summary>
    void RefreshCharacterStatus(string data);

    /// <summary>The character window (made if needed) fills its pet information.</summary>
    void ProcessCharacterData(string data);
}
