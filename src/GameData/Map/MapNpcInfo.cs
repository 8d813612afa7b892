namespace Game.Map;

/// <summary>An NPC cell; <see cref="npcType"/> is a <see cref="MapNpcType"/> by meaning, stored as read.</summary>
public readonly record struct MapNpcInfo(MapPoint mapPoint, int npcType)
{
    /// <summary>True when the point's map index is non-zero.</summary>
    public bool IsValid() => mapPoint.mapIndex != 0;
}
