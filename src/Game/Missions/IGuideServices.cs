namespace Game.Missions;

/// <summary>What the shell asks of the tutorials: the first-use tip dialogues of the toolbar and the settings window.</summary>
public interface IGuideServices
{
    /// <summary>Shows the tutorial dialogue with <paramref name="content"/> in dialogue mode; <paramref name="onClose"/> runs once when the player closes it.</summary>
    void ShowGuideDialogue(string content, Action? onClose);
}
