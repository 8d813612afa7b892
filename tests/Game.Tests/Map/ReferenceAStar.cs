/*
 * Finds a route on a grid with A*, as a yardstick whose results can be compared with those of
 * another searcher. The constructor turns the walkable table and the weights into nodes that live
 * as long as the object; Search resets their search state, moves a blocked end back towards the
 * start, and expands nodes from a heap. Clamp and Inside guard the grid borders, and Manhattan
 * supplies the estimate. Because searches share the nodes, two of them must not run at once on one
 * instance.
 */
using Game.Core.Data;
using Game.Map.PathFinding;

namespace Game.Tests.Map;

/// <summary>
/// The grid search written plainly from its description, to check the searcher against: a node object per cell, an
/// open list of nodes in a <see cref="BinaryHeap{T}"/> that finds a node's slot by scanning, every node cleaned
/// before each search. Slow, and not meant to be anything else.
/// </summary>
internal sealed class ReferenceAStar
{
    private sealed class Node(int x, int y, bool walkable)
    {
        public readonly int x = x, y = y;
        public bool walkable = walkable, isVisited, isClosed;
        public Node? parent;
        public int g, h, f;
        /// <summary>
        /// Multiplies the cost of stepping onto this cell; 1 leaves the plain 10 or 14.
        /// </summary>
        public short weight = 1;
    }

    private readonly Node[,] m_Nodes;
    private readonly int m_Width, m_Height;

    public ReferenceAStar(bool[,] walkable, IEnumerable<NodeWeightInfo> weights)
    {
        m_Width = walkable.GetLength(0);
        m_Height = walkable.GetLength(1);
        m_Nodes = new Node[m_Width, m_Height];
        for (int x = 0; x < m_Width; x++)
            for (int y = 0; y < m_Height; y++)
                m_Nodes[x, y] = new Node(x, y, walkable[x, y]);
        foreach (var w in weights)
        {
            // Entries outside the grid are skipped, so a weight list may cover more than this map.
            // A weight of -1 is no cost but closes the cell.
            if (!w.IsValid() || w.x >= m_Width || w.y >= m_Height) continue;
            if (w.weight == -1) m_Nodes[w.x, w.y].walkable = false;
            else m_Nodes[w.x, w.y].weight = w.weight;
        }
    }

    public bool allowDiagonalMove = true;

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < m_Width && y < m_Height;

    /// <summary>
    /// Returns the cells after the start up to the end, with the distance in whole straight steps.
    /// No route gives an empty list and 0, the same answer as a walkable start that is already the
    /// end.
    /// </summary>
    public (List<CellPosition> path, int distance) Search(CellPosition start, CellPosition end, bool tryClosest)
    {
        var none = (new List<CellPosition>(), 0);
        if (!Inside(start.x, start.y)) return none;
        // An end outside the grid is pulled to the nearest border cell, while a start outside it
        // has already ended the search.
        end = Clamp(end.x, end.y);
        if (!m_Nodes[end.x, end.y].walkable)
        {
            if (end == start) return none;
            // A blocked end is moved back along the straight line to the start, one unit of length
            // at a time, until a walkable cell turns up. From (0, 0) to a blocked (3, 0), it tries
            // (2, 0), then (1, 0), then the start itself. The equality check above keeps the
            // length from being zero.
            double dx = end.x - start.x, dy = end.y - start.y, length = Math.Sqrt(dx * dx + dy * dy);
            double px = end.x, py = end.y;
            bool found = false;
            for (int i = 0; i < (int)Math.Ceiling(length) && !found; i++)
            {
                px -= dx / length;
                py -= dy / length;
                end = Clamp((int)Math.Truncate(px + 0.5), (int)Math.Truncate(py + 0.5));
                found = m_Nodes[end.x, end.y].walkable;
            }
            if (!found || end == start) return none;
        }
        // Search state from an earlier call would close cells or leave stale parents. Walkability
        // and weights are kept, as they belong to the map.
        foreach (var n in m_Nodes)
        {
            n.parent = null;
            n.g = n.h = n.f = 0;
            n.isVisited = n.isClosed = false;
        }
        // Only f is compared, so the order of nodes with equal f is left to the heap and can
        // decide between routes of equal cost.
        var heap = new BinaryHeap<Node>(Comparer<Node>.Create((a, b) => a.f.CompareTo(b.f)));
        var startNode = m_Nodes[start.x, start.y];
        var endNode = m_Nodes[end.x, end.y];
        startNode.h = Manhattan(startNode, endNode);
        heap.Push(startNode);
        var closest = startNode;
        Node result;
        while (true)
        {
            if (heap.Count == 0)
            {
                // The open list ran dry, so the end cannot be reached; the best node seen serves
                // as the end only if the caller asked for that.
                if (!tryClosest) return none;
                result = closest;
                break;
            }
            var current = heap.Pop();
            // The end is accepted when it is popped, not when it is first seen, so a cheaper way
            // to it can still replace its parent.
            if (current == endNode)
            {
                result = current;
                break;
            }
            // The start is closed here before its neighbours are looked at, so it never gets a
            // parent, and the walk back below can stop at it.
            current.isClosed = true;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    int x = current.x + dx, y = current.y + dy;
                    if ((dx == 0 && dy == 0) || !Inside(x, y)) continue;
                    // A diagonal step needs both cells beside it to be walkable, so a route does
                    // not cut the corner of a blocked cell.
                    if (dx != 0 && dy != 0 && (!allowDiagonalMove || !m_Nodes[current.x, y].walkable || !m_Nodes[x, current.y].walkable)) continue;
                    var neighbor = m_Nodes[x, y];
                    if (neighbor.isClosed || !neighbor.walkable) continue;
                    // The weight is that of the cell being entered: a diagonal step onto weight 3
                    // adds 14 · 3 = 42.
                    int cost = current.g + (dx == 0 || dy == 0 ? 10 : 14) * neighbor.weight;
                    if (neighbor.isVisited && cost >= neighbor.g) continue;
                    bool wasVisited = neighbor.isVisited;
                    neighbor.isVisited = true;
                    neighbor.parent = current;
                    neighbor.h = Manhattan(neighbor, endNode);
                    neighbor.g = cost;
                    neighbor.f = cost + neighbor.h;
                    // The smaller estimate wins, and a tie goes to the cheaper way there. The
                    // comparison needs the h and g just stored.
                    if (tryClosest && (neighbor.h < closest.h || (neighbor.h == closest.h && neighbor.g < closest.g))) closest = neighbor;
                    // A node already in the heap had its f lowered and must be moved to its new
                    // place; pushing it again would leave it there twice.
                    if (wasVisited) heap.Maintain(neighbor);
                    else heap.Push(neighbor);
                }
        }
        var path = new List<CellPosition>();
        // The start is the node without a parent, so the loop ends before adding it.
        for (var n = result; n.parent is not null; n = n.parent) path.Add(new CellPosition(n.x, n.y));
        path.Reverse();
        // Integer division drops the rest: two diagonal steps cost 28 and count as 2.
        return (path, result.g / 10);
    }

    private CellPosition Clamp(int x, int y) => new(Math.Clamp(x, 0, m_Width - 1), Math.Clamp(y, 0, m_Height - 1));

    /// <summary>
    /// Scaled by 10 to match the cost of a straight step of weight 1.
    /// </summary>
    private static int Manhattan(Node a, Node b) => (Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y)) * 10;
}
