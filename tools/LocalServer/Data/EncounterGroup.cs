namespace LocalServer.Data;

/// <summary>A group of monsters met on a floor ("encounter_groups.csv"), chosen among the floor's groups by weight.</summary>
public sealed record EncounterGroup(int Floor, int Id, int Weight, IReadOnlyList<int> Monsters);
