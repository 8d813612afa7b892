namespace Game.Battle.AutoFight;

/// <summary>A capturable enemy of the current area: its name and its level range.</summary>
public sealed record EnemyInfo(string name, int minLv, int maxLv);
