namespace Game.Battle;

/// <summary>The mode of the running battle, built up by the encounter message and cleared at every exit.</summary>
[Flags]
public enum BattleModeFlag
{
    None = 0,
    NormalEncounter = 1,
    Watch = 2,
    Duel = 4,
    Event = 8,
    NoHelp = 16,
    Reconnect = 32,
}
