namespace Game.Missions.Data;

/// <summary>Which event list a check condition feeds: the events running now or the events ended.</summary>
public enum MissionEventType
{
    Now = 0,
    End = 1,
}
