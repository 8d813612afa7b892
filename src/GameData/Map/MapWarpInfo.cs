namespace Game.Map;

/// <summary>A warp link: stepping on <see cref="from"/> carries the player to <see cref="to"/>.</summary>
public readonly record struct MapWarpInfo(MapPoint from, MapPoint to)
{
    /// <summary>True when both map indices are non-zero.</summary>
    public bool IsValid() => from.mapIndex != 0 && to.mapIndex != 0;
}
