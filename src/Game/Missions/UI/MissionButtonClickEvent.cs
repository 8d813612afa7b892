namespace Game.Missions.UI;

/// <summary>The click of a guide window's list button: its handlers receive the button.</summary>
public sealed class MissionButtonClickEvent
{
    private readonly List<Action<MissionButton>> m_Handlers = new();

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<MissionButton> handler) => m_Handlers.Add(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => m_Handlers.Clear();

    /// <summary>Calls every handler with <paramref name="button"/>.</summary>
    public void Invoke(MissionButton button)
    {
        foreach (var handler in m_Handlers.ToArray())
            handler(button);
    }
}
