using Game.Core.Data;

namespace Game.Map.PathFinding;

/// <summary>
/// Grid A* over one map's walkable grid, indexed [x, y]. Straight steps cost 10 and diagonal steps 14, times the
/// entered cell's weight; diagonals never cut a blocked corner. An unwalkable end is walked back toward the start,
/// and with tryClosest an unreachable end gives the path to the reached cell nearest to it. One searcher serves one
/// search at a time: searches and grid updates on it are serialised by a lock.
/// </summary>
public partial class AStar
{
    /// <summary>Cost of a step that changes one coordinate.</summary>
    public const int STRAIGHT_COST = 10;

    /// <summary>Cost of a step that changes both coordinates.</summary>
    public const int DIAGONAL_COST = 14;

    /// <summary>The side of the node grid allocated when a searcher is made.</summary>
    public const int MAX_MAP_SIZE = 800;

    private readonly object m_Gate = new();
    private readonly BinaryHeap<Node> m_OpenHeap = new(BinaryHeap<Node>.DEFAULT_CAPACITY);
    private readonly List<Node> m_DirtyList = new();
    private readonly Node[] m_Neighbors = new Node[8];
    private Func<Node, Node, int> m_HeuristicFunction = Manhattan;
    private int m_LoopCount;

    /// <summary>A searcher with the Manhattan estimate.</summary>
    public AStar()
        : this(HeuristicFunctionType.Manhattan)
    {
    }

    /// <summary>A searcher with the given estimate and an 800 × 800 node grid.</summary>
    public AStar(HeuristicFunctionType heuristicFunctionType)
    {
        nodes = new Node[MAX_MAP_SIZE, MAX_MAP_SIZE];
        SetHeuristicFunction(heuristicFunctionType);
    }

    /// <summary>The node grid, indexed [x, y]; nodes are made by <see cref="InitNodes(bool[,], IReadOnlyList{NodeWeightInfo}?)"/>.</summary>
    public Node[,] nodes { get; private set; }

    /// <summary>Width of the grid last given to InitNodes.</summary>
    public int width { get; private set; }

    /// <summary>Height of the grid last given to InitNodes.</summary>
    public int height { get; private set; }

    /// <summary>(width, height).</summary>
    public CellPosition size => new(width, height);

    /// <summary>True when diagonal steps are allowed; true when made.</summary>
    public bool allowDiagonalMove { get; set; } = true;

    /// <summary>The number of nodes the last search expanded.</summary>
    public int loopCount => m_LoopCount;

    /// <summary>Selects a built-in estimate; an unknown value keeps the current one.</summary>
    public void SetHeuristicFunction(HeuristicFunctionType type)
    {
        switch (type)
        {
            case HeuristicFunctionType.Manhattan:
                m_HeuristicFunction = Manhattan;
                break;
            case HeuristicFunctionType.Octile:
                m_HeuristicFunction = Octile;
                break;
        }
    }

    /// <summary>Installs any estimate of (node, goal node).</summary>
    public void SetHeuristicFunction(Func<Node, Node, int> function) => m_HeuristicFunction = function;

    /// <summary>Takes a map's walkable grid without extra weights.</summary>
    public void InitNodes(bool[,] walkableData) => InitNodes(walkableData, null);

    /// <summary>Takes a map's walkable grid: every node is reset to its cell's flag and weight 1, then the extra weights apply in order.</summary>
    public void InitNodes(bool[,] walkableData, IReadOnlyList<NodeWeightInfo>? extraWeightInfos)
    {
        lock (m_Gate)
        {
            width = walkableData.GetLength(0);
            height = walkableData.GetLength(1);
            if (nodes.GetLength(0) < width || nodes.GetLength(1) < height)
                nodes = new Node[width, height];
            m_DirtyList.Clear();
            m_OpenHeap.Clear();
            for (int x = 0; x < width; x++)
            {
                for (int y = 0; y < height; y++)
                {
                    var node = nodes[x, y] ??= new Node(x, y, false);
                    node.Reset();
                    node.x = x;
                    node.y = y;
                    node.walkable = walkableData[x, y];
                }
            }
            if (extraWeightInfos is null)
                return;
            foreach (var info in extraWeightInfos)
                SetNodeWeight(info);
        }
    }

    /// <summary>Applies a weight record when it is valid.</summary>
    public void SetNodeWeight(NodeWeightInfo info)
    {
        if (info.IsValid())
            SetNodeWeight(info.x, info.y, info.weight);
    }

    /// <summary>Weight -1 blocks the cell (its weight stays); any other weight becomes its weight. Cells outside the grid are ignored.</summary>
    public void SetNodeWeight(int x, int y, short weight)
    {
        if (!CheckBounds(x, y))
            return;
        lock (m_Gate)
        {
            if (weight == -1)
                nodes[x, y].walkable = false;
            else
                nodes[x, y].weight = weight;
        }
    }

    /// <summary>Sets one node's walkable flag.</summary>
    public void RefreshNode(CellPosition cell, bool walkable)
    {
        if (!CheckBounds(cell.x, cell.y))
            return;
        lock (m_Gate)
            nodes[cell.x, cell.y].walkable = walkable;
    }

    /// <summary>Copies every walkable flag from the grid; weights stay.</summary>
    public void RefreshNodes(bool[,] walkableData)
    {
        lock (m_Gate)
        {
            int w = Math.Min(width, walkableData.GetLength(0)), h = Math.Min(height, walkableData.GetLength(1));
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    nodes[x, y].walkable = walkableData[x, y];
        }
    }

    /// <summary>True when 0 ≤ x &lt; width and 0 ≤ y &lt; height.</summary>
    public bool CheckBounds(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

    /// <summary>Searches a path on the calling thread; failures give <see cref="PathResult.empty"/>.</summary>
    public PathResult GeneratePath(CellPosition start, CellPosition end, bool tryClosest)
    {
        var path = new List<CellPosition>();
        int distance = GeneratePath(start, end, tryClosest, path);
        return distance == 0 && path.Count == 0 ? PathResult.empty : new PathResult(path, distance);
    }

    /// <summary>
    /// Searches a path into <paramref name="path"/> (cleared first) and returns its distance; allocates nothing once
    /// the searcher has warmed up. An empty path with distance 0 is the failure.
    /// </summary>
    public int GeneratePath(CellPosition start, CellPosition end, bool tryClosest, List<CellPosition> path)
    {
        path.Clear();
        lock (m_Gate)
            return Search(start, end, tryClosest, path);
    }

    /// <summary>Runs <see cref="GeneratePath(CellPosition, CellPosition, bool)"/> on a worker; <paramref name="onGenerated"/> gets the result on the main thread.</summary>
    public void GeneratePathAsync(CellPosition start, CellPosition end, Action<PathResult>? onGenerated, bool tryClosest = true) =>
        MapWorker.Run(() => GeneratePath(start, end, tryClosest), onGenerated, PathResult.empty, "A path search failed.");
}
