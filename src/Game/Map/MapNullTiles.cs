using System.Collections.Frozen;
using Game.Core.Data;
using Game.Core.State;

namespace Game.Map;

/// <summary>The fixed table of floors with cells whose ground tile is never drawn.</summary>
public static class MapNullTiles
{
    [SharedStatic("a frozen table, only read")]
    private static readonly FrozenDictionary<int, CellPosition[]> s_NullTileDic = new Dictionary<int, CellPosition[]>
    {
        [5100] = [new(19, 37), new(23, 41), new(31, 48), new(58, 43)],
        [200] = [new(472, 570), new(473, 573), new(483, 596), new(493, 670), new(494, 673), new(495, 676), new(476, 700), new(475, 709)],
        [300] = [new(413, 204), new(518, 157), new(533, 162), new(539, 162)],
    }.ToFrozenDictionary();

    /// <summary>The cells of <paramref name="floor"/> whose ground is never drawn; false (and no cells) for other floors.</summary>
    public static bool TryGet(int floor, out CellPosition[] cells)
    {
        if (s_NullTileDic.TryGetValue(floor, out var found))
        {
            cells = found;
            return true;
        }
        cells = [];
        return false;
    }
}
