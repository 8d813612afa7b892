using Game.Core.State;

namespace Game.Map;

/// <summary>Equality of <see cref="MapPoint"/> keys by all three fields; the hash is mapIndex XOR x XOR y.</summary>
public sealed class MapPointEqualityComparer : IEqualityComparer<MapPoint>
{
    /// <summary>The shared comparer.</summary>
    public static MapPointEqualityComparer instance => s_Instance;

    [SharedStatic("a comparer without state")]
    private static readonly MapPointEqualityComparer s_Instance = new();

    /// <inheritdoc />
    public bool Equals(MapPoint a, MapPoint b) => a.mapIndex == b.mapIndex && a.x == b.x && a.y == b.y;

    /// <inheritdoc />
    public int GetHashCode(MapPoint point) => (ushort)(point.mapIndex ^ point.x ^ point.y);
}
