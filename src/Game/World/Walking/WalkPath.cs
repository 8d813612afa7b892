using Game.Core.Data;
using Game.Map;

namespace Game.World.Walking;

/// <summary>
/// The rules that shape a searched path before the player walks it, and the timing of its steps. Pure functions of
/// the path and of lookups the caller hands in, so the walking module and its tests share them.
/// </summary>
public static class WalkPath
{
    /// <summary>The longest chunk of one walk message, in steps.</summary>
    public const int MAX_CHUNK_STEPS = 2;

    /// <summary>
    /// Cuts the path after its last warp cell: scanning from the end, the first warp cell found ends the path. A path
    /// without warp cells is left whole.
    /// </summary>
    public static void CutAtLastWarp(List<CellPosition> path, Func<CellPosition, bool> isWarp)
    {
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (!isWarp(path[i]))
                continue;
            path.RemoveRange(i + 1, path.Count - i - 1);
            return;
        }
    }

    /// <summary>
    /// Stops the path short of an NPC on its last cell and returns the NPC kind of that cell. A Talk or Enemy cell loses
    /// its last cell, also when no character is known there, unless the character standing there is hidden; then the
    /// kind becomes <see cref="MapNpcType.None"/> and the cell stays. An empty path gives None.
    /// </summary>
    public static MapNpcType StopShortOfNpc(List<CellPosition> path, Func<CellPosition, MapNpcType> npcType,
        Func<CellPosition, CharacterData> npcAt)
    {
        if (path.Count == 0)
            return MapNpcType.None;
        var last = path[^1];
        var kind = npcType(last);
        if (kind is not (MapNpcType.Talk or MapNpcType.Enemy))
            return kind;
        if (npcAt(last).IsHide())
            return MapNpcType.None;
        path.RemoveAt(path.Count - 1);
        return kind;
    }

    /// <summary>
    /// Finds the first enemy cell along the path whose character is not hidden (an enemy cell with no known character
    /// counts), removes it and every cell after it, and returns its index; −1 and <paramref name="enemyLoc"/> (−1, −1)
    /// when there is none.
    /// </summary>
    public static int CutBeforeEnemy(List<CellPosition> path, Func<CellPosition, MapNpcType> npcType,
        Func<CellPosition, CharacterData> npcAt, out CellPosition enemyLoc)
    {
        enemyLoc = new CellPosition(-1, -1);
        for (int i = 0; i < path.Count; i++)
        {
            var cell = path[i];
            if (npcType(cell) != MapNpcType.Enemy || npcAt(cell).IsHide())
                continue;
            enemyLoc = cell;
            path.RemoveRange(i, path.Count - i);
            return i;
        }
        return -1;
    }

    /// <summary>The NPC record standing on a cell of the current map, or <see cref="CharacterData.invalid"/>.</summary>
    public static CharacterData FindNpcAt(CellPosition cell) =>
        EntityDataHolder.Find(c => c.IsNPC() && c.x == cell.x && c.y == cell.y);

    /// <summary>The straight-line distance between two cells in cell units: 1 straight, √2 diagonal.</summary>
    public static float StepLength(CellPosition from, CellPosition to)
    {
        float dx = to.x - from.x, dy = to.y - from.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// Seconds a move between two cells takes: distance × <see cref="MapManager.GRID_DISTANCE"/> / speed (a straight
    /// step at speed 4 takes 0.1125 s). A speed of 0 or less, or not a number, takes no time.
    /// </summary>
    public static float StepSeconds(CellPosition from, CellPosition to, float moveSpeed) =>
        moveSpeed > 0f ? StepLength(from, to) * MapManager.GRID_DISTANCE / moveSpeed : 0f;
}
