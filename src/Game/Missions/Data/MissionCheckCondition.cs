namespace Game.Missions.Data;

/// <summary>
/// One line of the check table: a server entry of event <see cref="eventID"/> whose status text is exactly
/// <see cref="status"/> puts the event into the list <see cref="eventType"/> names.
/// </summary>
public sealed record MissionCheckCondition(string status, MissionEventType eventType, int eventID);
