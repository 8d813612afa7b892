namespace LocalServer.Data;

/// <summary>
/// A floor where monsters lurk ("encounter_floors.csv"): the chance of an encounter per step in thousandths, the steps
/// after a battle that meet none, and the battle background the floor fights on.
/// </summary>
public sealed record EncounterFloor(int Floor, int Rate, int Grace, int BattleMap);
