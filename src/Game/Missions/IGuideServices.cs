namespace Game.Missions;

/// <summary>What the shell and the server windows ask of the tutorials: the first-use tip dialogues of the toolbar and the settings window, and the quest the server starts.</summary>
public interface IGuideServices
{
    /// <summary>Shows the tutorial dialogue with <paramref name="content"/> in dialogue mode; <paramref name="onClose"/> runs once when the player closes it.</summary>
    void ShowGuideDialogue(string content, Action? onClose);

    /// <summary>Starts the tutorial quest <paramref name="questIndex"/> when it is positive and not already running.</summary>
    void ProcessGuide(int questIndex)
    {
    }
}
