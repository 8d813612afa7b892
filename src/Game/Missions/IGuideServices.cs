namespace Game.Missions;

/// <summary>What the shell, the server windows and the battle ask of the tutorials: the first-use tip dialogues of the toolbar and the settings window, the quest the server starts and the running quest's battle moments.</summary>
public interface IGuideServices
{
    /// <summary>The running tutorial quest, or null.</summary>
    IGuideQuest? currentGuideQuest => null;

    /// <summary>Shows the tutorial dialogue with <paramref name="content"/> in dialogue mode; <paramref name="onClose"/> runs once when the player closes it.</summary>
    void ShowGuideDialogue(string content, Action? onClose);

    /// <summary>Starts the tutorial quest <paramref name="questIndex"/> when it is positive and not already running.</summary>
    void ProcessGuide(int questIndex)
    {
    }
}
