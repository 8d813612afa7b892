namespace Game.Missions.Data;

/// <summary>Where a mission stands for the player, as its start and end conditions give it.</summary>
public enum MissionStatus
{
    NotStart = 0,
    Started = 1,
    Ended = 2,
}
