using Game.Core.State;

namespace Game.Map;

/// <summary>The seven record points of the world, index 0 to 6: where a character is placed first and where a teleport home takes it.</summary>
public static class RecordPoints
{
    [SharedStatic("a constant table, only read")]
    private static readonly MapPoint[] s_Points =
    [
        new(1000, 92, 99), new(2000, 65, 58), new(3000, 94, 97), new(4000, 66, 55),
        new(5000, 45, 53), new(5106, 20, 36), new(5543, 22, 23),
    ];

    /// <summary>The points in index order.</summary>
    public static IReadOnlyList<MapPoint> all => s_Points;

    /// <summary>The index of the record point equal to <paramref name="point"/>, or -1.</summary>
    public static int IndexOf(MapPoint point) => Array.IndexOf(s_Points, point);
}
