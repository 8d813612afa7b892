using Engine.Messaging;

namespace Game.Missions.UI;

/// <summary>The click of a guide window's list button: its handlers receive the button (the rules are those of a <see cref="Signal{T}"/>).</summary>
public sealed class MissionButtonClickEvent : Signal<MissionButton>
{
    /// <summary>Adds a handler; disposing the result removes it again.</summary>
    public IDisposable AddListener(Action<MissionButton> handler) => Subscribe(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => Clear();

    /// <summary>Calls every handler with <paramref name="button"/>.</summary>
    public void Invoke(MissionButton button) => Raise(button);
}
