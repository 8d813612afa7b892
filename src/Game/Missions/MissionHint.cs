using Game.UI;
using Game.UI.Dialogs;

namespace Game.Missions;

/// <summary>The toasts of the missions and their walks: level Info at the server's speed.</summary>
public static class MissionHint
{
    /// <summary>The speed every mission toast floats at.</summary>
    public const int SPEED = HintMessagePanel.DEFAULT_SERVER_SPEED;

    /// <summary>Shows <paramref name="text"/> as a toast.</summary>
    public static void Show(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, SPEED);
}
