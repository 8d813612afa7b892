using Game.Core.Data;

namespace Game.Map;

/// <summary>A cell on a given map; valid when <see cref="mapIndex"/> is not 0. Two points are equal when all three fields are.</summary>
public readonly record struct MapPoint(ushort mapIndex, ushort x, ushort y)
{
    /// <summary>The point with all three fields 0.</summary>
    public static MapPoint invalid => default;

    /// <summary>The cell (x, y) of the point.</summary>
    public CellPosition GetLocation() => new(x, y);

    /// <summary>True when the map index is not 0.</summary>
    public bool IsValid() => mapIndex != 0;

    /// <summary>"mapIndex:(x,y)".</summary>
    public override string ToString() => $"{mapIndex}:({x},{y})";
}
