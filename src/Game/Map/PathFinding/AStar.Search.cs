/*
 * Finds one path with A* over the flat per-cell arrays that InitNodes fills, and appends it to the
 * caller's list. Search first settles the end cell through Clamp and WalkBack, then expands cells
 * from the open heap by lowest f, and GetPath follows the parent links back from the cell reached.
 * The arrays, the stamp and the heap are shared by every search of the instance, so GeneratePath
 * empties the list and takes the lock before it calls Search. A return of 0 with an empty list
 * means either failure or a start that already is the end.
 */
using Game.Core.Data;

namespace Game.Map.PathFinding;

public partial class AStar
{
    private int Search(CellPosition start, CellPosition end, bool tryClosest, List<CellPosition> path)
    {
        // Only the start's bounds are checked, not its walkable flag, so a search can leave a
        // blocked cell.
        if (!CheckBounds(start.x, start.y))
            return 0;
        end = Clamp(end);
        if (!m_Walkable[Cell(end.x, end.y)] && !WalkBack(start, ref end))
            return 0;

        m_LoopCount = 0;
        int open = NextStamp(), closed = open + 1;
        // A search that reached its end leaves entries behind, which must not leak into this one.
        m_OpenHeap.Clear();

        int h = height, startCell = Cell(start.x, start.y), endCell = Cell(end.x, end.y);
        var walkable = m_Walkable;
        var weight = m_Weight;
        var g = m_G;
        var parent = m_Parent;
        var mark = m_Mark;
        bool diagonals = allowDiagonalMove;

        g[startCell] = 0;
        parent[startCell] = -1;
        m_OpenHeap.Push(Estimate(start.x, start.y, end), startCell);
        int closest = startCell, closestH = Estimate(start.x, start.y, end);
        int result;
        while (true)
        {
            if (m_OpenHeap.Count == 0)
            {
                if (!tryClosest)
                    return 0;
                result = closest;
                break;
            }
            int current = m_OpenHeap.Pop();
            // The end is tested when popped, not when first seen, so a cheaper route found
            // meanwhile can still replace its parent.
            if (current == endCell)
            {
                result = current;
                break;
            }
            mark[current] = closed;
            int cx = current / h, cy = current - cx * h, cg = g[current];
            // The neighbours in the order (-1,-1), (-1,0), (-1,1), (0,-1), (0,1), (1,-1), (1,0), (1,1): with the heap's
            // order of equal keys, it decides which of several equal-cost paths comes out.
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx;
                // The cast turns -1 into a huge value, so one comparison rejects both sides of the
                // grid.
                if ((uint)x >= (uint)width)
                    continue;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int y = cy + dy;
                    if ((dx | dy) == 0 || (uint)y >= (uint)h)
                        continue;
                    int next = x * h + y;
                    if (mark[next] == closed || !walkable[next])
                        continue;
                    int step = STRAIGHT_COST;
                    if (dx != 0 && dy != 0)
                    {
                        // A diagonal step needs both cells beside it open: no cutting of corners.
                        if (!diagonals || !walkable[current + dy] || !walkable[next - dy])
                            continue;
                        step = DIAGONAL_COST;
                    }
                    int cost = cg + step * weight[next];
                    bool wasVisited = mark[next] == open;
                    // Only a strictly lower cost replaces a route; on a tie the first predecessor
                    // found stays.
                    if (wasVisited && cost >= g[next])
                        continue;
                    mark[next] = open;
                    parent[next] = current;
                    g[next] = cost;
                    int nh = Estimate(x, y, end);
                    // Among cells with equal estimates, the one cheaper to reach wins.
                    if (tryClosest && (nh < closestH || (nh == closestH && cost < g[closest])))
                    {
                        closest = next;
                        closestH = nh;
                    }
                    // A visited cell that is not closed is still in the heap, so its slot is valid
                    // for Decrease.
                    if (wasVisited)
                        m_OpenHeap.Decrease(next, cost + nh);
                    else
                        m_OpenHeap.Push(cost + nh, next);
                }
            }
            m_LoopCount++;
        }
        return GetPath(result, path);
    }

    // A stamp of this search: cells marked with it are open (visited), with it + 1 closed; older marks mean nothing.
    private int NextStamp()
    {
        // Stamps grow by 2 to leave room for the closed value; before they overflow, the marks are
        // zeroed and counting restarts at 2.
        if (m_Stamp >= int.MaxValue - 2)
        {
            Array.Clear(m_Mark);
            m_Stamp = 0;
        }
        m_Stamp += 2;
        return m_Stamp;
    }

    private int Estimate(int x, int y, CellPosition end)
    {
        if (m_CustomHeuristic is { } custom)
            return custom(new CellPosition(x, y), end);
        return m_Heuristic == HeuristicFunctionType.Octile ? Octile(x, y, end.x, end.y) : Manhattan(x, y, end.x, end.y);
    }

    // Moves an unwalkable end back along the line toward the start, one cell length at a time, to the first walkable
    // cell; false when the line meets none before the start or stops on the start itself.
    private bool WalkBack(CellPosition start, ref CellPosition end)
    {
        // Equal cells would give length 0 and a division by zero below.
        if (end == start)
            return false;
        double dx = end.x - start.x, dy = end.y - start.y;
        double length = Math.Sqrt(dx * dx + dy * dy);
        dx /= length;
        dy /= length;
        double px = end.x, py = end.y;
        int steps = (int)Math.Ceiling(length);
        for (int i = 0; i < steps; i++)
        {
            px -= dx;
            py -= dy;
            // Adding 0.5 and truncating rounds to the nearest cell: from (4, 2) toward (0, 0) the
            // first tries are (3, 2) and (2, 1).
            end = Clamp(new CellPosition((int)Math.Truncate(px + 0.5), (int)Math.Truncate(py + 0.5)));
            if (m_Walkable[Cell(end.x, end.y)])
                return end != start;
        }
        return false;
    }

    private CellPosition Clamp(CellPosition cell) =>
        new(Math.Clamp(cell.x, 0, Math.Max(0, width - 1)), Math.Clamp(cell.y, 0, Math.Max(0, height - 1)));

    private int GetPath(int cell, List<CellPosition> path)
    {
        // Costs are in tenths of a straight step and the division drops the rest: three straight
        // steps and one diagonal cost 44 and give 4.
        int distance = m_G[cell] / 10;
        // The start's parent is -1, which ends the walk and leaves the start out of the path.
        for (int c = cell; m_Parent[c] >= 0; c = m_Parent[c])
            path.Add(new CellPosition(c / height, c % height));
        path.Reverse();
        return distance;
    }

    private static int Manhattan(int x, int y, int goalX, int goalY) => (Math.Abs(x - goalX) + Math.Abs(y - goalY)) * 10;

    private static int Octile(int x, int y, int goalX, int goalY)
    {
        int dx = Math.Abs(x - goalX), dy = Math.Abs(y - goalY);
        // For offsets 3 and 1 this gives 34, the cost of two straight steps and one diagonal at
        // weight 1.
        return Math.Max(dx, dy) * 10 + Math.Min(dx, dy) * 4;
    }
}
