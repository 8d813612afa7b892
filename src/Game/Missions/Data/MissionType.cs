namespace Game.Missions.Data;

/// <summary>The kind of a mission in the table; <see cref="New"/> marks it as new in the guide window.</summary>
public enum MissionType
{
    Original = 0,
    New = 1,
}
