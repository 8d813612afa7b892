using Game.Core.Data;

namespace Game.Map.PathFinding;

/// <summary>
/// Grid A* over one map's walkable grid, indexed [x, y]. Straight steps cost 10 and diagonal steps 14, times the
/// entered cell's weight; diagonals never cut a blocked corner. An unwalkable end is walked back toward the start,
/// and with tryClosest an unreachable end gives the path to the reached cell nearest to it. One searcher serves one
/// search at a time: searches and grid updates on it are serialised by a lock.
/// <para>
/// The search state lives in flat arrays indexed by cell (x × height + y), kept from map to map and grown only for a
/// larger map: the cost so far, the predecessor, and a mark that tells visited and closed cells of the running search
/// apart from what earlier searches left, so a search starts without clearing anything. The open list is a heap of
/// (f, cell) pairs that keeps equal keys in place.
/// </para>
/// </summary>
public partial class AStar
{
    /// <summary>Cost of a step that changes one coordinate.</summary>
    public const int STRAIGHT_COST = 10;

    /// <summary>Cost of a step that changes both coordinates.</summary>
    public const int DIAGONAL_COST = 14;

    /// <summary>The side of the largest map the searcher expects; larger maps are searched all the same.</summary>
    public const int MAX_MAP_SIZE = 800;

    private readonly object m_Gate = new();
    private readonly OpenList m_OpenHeap = new();
    private HeuristicFunctionType m_Heuristic = HeuristicFunctionType.Manhattan;
    private Func<CellPosition, CellPosition, int>? m_CustomHeuristic;
    private int m_LoopCount;

    // Per cell: the map's flag, the weight, and the search state.
    private bool[] m_Walkable = [];
    private short[] m_Weight = [];
    private int[] m_G = [];
    private int[] m_Parent = [];
    private int[] m_Mark = [];
    private int m_Stamp;

    /// <summary>A searcher with the Manhattan estimate.</summary>
    public AStar()
        : this(HeuristicFunctionType.Manhattan)
    {
    }

    /// <summary>A searcher with the given estimate.</summary>
    public AStar(HeuristicFunctionType heuristicFunctionType) => SetHeuristicFunction(heuristicFunctionType);

    /// <summary>Width of the grid last given to InitNodes.</summary>
    public int width { get; private set; }

    /// <summary>Height of the grid last given to InitNodes.</summary>
    public int height { get; private set; }

    /// <summary>(width, height).</summary>
    public CellPosition size => new(width, height);

    /// <summary>True when diagonal steps are allowed; true when made.</summary>
    public bool allowDiagonalMove { get; set; } = true;

    /// <summary>The number of cells the last search expanded.</summary>
    public int loopCount => m_LoopCount;

    /// <summary>Selects a built-in estimate; an unknown value keeps the current one.</summary>
    public void SetHeuristicFunction(HeuristicFunctionType type)
    {
        if (type is not (HeuristicFunctionType.Manhattan or HeuristicFunctionType.Octile))
            return;
        m_Heuristic = type;
        m_CustomHeuristic = null;
    }

    /// <summary>Installs any estimate of (cell, goal cell).</summary>
    public void SetHeuristicFunction(Func<CellPosition, CellPosition, int> function) =>
        m_CustomHeuristic = function ?? throw new ArgumentNullException(nameof(function));

    /// <summary>Takes a map's walkable grid without extra weights.</summary>
    public void InitNodes(bool[,] walkableData) => InitNodes(walkableData, null);

    /// <summary>Takes a map's walkable grid: every cell gets its flag and weight 1, then the extra weights apply in order.</summary>
    public void InitNodes(bool[,] walkableData, IReadOnlyList<NodeWeightInfo>? extraWeightInfos)
    {
        lock (m_Gate)
        {
            width = walkableData.GetLength(0);
            height = walkableData.GetLength(1);
            int cells = width * height;
            if (m_Walkable.Length < cells)
            {
                m_Walkable = new bool[cells];
                m_Weight = new short[cells];
                m_G = new int[cells];
                m_Parent = new int[cells];
                m_Mark = new int[cells];
                m_Stamp = 0;
                m_OpenHeap.Resize(cells);
            }
            m_OpenHeap.Clear();
            CopyWalkable(walkableData);
            Array.Fill(m_Weight, (short)1, 0, cells);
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
                m_Walkable[Cell(x, y)] = false;
            else
                m_Weight[Cell(x, y)] = weight;
        }
    }

    /// <summary>Sets one cell's walkable flag.</summary>
    public void RefreshNode(CellPosition cell, bool walkable)
    {
        if (!CheckBounds(cell.x, cell.y))
            return;
        lock (m_Gate)
            m_Walkable[Cell(cell.x, cell.y)] = walkable;
    }

    /// <summary>Copies every walkable flag from the grid; weights stay.</summary>
    public void RefreshNodes(bool[,] walkableData)
    {
        lock (m_Gate)
            CopyWalkable(walkableData);
    }

    /// <summary>True when the searcher counts the cell as walkable (outside the grid: false).</summary>
    public bool IsWalkable(int x, int y) => CheckBounds(x, y) && m_Walkable[Cell(x, y)];

    /// <summary>True when 0 ≤ x &lt; width and 0 ≤ y &lt; height.</summary>
    public bool CheckBounds(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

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

    private int Cell(int x, int y) => x * height + y;

    // Copies the flags of the cells inside width × height.
    private void CopyWalkable(bool[,] walkableData)
    {
        int w = Math.Min(width, walkableData.GetLength(0)), h = Math.Min(height, walkableData.GetLength(1));
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                m_Walkable[x * height + y] = walkableData[x, y];
    }
}
