using Game.Core.Data;

namespace Game.Map.PathFinding;

public partial class AStar
{
    private int Search(CellPosition start, CellPosition end, bool tryClosest, List<CellPosition> path)
    {
        if (!CheckBounds(start.x, start.y))
            return 0;
        end = Clamp(end);
        if (!nodes[end.x, end.y].walkable && !WalkBack(start, ref end))
            return 0;

        m_LoopCount = 0;
        CleanDirtyNodes();
        m_OpenHeap.Clear();

        var startNode = nodes[start.x, start.y];
        var endNode = nodes[end.x, end.y];
        startNode.h = m_HeuristicFunction(startNode, endNode);
        m_DirtyList.Add(startNode);
        m_OpenHeap.Push(startNode);
        var closest = startNode;
        Node result;
        while (true)
        {
            if (m_OpenHeap.Count == 0)
            {
                if (!tryClosest)
                    return 0;
                result = closest;
                break;
            }
            var current = m_OpenHeap.Pop();
            if (current == endNode)
            {
                result = current;
                break;
            }
            current.isClosed = true;
            int count = GetNeighborNodes(current);
            for (int i = 0; i < count; i++)
            {
                var neighbor = m_Neighbors[i];
                if (neighbor.isClosed || !neighbor.walkable)
                    continue;
                int cost = current.g + CalculateWalkCost(current, neighbor) * neighbor.weight;
                bool wasVisited = neighbor.isVisited;
                if (wasVisited && cost >= neighbor.g)
                    continue;
                neighbor.isVisited = true;
                neighbor.parent = current;
                neighbor.h = m_HeuristicFunction(neighbor, endNode);
                neighbor.g = cost;
                neighbor.f = cost + neighbor.h;
                m_DirtyList.Add(neighbor);
                if (tryClosest && (neighbor.h < closest.h || (neighbor.h == closest.h && neighbor.g < closest.g)))
                    closest = neighbor;
                if (wasVisited)
                    m_OpenHeap.Maintain(neighbor);
                else
                    m_OpenHeap.Push(neighbor);
            }
            m_LoopCount++;
        }
        return GetPath(result, path);
    }

    // Moves an unwalkable end back along the line toward the start, one cell length at a time, to the first walkable
    // cell; false when the line meets none before the start or stops on the start itself.
    private bool WalkBack(CellPosition start, ref CellPosition end)
    {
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
            end = Clamp(new CellPosition((int)Math.Truncate(px + 0.5), (int)Math.Truncate(py + 0.5)));
            if (nodes[end.x, end.y].walkable)
                return end != start;
        }
        return false;
    }

    private CellPosition Clamp(CellPosition cell) =>
        new(Math.Clamp(cell.x, 0, Math.Max(0, width - 1)), Math.Clamp(cell.y, 0, Math.Max(0, height - 1)));

    private int GetNeighborNodes(Node node)
    {
        int count = 0;
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0)
                    continue;
                int x = node.x + dx, y = node.y + dy;
                if (!CheckBounds(x, y))
                    continue;
                // A diagonal step needs both cells beside it open: no cutting of corners.
                if (dx != 0 && dy != 0
                    && (!allowDiagonalMove || !nodes[node.x, y].walkable || !nodes[x, node.y].walkable))
                    continue;
                m_Neighbors[count++] = nodes[x, y];
            }
        }
        return count;
    }

    private static int CalculateWalkCost(Node node, Node neighbor) =>
        node.x == neighbor.x || node.y == neighbor.y ? STRAIGHT_COST : DIAGONAL_COST;

    private void CleanDirtyNodes()
    {
        foreach (var node in m_DirtyList)
            node.Clean();
        m_DirtyList.Clear();
    }

    private static int GetPath(Node node, List<CellPosition> path)
    {
        int distance = node.g / 10;
        for (var n = node; n.parent is not null; n = n.parent)
            path.Add(n.GetLocation());
        path.Reverse();
        return distance;
    }

    private static int Manhattan(Node a, Node b) => (Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y)) * 10;

    private static int Octile(Node a, Node b)
    {
        int dx = Math.Abs(a.x - b.x), dy = Math.Abs(a.y - b.y);
        return Math.Max(dx, dy) * 10 + Math.Min(dx, dy) * 4;
    }
}
